namespace Pounce.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting past blocked corners), then string
/// pulling by line of sight. Buffers are sized to the grid once and stamped per query, so a query
/// allocates nothing (the open list may grow a few times early on). One record per cell keeps a
/// cell's search state in one cache line.
/// </summary>
internal sealed class PathFinder
{
    const float Sqrt2 = 1.41421356f;
    readonly NavGrid grid;
    struct Node { public float g; public int parent, seen, closed; }
    struct HeapItem { public float f; public int cell; }

    readonly Node[] nodes;
    HeapItem[] heap;
    readonly int[] cellPath;
    readonly Vector2[] turns;
    int heapCount, generation;

    public int lastExpanded;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        nodes = new Node[n];
        heap = new HeapItem[Math.Max(64, n / 4)];
        cellPath = new int[n];
        turns = new Vector2[n + 2];
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a smoothed path from start to goal (both already on
    /// walkable cells). When the goal cannot be reached, or not within <paramref name="maxCells"/>
    /// expanded cells, the path ends at the explored cell nearest to it and the result is false.
    /// </summary>
    public bool Find(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, float[] areaCosts, int maxCells, List<Vector3> corners)
    {
        corners.Clear();
        int end = Search(startCell, goalCell, mask, areaCosts, Math.Max(1, maxCells), out bool reached);
        if (!reached)
        {
            // The nearest reachable spot: the middle of the closest explored cell.
            goal = new Vector3(grid.CellCenterX(end % grid.width), 0f, grid.CellCenterZ(end / grid.width));
        }

        // Cells from start to end, then only the cells where the direction turns.
        int count = 0;
        for (int c = end; ; c = nodes[c].parent) { cellPath[count++] = c; if (c == startCell) break; }
        int w = grid.width;
        int t = 0;
        turns[t++] = new Vector2(start.X, start.Z);
        for (int i = count - 2; i >= 1; i--)
        {
            int prev = cellPath[i + 1], cur = cellPath[i], next = cellPath[i - 1];
            if (cur - prev != next - cur) turns[t++] = new Vector2(grid.CellCenterX(cur % w), grid.CellCenterZ(cur / w));
        }
        turns[t++] = new Vector2(goal.X, goal.Z);

        // String pulling: from each kept corner, go straight to the farthest turn still in sight.
        float maxCost = 0f;
        for (int i = 0; i < count; i++) maxCost = MathF.Max(maxCost, areaCosts[grid.areas[cellPath[i]]]);
        AddCorner(corners, turns[0]);
        int anchor = 0;
        while (anchor < t - 1)
        {
            int next = anchor + 1;
            var a = turns[anchor];
            for (int j = anchor + 2; j < t; j++)
            {
                var b = turns[j];
                if (!grid.LineClear(a.X, a.Y, b.X, b.Y, mask, maxCost, areaCosts)) break;
                next = j;
            }
            AddCorner(corners, turns[next]);
            anchor = next;
        }
        return reached;
    }

    void AddCorner(List<Vector3> corners, Vector2 p) => corners.Add(new Vector3(p.X, grid.HeightAt(p.X, p.Y), p.Y));

    /// <summary>Returns the goal cell when reached, otherwise the explored cell with the least estimate to the goal.</summary>
    int Search(int startCell, int goalCell, int mask, float[] areaCosts, int maxCells, out bool reached)
    {
        var nodes = this.nodes;
        if (++generation == int.MaxValue) { Array.Clear(nodes); generation = 1; }
        int gen = generation;
        int w = grid.width, d = grid.depth;
        int gx = goalCell % w, gz = goalCell / w;
        var areas = grid.areas;
        heapCount = 0;
        lastExpanded = 0;

        ref var s = ref nodes[startCell];
        s.seen = gen; s.g = 0f; s.parent = startCell;
        float h0 = Heuristic(startCell % w, startCell / w, gx, gz);
        Push(h0, startCell);
        int best = startCell; float bestH = h0;

        while (heapCount > 0)
        {
            int c = Pop();
            ref var n = ref nodes[c];
            if (n.closed == gen) continue;          // a stale copy: the cell was settled from a better one
            n.closed = gen;
            lastExpanded++;
            if (c == goalCell) { reached = true; return c; }
            if (lastExpanded > maxCells) break;
            int cz = c / w, cx = c - cz * w;
            float hc = Heuristic(cx, cz, gx, gz);
            if (hc < bestH) { bestH = hc; best = c; }
            float gc = n.g;
            float costC = areaCosts[areas[c]];
            bool l = cx > 0 && grid.Walkable(c - 1, mask), r = cx < w - 1 && grid.Walkable(c + 1, mask);
            bool dn = cz > 0 && grid.Walkable(c - w, mask), up = cz < d - 1 && grid.Walkable(c + w, mask);
            if (l) Relax(c, c - 1, cx - 1, cz, gc + 0.5f * (costC + areaCosts[areas[c - 1]]), gx, gz);
            if (r) Relax(c, c + 1, cx + 1, cz, gc + 0.5f * (costC + areaCosts[areas[c + 1]]), gx, gz);
            if (dn) Relax(c, c - w, cx, cz - 1, gc + 0.5f * (costC + areaCosts[areas[c - w]]), gx, gz);
            if (up) Relax(c, c + w, cx, cz + 1, gc + 0.5f * (costC + areaCosts[areas[c + w]]), gx, gz);
            // Diagonals only past two open edge cells, so a path never squeezes between touching corners.
            if (l && dn && grid.Walkable(c - w - 1, mask)) Relax(c, c - w - 1, cx - 1, cz - 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c - w - 1]]), gx, gz);
            if (r && dn && grid.Walkable(c - w + 1, mask)) Relax(c, c - w + 1, cx + 1, cz - 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c - w + 1]]), gx, gz);
            if (l && up && grid.Walkable(c + w - 1, mask)) Relax(c, c + w - 1, cx - 1, cz + 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c + w - 1]]), gx, gz);
            if (r && up && grid.Walkable(c + w + 1, mask)) Relax(c, c + w + 1, cx + 1, cz + 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c + w + 1]]), gx, gz);
        }
        reached = false;
        return best;
    }

    void Relax(int from, int to, int tx, int tz, float cost, int gx, int gz)
    {
        ref var n = ref nodes[to];
        if (n.seen == generation)
        {
            if (n.closed == generation || cost >= n.g) return;
        }
        else n.seen = generation;
        n.g = cost;
        n.parent = from;
        Push(cost + Heuristic(tx, tz, gx, gz), to);
    }

    /// <summary>
    /// Octile distance in cell units, weighted: the search then heads for the goal instead of
    /// flooding every equally good cell, for paths at most a few percent longer (smoothing takes
    /// back most of that), at a third of the work on open, tree-strewn ground.
    /// </summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return ((mx - mn) + Sqrt2 * mn) * HeuristicWeight;
    }

    const float HeuristicWeight = 1.2f;

    // ---------- binary heap of (f, cell); a cell improved later is pushed again and its old copy skipped ----------
    void Push(float f, int cell)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].f <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new HeapItem { f = f, cell = cell };
    }

    int Pop()
    {
        int top = heap[0].cell;
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heap[r].f < heap[l].f ? r : l;
            if (heap[m].f >= last.f) break;
            heap[i] = heap[m];
            i = m;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }
}
