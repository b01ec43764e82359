namespace Faunoria.Movement;

/// <summary>A terrain layer (a single-layer mask) and the extra cost of walking on it.</summary>
public sealed record TerrainType(int terrainMask, int terrainPenalty);
