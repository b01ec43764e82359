namespace Faunoria.Art.Creatures;

/// <summary>A bone of the body chain, starting at section <see cref="FromSection"/> of the spine.</summary>
public readonly record struct SpineBone(string Name, int FromSection);
