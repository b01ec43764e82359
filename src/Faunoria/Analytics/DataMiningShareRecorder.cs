using Faunoria.Engine.Core;

namespace Faunoria.Analytics;

/// <summary>
/// Marks a scene whose shares are counted (under the scene's name, through <see cref="UsageRecords.StoreShares"/>).
/// It has no behaviour of its own.
/// </summary>
public sealed class DataMiningShareRecorder : Behaviour
{
}
