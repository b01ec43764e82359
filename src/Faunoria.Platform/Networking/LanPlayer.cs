namespace Faunoria.Platform.Networking;

/// <summary>
/// A player as the server knows it: an id the server gives out (from 1, never reused while it runs) and a display
/// name. Names are not unique (every device may call itself "Player1"), so only the id identifies a player.
/// </summary>
public sealed record LanPlayer(int Id, string Name);
