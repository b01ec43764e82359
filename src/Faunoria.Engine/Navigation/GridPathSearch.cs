namespace Faunoria.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>'s cells with 8 neighbours: a straight step costs 10, a diagonal 14, and entering
/// a cell adds its penalty; the heuristic is the octile distance in the same units, which never overestimates while
/// penalties are 0 or more, so the paths found are the cheapest. Everything runs on cell indices in arrays made
/// once per grid: costs in int arrays, search stamps instead of a closed set, and one reused binary heap of cell
/// indices that knows each cell's place in it, so a search allocates nothing.
/// <para>Not thread-safe: one search at a time per instance.</para>
/// </summary>
public sealed class GridPathSearch
{
    private static readonly int[] NeighbourX = [-1, -1, -1, 0, 0, 1, 1, 1];
    private static readonly int[] NeighbourY = [-1, 0, 1, -1, 1, -1, 0, 1];

    private readonly int[] _g;
    private readonly int[] _h;
    private readonly int[] _parent;
    private readonly int[] _openStamp;
    private readonly int[] _closedStamp;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private int _heapCount;
    private int _stamp;

    /// <summary>Creates the search arrays for one grid.</summary>
    public GridPathSearch(NavGrid grid)
    {
        Grid = grid;
        var n = grid.CellCount;
        _g = new int[n];
        _h = new int[n];
        _parent = new int[n];
        _openStamp = new int[n];
        _closedStamp = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
    }

    /// <summary>The grid searched.</summary>
    public NavGrid Grid { get; }

    /// <summary>The cost of the last path found (steps and penalties), or -1 when the last search failed.</summary>
    public int PathCost { get; private set; } = -1;

    /// <summary>
    /// After a search: the cell reached with the smallest estimate to the target (the fewest steps from the start
    /// among ties). The target itself on success; the best place to head for when the target cannot be reached.
    /// </summary>
    public int NearestReached { get; private set; } = -1;

    /// <summary>Cells taken from the open set in the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>The octile distance between two cells: 14 per diagonal step and 10 per straight one.</summary>
    public static int OctileDistance(int ax, int ay, int bx, int by)
    {
        var dx = Math.Abs(ax - bx);
        var dy = Math.Abs(ay - by);
        return dx > dy ? (14 * dy) + (10 * (dx - dy)) : (14 * dx) + (10 * (dy - dx));
    }

    /// <summary>
    /// Searches from one cell to another; true when a path exists. Both cells must be walkable. With
    /// <paramref name="cutCorners"/> off a diagonal step needs both cells beside it free, so a path never brushes
    /// past a blocked corner. The path is read with <see cref="CopyPath"/>.
    /// </summary>
    public bool Find(int start, int target, bool cutCorners)
    {
        PathCost = -1;
        NearestReached = -1;
        Expanded = 0;
        var grid = Grid;
        var n = grid.CellCount;
        if ((uint)start >= (uint)n || (uint)target >= (uint)n || !grid.Walkable[start] || !grid.Walkable[target])
        {
            return false;
        }

        NextStamp();
        var stamp = _stamp;
        var walkable = grid.Walkable;
        var penalty = grid.Penalty;
        var sizeX = grid.SizeX;
        var sizeY = grid.SizeY;
        var tx = target % sizeX;
        var ty = target / sizeX;

        _heapCount = 0;
        _g[start] = 0;
        _h[start] = OctileDistance(start % sizeX, start / sizeX, tx, ty);
        _parent[start] = start;
        Push(start, stamp);
        var best = start;

        while (_heapCount > 0)
        {
            var current = Pop();
            _closedStamp[current] = stamp;
            Expanded++;
            if (_h[current] < _h[best] || (_h[current] == _h[best] && _g[current] < _g[best]))
            {
                best = current;
            }

            if (current == target)
            {
                PathCost = _g[current];
                NearestReached = target;
                return true;
            }

            var cx = current % sizeX;
            var cy = current / sizeX;
            for (var k = 0; k < 8; k++)
            {
                var nx = cx + NeighbourX[k];
                var ny = cy + NeighbourY[k];
                if ((uint)nx >= (uint)sizeX || (uint)ny >= (uint)sizeY)
                {
                    continue;
                }

                var next = nx + (ny * sizeX);
                if (!walkable[next] || _closedStamp[next] == stamp)
                {
                    continue;
                }

                var diagonal = NeighbourX[k] != 0 && NeighbourY[k] != 0;
                if (diagonal && !cutCorners && (!walkable[nx + (cy * sizeX)] || !walkable[cx + (ny * sizeX)]))
                {
                    continue;
                }

                var cost = _g[current] + (diagonal ? 14 : 10) + penalty[next];
                var open = _openStamp[next] == stamp;
                if (open && cost >= _g[next])
                {
                    continue;
                }

                _g[next] = cost;
                _parent[next] = current;
                if (open)
                {
                    SiftUp(_heapIndex[next]);
                }
                else
                {
                    _h[next] = OctileDistance(nx, ny, tx, ty);
                    Push(next, stamp);
                }
            }
        }

        NearestReached = best;
        return false;
    }

    /// <summary>
    /// Writes the cells of the path found last, from the start to <paramref name="end"/> (the target, or any cell
    /// reached in the last search such as <see cref="NearestReached"/>), both included, into
    /// <paramref name="cells"/> (cleared first). False when the cell was not reached in the last search.
    /// </summary>
    public bool CopyPath(int end, List<int> cells)
    {
        cells.Clear();
        if ((uint)end >= (uint)_closedStamp.Length || _closedStamp[end] != _stamp || _stamp == 0)
        {
            return false;
        }

        var cell = end;
        while (true)
        {
            cells.Add(cell);
            var parent = _parent[cell];
            if (parent == cell)
            {
                break;
            }

            cell = parent;
        }

        cells.Reverse();
        return true;
    }

    /// <summary>The predecessor of a reached cell on its cheapest known route (the start is its own predecessor).</summary>
    public int ParentOf(int cell) => _parent[cell];

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 0;
        }

        _stamp++;
    }

    // Lower f first, then lower h: the order the node heap uses.
    private bool RanksHigher(int a, int b)
    {
        var fa = _g[a] + _h[a];
        var fb = _g[b] + _h[b];
        return fa < fb || (fa == fb && _h[a] < _h[b]);
    }

    private void Push(int cell, int stamp)
    {
        _openStamp[cell] = stamp;
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        var first = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }

        return first;
    }

    private void SiftUp(int i)
    {
        var cell = _heap[i];
        while (i > 0)
        {
            var parentSlot = (i - 1) / 2;
            var parent = _heap[parentSlot];
            if (!RanksHigher(cell, parent))
            {
                break;
            }

            _heap[i] = parent;
            _heapIndex[parent] = i;
            i = parentSlot;
        }

        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    private void SiftDown(int i)
    {
        var cell = _heap[i];
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && RanksHigher(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            if (!RanksHigher(_heap[child], cell))
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }

        _heap[i] = cell;
        _heapIndex[cell] = i;
    }
}
