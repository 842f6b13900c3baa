namespace RovivSlice.Engine;

/// <summary>
/// Broad phase: a hashed uniform grid over the colliders' world boxes, rebuilt in place (counting sort into
/// flat arrays) whenever a shape moved. Arrays only grow, so a steady world rebuilds without allocating.
/// </summary>
internal sealed class SpatialGrid2D
{
    // A collider spanning more cells than this is kept on a short list that every query scans.
    const int MaxCellsPerCollider = 16;
    // A query spanning more cells than this scans every collider instead.
    const int MaxQueryCells = 256;
    const float MaxCellCoordinate = 1e6f;

    // Sized for a busy field (a few hundred bodies), so a match's peak does not grow the tables mid-play.
    Collider2D[] m_items = new Collider2D[256];
    int m_itemCount;
    readonly List<Collider2D> m_large = new(8);
    int[] m_cellStart = new int[1025];
    int[] m_cellFill = new int[1024];
    int[] m_entries = new int[512];
    int m_mask = 63;
    float m_invCell = 1f;

    internal int ItemCount => m_itemCount;
    internal Collider2D Item(int index) => m_items[index];

    internal void Build(List<Collider2D> colliders)
    {
        m_itemCount = 0;
        m_large.Clear();
        float sizeSum = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.m_inGrid) continue;
            if (m_itemCount == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
            m_items[m_itemCount++] = c;
            float size = MathF.Max(c.m_maxX - c.m_minX, c.m_maxY - c.m_minY);
            if (float.IsFinite(size)) sizeSum += size;
        }
        if (m_itemCount == 0) return;

        float cell = MathF.Max(sizeSum / m_itemCount * 1.5f, 0.01f);
        m_invCell = 1f / cell;

        int entryCount = 0;
        for (int i = 0; i < m_itemCount; i++)
        {
            var c = m_items[i];
            if (!CellRange(c.m_minX, c.m_minY, c.m_maxX, c.m_maxY, out int x0, out int y0, out int x1, out int y1)
                || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider)
            {
                m_large.Add(c);
                continue;
            }
            entryCount += (x1 - x0 + 1) * (y1 - y0 + 1);
        }

        int tableSize = 64;
        while (tableSize < entryCount * 2) tableSize <<= 1;
        if (m_cellStart.Length < tableSize + 1) { m_cellStart = new int[tableSize + 1]; m_cellFill = new int[tableSize]; }
        if (m_entries.Length < entryCount) m_entries = new int[Math.Max(entryCount, m_entries.Length * 2)];
        m_mask = tableSize - 1;
        Array.Clear(m_cellStart, 0, tableSize + 1);

        // Count per bucket, then prefix sums, then place.
        for (int i = 0; i < m_itemCount; i++)
        {
            if (!InCells(m_items[i], out int x0, out int y0, out int x1, out int y1)) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) m_cellStart[Hash(x, y) + 1]++;
        }
        for (int h = 0; h < tableSize; h++) { m_cellStart[h + 1] += m_cellStart[h]; m_cellFill[h] = m_cellStart[h]; }
        for (int i = 0; i < m_itemCount; i++)
        {
            if (!InCells(m_items[i], out int x0, out int y0, out int x1, out int y1)) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) m_entries[m_cellFill[Hash(x, y)]++] = i;
        }
    }

    bool InCells(Collider2D c, out int x0, out int y0, out int x1, out int y1) =>
        CellRange(c.m_minX, c.m_minY, c.m_maxX, c.m_maxY, out x0, out y0, out x1, out y1)
        && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerCollider;

    bool CellRange(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float fx0 = MathF.Floor(minX * m_invCell), fy0 = MathF.Floor(minY * m_invCell);
        float fx1 = MathF.Floor(maxX * m_invCell), fy1 = MathF.Floor(maxY * m_invCell);
        if (!(MathF.Abs(fx0) < MaxCellCoordinate && MathF.Abs(fy0) < MaxCellCoordinate
            && MathF.Abs(fx1) < MaxCellCoordinate && MathF.Abs(fy1) < MaxCellCoordinate)) return false;
        x0 = (int)fx0; y0 = (int)fy0; x1 = (int)fx1; y1 = (int)fy1;
        return x1 >= x0 && y1 >= y0;
    }

    int Hash(int x, int y) => unchecked((x * 73856093) ^ (y * 19349663)) & m_mask;

    /// <summary>
    /// Adds to <paramref name="results"/> each collider whose box overlaps the query box, once (a fresh
    /// <paramref name="mark"/> per query tells repeats apart).
    /// </summary>
    internal void Query(float minX, float minY, float maxX, float maxY, int mark, List<Collider2D> results)
    {
        if (m_itemCount == 0) return;
        if (!CellRange(minX, minY, maxX, maxY, out int x0, out int y0, out int x1, out int y1)
            || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < m_itemCount; i++) TryAdd(m_items[i], minX, minY, maxX, maxY, mark, results);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int h = Hash(x, y);
                for (int k = m_cellStart[h], end = m_cellStart[h + 1]; k < end; k++)
                    TryAdd(m_items[m_entries[k]], minX, minY, maxX, maxY, mark, results);
            }
        for (int i = 0; i < m_large.Count; i++) TryAdd(m_large[i], minX, minY, maxX, maxY, mark, results);
    }

    static void TryAdd(Collider2D c, float minX, float minY, float maxX, float maxY, int mark, List<Collider2D> results)
    {
        if (c.m_queryMark == mark) return;
        c.m_queryMark = mark;
        if (c.m_maxX < minX || c.m_minX > maxX || c.m_maxY < minY || c.m_minY > maxY) return;
        results.Add(c);
    }

    internal void Clear()
    {
        Array.Clear(m_items, 0, m_itemCount);
        m_itemCount = 0;
        m_large.Clear();
    }
}
