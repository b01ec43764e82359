using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Engine.Navigation;

/// <summary>
/// A walkable grid laid flat over the ground (the world's X and Z axes): square cells, each walkable or blocked and
/// carrying an extra cost of entering it. Cell (x, y) is index x + y·<see cref="SizeX"/>; its centre lies at
/// <see cref="Corner"/> + ((x + ½)·cell, 0, (y + ½)·cell). The arrays are shared with whoever fills them, so a grid
/// can be baked from colliders here or copied from another cell layout.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Creates an all-walkable grid with no penalties; sizes below 1 become 1, a cell size not above 0 becomes 1.</summary>
    public NavGrid(int sizeX, int sizeY, Vector3 corner, float cellSize)
    {
        SizeX = Math.Max(1, sizeX);
        SizeY = Math.Max(1, sizeY);
        Corner = corner;
        CellSize = cellSize > 0f && float.IsFinite(cellSize) ? cellSize : 1f;
        Walkable = new bool[SizeX * SizeY];
        Penalty = new int[SizeX * SizeY];
        Array.Fill(Walkable, true);
    }

    /// <summary>Cells along X.</summary>
    public int SizeX { get; }

    /// <summary>Cells along Z.</summary>
    public int SizeY { get; }

    /// <summary>The number of cells.</summary>
    public int CellCount => SizeX * SizeY;

    /// <summary>The grid's corner with the smallest X and Z; its Y is the height of the cell centres.</summary>
    public Vector3 Corner { get; }

    /// <summary>The side of a cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>Per cell: no obstacle there.</summary>
    public bool[] Walkable { get; }

    /// <summary>Per cell: the extra cost of entering it (0 or more).</summary>
    public int[] Penalty { get; }

    /// <summary>The index of cell (x, y); the caller keeps x and y inside the grid.</summary>
    public int Index(int x, int y) => x + (y * SizeX);

    /// <summary>The column of a cell index.</summary>
    public int XOf(int index) => index % SizeX;

    /// <summary>The row of a cell index.</summary>
    public int YOf(int index) => index / SizeX;

    /// <summary>True when the cell exists and is walkable.</summary>
    public bool IsWalkable(int x, int y) => x >= 0 && y >= 0 && x < SizeX && y < SizeY && Walkable[Index(x, y)];

    /// <summary>The centre of a cell, at the grid's height.</summary>
    public Vector3 CellCentre(int index) =>
        Corner + new Vector3((XOf(index) + 0.5f) * CellSize, 0f, (YOf(index) + 0.5f) * CellSize);

    /// <summary>The cell under a world point; false (and the nearest edge cell) when the point lies outside the grid.</summary>
    public bool TryCellOf(Vector3 point, out int index)
    {
        var fx = (point.X - Corner.X) / CellSize;
        var fy = (point.Z - Corner.Z) / CellSize;
        var inside = fx >= 0f && fy >= 0f && fx < SizeX && fy < SizeY;
        var x = float.IsFinite(fx) ? Math.Clamp((int)MathF.Floor(fx), 0, SizeX - 1) : 0;
        var y = float.IsFinite(fy) ? Math.Clamp((int)MathF.Floor(fy), 0, SizeY - 1) : 0;
        index = Index(x, y);
        return inside;
    }

    /// <summary>
    /// The walkable cell nearest to a cell (the cell itself when walkable), searched in growing square rings; -1
    /// when no cell is walkable.
    /// </summary>
    public int NearestWalkable(int index)
    {
        if (Walkable[index])
        {
            return index;
        }

        var cx = XOf(index);
        var cy = YOf(index);
        var best = -1;
        var bestDistance = long.MaxValue;
        var maxRing = Math.Max(SizeX, SizeY);
        for (var ring = 1; ring <= maxRing; ring++)
        {
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                for (var y = cy - ring; y <= cy + ring; y++)
                {
                    if ((Math.Abs(x - cx) != ring && Math.Abs(y - cy) != ring) || !IsWalkable(x, y))
                    {
                        continue;
                    }

                    long d = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = Index(x, y);
                    }
                }
            }

            // A square ring r holds cells up to r·√2 away, so a hit is final once the rings reach past it.
            if (best >= 0 && (long)ring * ring >= bestDistance)
            {
                return best;
            }
        }

        return best;
    }

    /// <summary>
    /// True when the straight segment between two world points crosses walkable cells only (every cell the segment
    /// touches, corners included, so a line of sight never squeezes between two diagonal obstacles).
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var x0 = (from.X - Corner.X) / CellSize;
        var y0 = (from.Z - Corner.Z) / CellSize;
        var x1 = (to.X - Corner.X) / CellSize;
        var y1 = (to.Z - Corner.Z) / CellSize;
        var x = (int)MathF.Floor(x0);
        var y = (int)MathF.Floor(y0);
        var endX = (int)MathF.Floor(x1);
        var endY = (int)MathF.Floor(y1);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var stepX = dx > 0f ? 1 : -1;
        var stepY = dy > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaY = dy != 0f ? MathF.Abs(1f / dy) : float.PositiveInfinity;
        var tMaxX = dx > 0f ? (x + 1 - x0) * tDeltaX : dx < 0f ? (x0 - x) * tDeltaX : float.PositiveInfinity;
        var tMaxY = dy > 0f ? (y + 1 - y0) * tDeltaY : dy < 0f ? (y0 - y) * tDeltaY : float.PositiveInfinity;
        var guard = Math.Abs(endX - x) + Math.Abs(endY - y) + 2;
        while (guard-- > 0)
        {
            if (!IsWalkable(x, y))
            {
                return false;
            }

            if (x == endX && y == endY)
            {
                return true;
            }

            if (MathF.Abs(tMaxX - tMaxY) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be free too.
                if (!IsWalkable(x + stepX, y) || !IsWalkable(x, y + stepY))
                {
                    return false;
                }

                x += stepX;
                y += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                y += stepY;
                tMaxY += tDeltaY;
            }
        }

        return IsWalkable(endX, endY);
    }

    /// <summary>
    /// Bakes a grid over a ground area centred on <paramref name="centre"/>: a cell is blocked when a collider of
    /// <paramref name="blockedLayers"/> overlaps a sphere of half a cell at its centre. Null (with an error) when the
    /// size or the cell size is not above 0. Colliders must be in the world already (after the scene's Awakes).
    /// </summary>
    public static NavGrid? Bake(Vector3 centre, Vector2 size, float cellSize, int blockedLayers)
    {
        if (!(cellSize > 0f) || !(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(cellSize + size.X + size.Y))
        {
            Log.Error($"NavGrid: cannot bake a grid of size {size} with cells of {cellSize}");
            return null;
        }

        var sizeX = Math.Max(1, Mathf.RoundToInt(size.X / cellSize));
        var sizeY = Math.Max(1, Mathf.RoundToInt(size.Y / cellSize));
        var grid = new NavGrid(sizeX, sizeY, centre - new Vector3(size.X / 2f, 0f, size.Y / 2f), cellSize);
        for (var i = 0; i < grid.CellCount; i++)
        {
            grid.Walkable[i] = !Query.CheckSphere(grid.CellCentre(i), cellSize / 2f, blockedLayers);
        }

        return grid;
    }
}
