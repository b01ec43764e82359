using Faunoria.Engine.Core;

namespace Faunoria.Manipulation;

/// <summary>A marker for scenes that offer a quality switch; it has no behaviour.</summary>
public sealed class qualitySwitch : Behaviour
{
}
