using platform.math;
using platform.core;

namespace platform.nav;

/// <summary>What a path found by a <see cref="NavGrid"/> reaches.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is walled in, or there is nothing to walk on.</summary>
    PathInvalid,
}

/// <summary>
/// The walkable flat ground of a scene as a grid of cells, with obstacles marked as blocked cells, and an A* search
/// over it (eight neighbours, no cutting of blocked corners) whose result is pulled straight wherever the line
/// between two corners stays on free cells. Without a grid, agents walk straight lines.
/// </summary>
/// <remarks>
/// The search works in arrays sized once for the grid and stamped per search, so finding a path allocates nothing
/// beyond the caller's list growing. Obstacles are agent-size aware only through the padding given when marking.
/// </remarks>
public sealed class NavGrid
{
    /// <summary>The grid agents path on; null: straight lines everywhere.</summary>
    public static NavGrid? active;
    static NavGrid() => Resettables.Register(() => active = null);

    public readonly Vector2 origin;     // x/z of the corner of cell (0, 0)
    public readonly float cellSize;
    public readonly int width, height;
    readonly bool[] blocked;

    // A* scratch, stamped by search number instead of cleared.
    readonly float[] g;
    readonly int[] from, seen, closed;
    readonly int[] heap;
    readonly float[] heapKey;
    int heapCount, stamp;

    public NavGrid(Vector3 min, Vector3 max, float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        this.cellSize = cellSize;
        origin = new Vector2(min.x, min.z);
        width = Math.Max(1, (int)MathF.Ceiling((max.x - min.x) / cellSize));
        height = Math.Max(1, (int)MathF.Ceiling((max.z - min.z) / cellSize));
        int n = width * height;
        blocked = new bool[n];
        g = new float[n]; from = new int[n]; seen = new int[n]; closed = new int[n];
        heap = new int[n * 8 + 8]; heapKey = new float[heap.Length];
    }

    public int Cell(int x, int z) => z * width + x;
    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < width && z < height;

    public (int x, int z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.x - origin.x) / cellSize), (int)MathF.Floor((p.z - origin.y) / cellSize));

    public Vector3 CenterOf(int x, int z, float y = 0f) =>
        new(origin.x + (x + 0.5f) * cellSize, y, origin.y + (z + 0.5f) * cellSize);

    public bool IsBlocked(int x, int z) => !InGrid(x, z) || blocked[Cell(x, z)];
    public bool IsWalkable(Vector3 p) { var (x, z) = CellOf(p); return !IsBlocked(x, z); }

    /// <summary>Blocks the cells under an axis-aligned box (x/z extents), grown by <paramref name="padding"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, float padding = 0f)
    {
        float hx = size.x * 0.5f + padding, hz = size.z * 0.5f + padding;
        Mark(center.x - hx, center.z - hz, center.x + hx, center.z + hz, (_, _) => true);
    }

    /// <summary>Blocks the cells whose centres lie within a circle.</summary>
    public void AddCircle(Vector3 center, float radius, float padding = 0f)
    {
        float r = radius + padding;
        Mark(center.x - r, center.z - r, center.x + r, center.z + r, (cx, cz) =>
        {
            float dx = cx - center.x, dz = cz - center.z;
            return dx * dx + dz * dz <= r * r;
        });
    }

    void Mark(float x0, float z0, float x1, float z1, Func<float, float, bool> inside)
    {
        var (ax, az) = CellOf(new Vector3(x0, 0, z0));
        var (bx, bz) = CellOf(new Vector3(x1, 0, z1));
        for (int z = Math.Max(0, az); z <= Math.Min(height - 1, bz); z++)
            for (int x = Math.Max(0, ax); x <= Math.Min(width - 1, bx); x++)
            {
                var c = CenterOf(x, z);
                if (inside(c.x, c.z)) blocked[Cell(x, z)] = true;
            }
    }

    public void Clear() => Array.Clear(blocked);

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="corners"/> (cleared
    /// first; the first corner is the start, the last the end, all at the start's height).
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        float y = start.y;
        var (sx, sz) = CellOf(start);
        if (IsBlocked(sx, sz))
        {
            // Standing on a blocked cell (warped into an obstacle): leave from the nearest free cell.
            if (!NearestFree(sx, sz, out sx, out sz)) return NavMeshPathStatus.PathInvalid;
        }
        var (gx, gz) = CellOf(goal);
        bool goalFree = !IsBlocked(gx, gz);
        gx = Math.Clamp(gx, 0, width - 1); gz = Math.Clamp(gz, 0, height - 1);

        int s = Cell(sx, sz), target = Cell(gx, gz);
        if (++stamp == int.MaxValue) { Array.Clear(seen); Array.Clear(closed); stamp = 1; }
        heapCount = 0;
        g[s] = 0f; from[s] = -1; seen[s] = stamp;
        Push(s, H(sx, sz, gx, gz));
        int best = s; float bestH = H(sx, sz, gx, gz);
        bool reached = false;
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c] == stamp) continue;
            closed[c] = stamp;
            if (c == target) { reached = true; best = c; break; }
            int cx = c % width, cz = c / width;
            float h = H(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = c; }
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (IsBlocked(nx, nz)) continue;
                    // No squeezing diagonally between two blocked cells or past a blocked corner.
                    if (dx != 0 && dz != 0 && (IsBlocked(cx + dx, cz) || IsBlocked(cx, cz + dz))) continue;
                    int n = Cell(nx, nz);
                    if (closed[n] == stamp) continue;
                    float ng = g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (seen[n] == stamp && ng >= g[n]) continue;
                    seen[n] = stamp; g[n] = ng; from[n] = c;
                    Push(n, ng + H(nx, nz, gx, gz));
                }
        }

        // Walk back from the end, then pull the corners straight.
        int count = 0;
        for (int c = best; c != -1; c = from[c]) count++;
        for (int i = 0; i < count; i++) corners.Add(default);
        int k = count - 1;
        for (int c = best; c != -1; c = from[c]) corners[k--] = CenterOf(c % width, c / width, y);
        bool complete = reached && goalFree;
        corners[0] = new Vector3(start.x, y, start.z);
        if (complete) corners[^1] = new Vector3(goal.x, y, goal.z);
        Smooth(corners);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    static float H(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    bool NearestFree(int x, int z, out int fx, out int fz)
    {
        for (int r = 1; r < Math.Max(width, height); r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    if (!IsBlocked(x + dx, z + dz)) { fx = x + dx; fz = z + dz; return true; }
                }
        fx = x; fz = z;
        return false;
    }

    /// <summary>Drops every corner that the line from the last kept corner to the next one does not need.</summary>
    void Smooth(List<Vector3> pts)
    {
        if (pts.Count < 3) return;
        int w = 0;
        int i = 0;
        while (i < pts.Count - 1)
        {
            int j = pts.Count - 1;
            while (j > i + 1 && !Clear(pts[i], pts[j])) j--;
            pts[++w] = pts[j];
            i = j;
        }
        pts.RemoveRange(w + 1, pts.Count - w - 1);
    }

    /// <summary>Whether the straight line between two points crosses only free cells (sampled at a quarter cell).</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        float dx = b.x - a.x, dz = b.z - a.z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cellSize * 0.25f)));
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            var (x, z) = CellOf(new Vector3(a.x + dx * t, 0, a.z + dz * t));
            if (IsBlocked(x, z)) return false;
        }
        return true;
    }

    // ---- binary heap of cells by key ----

    void Push(int cell, float key)
    {
        if (heapCount == heap.Length) return; // cannot happen with 8 pushes per cell at most
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p]; heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = cell; heapKey[i] = key;
    }

    int Pop()
    {
        int top = heap[0];
        int last = heap[--heapCount]; float key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= key) break;
            heap[i] = heap[m]; heapKey[i] = heapKey[m];
            i = m;
        }
        heap[i] = last; heapKey[i] = key;
        return top;
    }
}
