using System.Numerics;

namespace Faunoria.Movement;

/// <summary>
/// A uniform grid over a school's positions, with cells at least the neighbour distance wide, so the fish within
/// that distance of a point lie in the 3 × 3 × 3 cells around it. Rebuilt from a snapshot of positions each frame
/// by a counting sort into arrays that only grow, so a rebuild allocates nothing once the school's size is reached.
/// </summary>
public sealed class SchoolNeighbourGrid
{
    private const int MaxCellsPerFish = 8;

    private int[] _cellStart = [];
    private int[] _sorted = [];
    private int[] _cellOf = [];
    private Vector3 _min;
    private float _cellSize = 1f;
    private int _nx;
    private int _ny;
    private int _nz;

    /// <summary>Sorts the positions into cells of at least <paramref name="cellSize"/>.</summary>
    public void Build(ReadOnlySpan<Vector3> positions, float cellSize)
    {
        var count = positions.Length;
        if (count == 0)
        {
            _nx = _ny = _nz = 0;
            return;
        }

        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        // Cells grow when a spread-out school would need more of them than a few per fish.
        var size = MathF.Max(cellSize, 1e-3f);
        var extent = max - min;
        while (true)
        {
            _nx = (int)(extent.X / size) + 1;
            _ny = (int)(extent.Y / size) + 1;
            _nz = (int)(extent.Z / size) + 1;
            if ((long)_nx * _ny * _nz <= Math.Max(64L, (long)count * MaxCellsPerFish))
            {
                break;
            }

            size *= 2f;
        }

        _min = min;
        _cellSize = size;
        var cells = _nx * _ny * _nz;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        if (_sorted.Length < count)
        {
            _sorted = new int[Math.Max(count, _sorted.Length * 2)];
            _cellOf = new int[_sorted.Length];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var cell = CellIndex(positions[i]);
            _cellOf[i] = cell;
            _cellStart[cell]++;
        }

        // Running totals make each entry the end of its cell's range; filling from the back then moves every entry
        // to its cell's start and keeps the fish of a cell in ascending order.
        for (var c = 1; c < cells; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        _cellStart[cells] = count;
        for (var i = count - 1; i >= 0; i--)
        {
            _sorted[--_cellStart[_cellOf[i]]] = i;
        }
    }

    /// <summary>
    /// Sums the rules over the fish within <paramref name="neighborDistance"/> of <paramref name="position"/>, leaving
    /// out <paramref name="self"/>, in ascending index order like a scan of the whole school.
    /// </summary>
    public SchoolRuleSums Sum(int self, Vector3 position, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> speeds, float neighborDistance, float avoidDistance)
    {
        var sums = SchoolRuleSums.Empty;
        if (_nx == 0)
        {
            return sums;
        }

        Span<int> found = stackalloc int[256];
        var foundCount = 0;
        var overflow = false;
        var reach = neighborDistance * neighborDistance;
        var cx = Clamp((int)MathF.Floor((position.X - _min.X) / _cellSize), _nx);
        var cy = Clamp((int)MathF.Floor((position.Y - _min.Y) / _cellSize), _ny);
        var cz = Clamp((int)MathF.Floor((position.Z - _min.Z) / _cellSize), _nz);
        for (var x = Math.Max(0, cx - 1); x <= Math.Min(_nx - 1, cx + 1); x++)
        {
            for (var y = Math.Max(0, cy - 1); y <= Math.Min(_ny - 1, cy + 1); y++)
            {
                for (var z = Math.Max(0, cz - 1); z <= Math.Min(_nz - 1, cz + 1); z++)
                {
                    var cell = x + (_nx * (y + (_ny * z)));
                    for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        var other = _sorted[k];
                        if (other == self || Vector3.DistanceSquared(positions[other], position) > reach)
                        {
                            continue;
                        }

                        if (foundCount < found.Length)
                        {
                            found[foundCount++] = other;
                        }
                        else
                        {
                            overflow = true;
                        }
                    }
                }
            }
        }

        if (overflow)
        {
            // A crowd too dense for the buffer: fall back to the plain scan so nothing is left out.
            return SchoolRuleSums.Scan(self, position, positions, speeds, neighborDistance, avoidDistance);
        }

        // Summing in index order gives the same floating-point result as the scan.
        found[..foundCount].Sort();
        for (var i = 0; i < foundCount; i++)
        {
            sums = sums.With(position, positions[found[i]], speeds[found[i]], avoidDistance);
        }

        return sums;
    }

    private int CellIndex(Vector3 p)
    {
        var x = Clamp((int)((p.X - _min.X) / _cellSize), _nx);
        var y = Clamp((int)((p.Y - _min.Y) / _cellSize), _ny);
        var z = Clamp((int)((p.Z - _min.Z) / _cellSize), _nz);
        return x + (_nx * (y + (_ny * z)));
    }

    private static int Clamp(int v, int n) => v < 0 ? 0 : v >= n ? n - 1 : v;
}
