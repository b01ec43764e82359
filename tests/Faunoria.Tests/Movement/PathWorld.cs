using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Movement;

namespace Faunoria.Tests.Movement;

/// <summary>A scene with one path-finding object (grid, search, queue) on cells given by hand.</summary>
public class PathWorld : TestWorld
{
    /// <summary>Builds the path-finding object at <paramref name="at"/> with unit cells.</summary>
    public Grid Cells(bool[,] walkable, int[,]? penalties = null, Vector3 at = default)
    {
        var host = new GameObject("A*", Runtime);
        host.Transform.Position = at;
        var grid = host.AddComponent<Grid>();
        host.AddComponent<PathRequestManager>();
        host.AddComponent<Pathfinding>();
        grid.nodeRadius = 0.5f;
        grid.CreateGrid(walkable, penalties ?? new int[walkable.GetLength(0), walkable.GetLength(1)]);
        return grid;
    }

    /// <summary>Cells from rows drawn top (largest y) to bottom: '#' blocked.</summary>
    public static bool[,] Draw(params string[] rows)
    {
        var cells = new bool[rows[0].Length, rows.Length];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                cells[x, rows.Length - 1 - r] = rows[r][x] != '#';
            }
        }

        return cells;
    }

    /// <summary>Seeded cells: about <paramref name="blocked"/> of them blocked, penalties 0 to 20.</summary>
    public static (bool[,] Walkable, int[,] Penalties) Seeded(int seed, int sizeX, int sizeY, double blocked)
    {
        var random = new Random(seed);
        var walkable = new bool[sizeX, sizeY];
        var penalties = new int[sizeX, sizeY];
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                walkable[x, y] = random.NextDouble() >= blocked;
                penalties[x, y] = random.Next(0, 3) == 0 ? random.Next(0, 21) : 0;
            }
        }

        walkable[0, 0] = walkable[sizeX - 1, sizeY - 1] = true;
        return (walkable, penalties);
    }
}
