namespace Faunoria.Audio;

/// <summary>A sound ended: its play id and its clip or playlist name.</summary>
public delegate void OnPlayEnd(int playId, string name);
