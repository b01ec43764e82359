using System.Numerics;

namespace Faunoria.Movement;

/// <summary>
/// A uniform grid over a school's positions, so the fish within the neighbour distance of a point lie in the few
/// cells around it (with cells half the distance wide, 5 × 5 × 5 cells hold a third fewer fish to test than 3 × 3
/// × 3 cells of the whole distance). Rebuilt from a snapshot of positions each frame by a counting sort into arrays
/// that only grow, so a rebuild allocates nothing once the school's size is reached; the positions are copied in
/// cell order, so a search reads them one after another.
/// </summary>
public sealed class SchoolNeighbourGrid
{
    private const int MaxCellsPerFish = 8;

    private int[] _cellStart = [];
    private int[] _sorted = [];
    private int[] _cellOf = [];
    private Vector3[] _sortedPositions = [];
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
            _sortedPositions = new Vector3[_sorted.Length];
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
            var slot = --_cellStart[_cellOf[i]];
            _sorted[slot] = i;
            _sortedPositions[slot] = positions[i];
        }
    }

    /// <summary>
    /// Sums the rules over the fish within <paramref name="neighborDistance"/> of <paramref name="position"/>, leaving
    /// out <paramref name="self"/>: the same neighbours as a scan of the whole school (the sums may differ from the
    /// scan's in the last bits, as they are added in another order). <paramref name="positions"/> must be those the
    /// grid was built from.
    /// </summary>
    public SchoolRuleSums Sum(int self, Vector3 position, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> speeds, float neighborDistance, float avoidDistance)
    {
        if (_nx == 0)
        {
            return SchoolRuleSums.Empty;
        }

        var reach = neighborDistance * neighborDistance;
        var avoid = avoidDistance * avoidDistance;
        var cx = Clamp((int)MathF.Floor((position.X - _min.X) / _cellSize), _nx);
        var cy = Clamp((int)MathF.Floor((position.Y - _min.Y) / _cellSize), _ny);
        var cz = Clamp((int)MathF.Floor((position.Z - _min.Z) / _cellSize), _nz);
        var span = Math.Max(1, (int)MathF.Ceiling(neighborDistance / _cellSize));
        var x0 = Math.Max(0, cx - span);
        var x1 = Math.Min(_nx - 1, cx + span);
        var centre = Vector3.Zero;
        var push = Vector3.Zero;
        var speedSum = SchoolRuleSums.Empty.SpeedSum;
        var count = 0;
        var starts = _cellStart;
        var sorted = _sorted;
        var near = _sortedPositions;
        for (var z = Math.Max(0, cz - span); z <= Math.Min(_nz - 1, cz + span); z++)
        {
            for (var y = Math.Max(0, cy - span); y <= Math.Min(_ny - 1, cy + span); y++)
            {
                // The cells of one row along x are neighbours in the sorted list: one run covers the whole row.
                var row = _nx * (y + (_ny * z));
                var end = starts[row + x1 + 1];
                for (var k = starts[row + x0]; k < end; k++)
                {
                    var p = near[k];
                    var d2 = Vector3.DistanceSquared(p, position);
                    if (d2 > reach)
                    {
                        continue;
                    }

                    var other = sorted[k];
                    if (other == self)
                    {
                        continue;
                    }

                    centre += p;
                    if (d2 < avoid)
                    {
                        push += position - p;
                    }

                    speedSum += speeds[other];
                    count++;
                }
            }
        }

        return new SchoolRuleSums(centre, push, speedSum, count);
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
