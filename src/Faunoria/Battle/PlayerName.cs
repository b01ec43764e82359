using Faunoria.Engine.Core;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>Sets this device's network player name before the first frame.</summary>
public sealed class PlayerName : Behaviour
{
    /// <summary>The name every device uses; ids, not names, tell players apart.</summary>
    public const string MatchName = "Player1";

    /// <inheritdoc />
    protected override void Start() => LanService.Current?.Net.SetPlayerName(MatchName);
}
