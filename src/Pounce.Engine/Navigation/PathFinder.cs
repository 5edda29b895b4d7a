namespace Pounce.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting past blocked corners), then string
/// pulling by line of sight. Every buffer is sized to the grid once and stamped per query, so a
/// query allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    const float Sqrt2 = 1.41421356f;
    readonly NavGrid grid;
    readonly float[] g, f;
    readonly int[] parent, seen, heapPos, heap, cellPath;
    readonly Vector2[] turns;
    int heapCount, generation;

    public int lastExpanded;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        g = new float[n]; f = new float[n];
        parent = new int[n]; seen = new int[n]; heapPos = new int[n]; heap = new int[n]; cellPath = new int[n];
        turns = new Vector2[n + 2];
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a smoothed path from start to goal (both already on
    /// walkable cells). When the goal cannot be reached the path ends at the explored cell nearest to
    /// it and the result is false.
    /// </summary>
    public bool Find(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, float[] areaCosts, List<Vector3> corners)
    {
        corners.Clear();
        int end = Search(startCell, goalCell, mask, areaCosts, out bool reached);
        if (!reached)
        {
            // The nearest reachable spot: the middle of the closest explored cell.
            goal = new Vector3(grid.CellCenterX(end % grid.width), 0f, grid.CellCenterZ(end / grid.width));
        }

        // Cells from start to end, then only the cells where the direction turns.
        int count = 0;
        for (int c = end; ; c = parent[c]) { cellPath[count++] = c; if (c == startCell) break; }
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
    int Search(int startCell, int goalCell, int mask, float[] areaCosts, out bool reached)
    {
        if (++generation == int.MaxValue) { Array.Clear(seen); generation = 1; }
        int gen = generation;
        int w = grid.width, d = grid.depth;
        int gx = goalCell % w, gz = goalCell / w;
        var areas = grid.areas;
        heapCount = 0;
        lastExpanded = 0;

        seen[startCell] = gen; g[startCell] = 0f; parent[startCell] = startCell;
        float h0 = Heuristic(startCell % w, startCell / w, gx, gz);
        f[startCell] = h0;
        Push(startCell);
        int best = startCell; float bestH = h0;

        while (heapCount > 0)
        {
            int c = Pop();
            lastExpanded++;
            if (c == goalCell) { reached = true; return c; }
            int cx = c % w, cz = c / w;
            float gc = g[c];
            float hc = f[c] - gc;
            if (hc < bestH) { bestH = hc; best = c; }
            float costC = areaCosts[areas[c]];
            bool l = cx > 0 && grid.Walkable(c - 1, mask), r = cx < w - 1 && grid.Walkable(c + 1, mask);
            bool dn = cz > 0 && grid.Walkable(c - w, mask), up = cz < d - 1 && grid.Walkable(c + w, mask);
            if (l) Relax(c, c - 1, gc + 0.5f * (costC + areaCosts[areas[c - 1]]), gx, gz);
            if (r) Relax(c, c + 1, gc + 0.5f * (costC + areaCosts[areas[c + 1]]), gx, gz);
            if (dn) Relax(c, c - w, gc + 0.5f * (costC + areaCosts[areas[c - w]]), gx, gz);
            if (up) Relax(c, c + w, gc + 0.5f * (costC + areaCosts[areas[c + w]]), gx, gz);
            // Diagonals only past two open edge cells, so a path never squeezes between touching corners.
            if (l && dn && grid.Walkable(c - w - 1, mask)) Relax(c, c - w - 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c - w - 1]]), gx, gz);
            if (r && dn && grid.Walkable(c - w + 1, mask)) Relax(c, c - w + 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c - w + 1]]), gx, gz);
            if (l && up && grid.Walkable(c + w - 1, mask)) Relax(c, c + w - 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c + w - 1]]), gx, gz);
            if (r && up && grid.Walkable(c + w + 1, mask)) Relax(c, c + w + 1, gc + Sqrt2 * 0.5f * (costC + areaCosts[areas[c + w + 1]]), gx, gz);
        }
        reached = false;
        return best;
    }

    void Relax(int from, int to, float cost, int gx, int gz)
    {
        int w = grid.width;
        if (seen[to] == generation)
        {
            if (cost >= g[to] || heapPos[to] < 0) return;   // no better, or already settled
            float h = f[to] - g[to];
            g[to] = cost; f[to] = cost + h; parent[to] = from;
            Up(heapPos[to]);
            return;
        }
        seen[to] = generation;
        g[to] = cost;
        f[to] = cost + Heuristic(to % w, to / w, gx, gz);
        parent[to] = from;
        Push(to);
    }

    /// <summary>Octile distance in cell units, a hair inflated so ties go to cells nearer the goal.</summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return ((mx - mn) + Sqrt2 * mn) * 1.0005f;
    }

    // ---------- binary heap on f, indexed so a cell's key can drop in place ----------
    void Push(int c) { heap[heapCount] = c; heapPos[c] = heapCount; Up(heapCount++); }

    int Pop()
    {
        int top = heap[0];
        heapPos[top] = -1;
        int last = heap[--heapCount];
        if (heapCount > 0) { heap[0] = last; heapPos[last] = 0; Down(0); }
        return top;
    }

    void Up(int i)
    {
        int c = heap[i]; float fc = f[c];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = heap[p];
            if (f[pc] <= fc) break;
            heap[i] = pc; heapPos[pc] = i; i = p;
        }
        heap[i] = c; heapPos[c] = i;
    }

    void Down(int i)
    {
        int c = heap[i]; float fc = f[c];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && f[heap[r]] < f[heap[l]] ? r : l;
            int mc = heap[m];
            if (f[mc] >= fc) break;
            heap[i] = mc; heapPos[mc] = i; i = m;
        }
        heap[i] = c; heapPos[c] = i;
    }
}
