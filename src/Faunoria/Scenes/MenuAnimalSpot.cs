namespace Faunoria.Scenes;

/// <summary>
/// Where a menu animal stands: its creature, the screen side it keeps to (−1 left, +1 right), its feet's distance
/// from that edge and above the bottom (the menus' 720-unit layout space), its size (its longest side, metres) and
/// the way it faces (degrees; 180 faces the child). On a window so narrow that the spot comes nearer the middle
/// than <paramref name="KeepClear"/> (the buttons at the bottom), the animal is not shown.
/// </summary>
public readonly record struct MenuAnimalSpot(string Creature, float Side, float FromEdge, float FromBottom, float Size, float Yaw, float KeepClear = 0f);
