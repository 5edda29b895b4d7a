namespace Pounce.Engine;

/// <summary>
/// The baked walkability grid: square cells over the XZ plane, each with an area (1 = not walkable),
/// a ground height at every cell corner, and a connected-region label so unreachable targets are
/// known before any search.
/// </summary>
internal sealed class NavGrid
{
    public const byte Blocked = 1;

    public readonly int width, depth;
    public readonly float originX, originZ, cellSize, invCell;
    /// <summary>Ground heights at the cell corners, (width + 1) × (depth + 1), row by row along Z.</summary>
    public readonly float[] cornerHeights;
    public readonly byte[] areas;
    /// <summary>Region of each cell (cells joined edge to edge); -1 for blocked cells.</summary>
    public readonly int[] regions;
    public int regionCount;
    public int walkableCells;
    /// <summary>Distance at which a point still counts as on the grid (agents, path ends).</summary>
    public readonly float snapDistance;
    /// <summary>The scene the grid was baked for while that scene was being built; default when baked at run time.</summary>
    public Scene scene;

    public int CellCount => width * depth;

    public NavGrid(int width, int depth, float originX, float originZ, float cellSize)
    {
        this.width = width; this.depth = depth;
        this.originX = originX; this.originZ = originZ;
        this.cellSize = cellSize; invCell = 1f / cellSize;
        cornerHeights = new float[(width + 1) * (depth + 1)];
        areas = new byte[width * depth];
        regions = new int[width * depth];
        snapDistance = 2f * cellSize;
    }

    public bool Walkable(int cell, int mask)
    {
        int a = areas[cell];
        return a != Blocked && (mask & (1 << a)) != 0;
    }

    public float CellCenterX(int cx) => originX + (cx + 0.5f) * cellSize;
    public float CellCenterZ(int cz) => originZ + (cz + 0.5f) * cellSize;

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - originX) * invCell), 0, width - 1);
    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - originZ) * invCell), 0, depth - 1);

    public bool Inside(float x, float z)
        => x >= originX && z >= originZ && x < originX + width * cellSize && z < originZ + depth * cellSize;

    /// <summary>Ground height under a point, bilinear between the corners of its cell (clamped to the grid).</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - originX) * invCell, 0f, width);
        float fz = Math.Clamp((z - originZ) * invCell, 0f, depth);
        int ix = Math.Min((int)fx, width - 1), iz = Math.Min((int)fz, depth - 1);
        float tx = fx - ix, tz = fz - iz;
        int row = width + 1, i = iz * row + ix;
        float h00 = cornerHeights[i], h10 = cornerHeights[i + 1], h01 = cornerHeights[i + row], h11 = cornerHeights[i + row + 1];
        return (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> in 3D (points lie on the ground), no farther
    /// than <paramref name="maxDistance"/>; cells searched ring by ring outward from p's cell.
    /// With <paramref name="region"/> ≥ 0 only cells of that region count and the distance is horizontal.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, int mask, int region, out Vector3 best, out int bestCell, out float bestDistance)
    {
        best = default; bestCell = -1; bestDistance = float.PositiveInfinity;
        if (!(maxDistance >= 0f)) return false;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        int maxRing = Math.Max(width, depth);
        if (maxDistance < maxRing * cellSize) maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance * invCell) + 1);
        bool horizontal = region >= 0;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from p (or from p's projection onto the grid).
            if (ring > 1 && (ring - 1) * cellSize > bestDistance) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            if (x0 < 0 && z0 < 0 && x1 >= width && z1 >= depth) break;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : x1 - x0;   // inner rows: only the ring's two ends
                for (int x = x0; x <= x1; x += step)
                {
                    if ((uint)x >= (uint)width) continue;
                    int cell = z * width + x;
                    if (!Walkable(cell, mask) || (horizontal && regions[cell] != region)) continue;
                    // The horizontal distance first: the ground height is only looked up for a cell that may win.
                    ClampIntoCell(x, z, p.X, p.Z, out float qx, out float qz);
                    float hx = p.X - qx, hz = p.Z - qz, flat = hx * hx + hz * hz;
                    if (flat >= bestDistance * bestDistance) continue;
                    float d;
                    if (horizontal) d = MathF.Sqrt(flat);
                    else { float dy = p.Y - HeightAt(qx, qz); d = MathF.Sqrt(flat + dy * dy); }
                    if (d < bestDistance) { bestDistance = d; best = new Vector3(qx, 0f, qz); bestCell = cell; }
                }
            }
        }
        if (bestCell < 0) return false;
        best.Y = HeightAt(best.X, best.Z);
        return bestDistance <= maxDistance;
    }

    /// <summary>p clamped into the cell's square (a hair inside, so it maps back to the same cell), on the ground.</summary>
    public Vector3 ClosestPointInCell(int cx, int cz, Vector3 p)
    {
        ClampIntoCell(cx, cz, p.X, p.Z, out float x, out float z);
        return new Vector3(x, HeightAt(x, z), z);
    }

    void ClampIntoCell(int cx, int cz, float px, float pz, out float x, out float z)
    {
        float inset = cellSize * 1e-3f;
        x = px; z = pz;
        if ((int)MathF.Floor((x - originX) * invCell) != cx) { float x0 = originX + cx * cellSize; x = Math.Clamp(x, x0 + inset, x0 + cellSize - inset); }
        if ((int)MathF.Floor((z - originZ) * invCell) != cz) { float z0 = originZ + cz * cellSize; z = Math.Clamp(z, z0 + inset, z0 + cellSize - inset); }
    }

    /// <summary>
    /// True when the straight segment a→b crosses only cells walkable under the mask and no dearer
    /// than <paramref name="maxCost"/>. Where the segment passes exactly through a cell corner both
    /// side cells must be open, as for a diagonal step of the search.
    /// </summary>
    public bool LineClear(float ax, float az, float bx, float bz, int mask, float maxCost, float[] areaCosts)
    {
        float fx = (ax - originX) * invCell, fz = (az - originZ) * invCell;
        float tx = (bx - originX) * invCell, tz = (bz - originZ) * invCell;
        int x = Math.Clamp((int)MathF.Floor(fx), 0, width - 1), z = Math.Clamp((int)MathF.Floor(fz), 0, depth - 1);
        int ex = Math.Clamp((int)MathF.Floor(tx), 0, width - 1), ez = Math.Clamp((int)MathF.Floor(tz), 0, depth - 1);
        if (!Open(x, z, mask, maxCost, areaCosts)) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (sx > 0 ? (x + 1 - fx) : (fx - x)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (sz > 0 ? (z + 1 - fz) : (fz - z)) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-5f)
            {
                // Through a corner: both cells beside it, then the diagonal one.
                if (!Open(x + sx, z, mask, maxCost, areaCosts) || !Open(x, z + sz, mask, maxCost, areaCosts)) return false;
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (diff < 0) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!Open(x, z, mask, maxCost, areaCosts)) return false;
        }
        return true;
    }

    bool Open(int x, int z, int mask, float maxCost, float[] areaCosts)
    {
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return false;
        int cell = z * width + x;
        return Walkable(cell, mask) && areaCosts[areas[cell]] <= maxCost;
    }

    /// <summary>Labels regions of cells joined edge to edge (diagonal steps need both edge cells open, so edges suffice).</summary>
    public void LabelRegions(int[] queue)
    {
        Array.Fill(regions, -1);
        regionCount = 0;
        walkableCells = 0;
        int n = CellCount;
        for (int start = 0; start < n; start++)
        {
            if (areas[start] == Blocked || regions[start] >= 0) continue;
            int label = regionCount++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            regions[start] = label;
            while (head < tail)
            {
                int c = queue[head++];
                walkableCells++;
                int cx = c % width, cz = c / width;
                if (cx > 0) Visit(c - 1);
                if (cx < width - 1) Visit(c + 1);
                if (cz > 0) Visit(c - width);
                if (cz < depth - 1) Visit(c + width);
            }

            void Visit(int o)
            {
                if (areas[o] == Blocked || regions[o] >= 0) return;
                regions[o] = label;
                queue[tail++] = o;
            }
        }
    }
}
