using System.Globalization;

namespace platform.backend;

/// <summary>
/// Measures the steady frame time: the wall time between frames over the last few seconds, with start-up left
/// out, as median and 99th percentile, beside the draw calls, objects and triangles of the 3D views per frame.
/// Keeps its samples in fixed rings, so measuring allocates nothing per frame.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>The probe of the running window host, when it was asked for one (--verbose).</summary>
    public static FrameProbe? active { get; internal set; }

    readonly float[] times, sorted, cpu;
    readonly int[] draws, objects, tris;
    int count, next;
    long allocStart;
    double startedAt = -1, lastPrint;

    /// <summary>Seconds of start-up left out after the probe starts or is reset.</summary>
    public float warmUp = 2f;
    /// <summary>Seconds between print-outs (0: none, only <see cref="Report"/>).</summary>
    public float printEvery = 5f;
    public Action<string> print = s => Log.Write(LogLevel.Info, s);

    public FrameProbe(int capacity = 4096)
    {
        times = new float[capacity]; sorted = new float[capacity]; cpu = new float[capacity];
        draws = new int[capacity]; objects = new int[capacity]; tris = new int[capacity];
    }

    public int samples => count;

    /// <summary>Starts a new measurement at <paramref name="now"/> seconds; frames in the warm-up are left out.</summary>
    public void Reset(double now)
    {
        count = 0; next = 0; startedAt = now; lastPrint = now;
        allocStart = -1;
    }

    /// <summary>
    /// Adds one frame that took <paramref name="seconds"/>, ending at <paramref name="now"/>; <paramref name="cpuSeconds"/>
    /// of it went to the frame's logic and to handing the drawing over, the rest to waiting for the rasteriser.
    /// </summary>
    public void Add(double now, float seconds, float cpuSeconds, int drawCalls, int objectsDrawn, int triangles)
    {
        if (startedAt < 0) Reset(now);
        if (now - startedAt < warmUp) return;
        if (allocStart < 0) allocStart = GC.GetAllocatedBytesForCurrentThread();
        times[next] = seconds; cpu[next] = cpuSeconds; draws[next] = drawCalls; objects[next] = objectsDrawn; tris[next] = triangles;
        next = (next + 1) % times.Length;
        if (count < times.Length) count++;
        if (printEvery > 0 && now - lastPrint >= printEvery) { lastPrint = now; print(Summary("steady")); }
    }

    /// <summary>The median and 99th percentile of the kept frame times, in seconds.</summary>
    public (float median, float p99) Percentiles()
    {
        if (count == 0) return (float.NaN, float.NaN);
        Array.Copy(times, sorted, count);
        Array.Sort(sorted, 0, count);
        return (sorted[(count - 1) / 2], sorted[Math.Min(count - 1, (int)MathF.Ceiling(count * 0.99f) - 1)]);
    }

    static float Median(float[] src, float[] scratch, int n)
    {
        if (n == 0) return float.NaN;
        Array.Copy(src, scratch, n);
        Array.Sort(scratch, 0, n);
        return scratch[(n - 1) / 2];
    }

    static float Mean(int[] a, int n) { long s = 0; for (int i = 0; i < n; i++) s += a[i]; return n == 0 ? 0 : s / (float)n; }

    /// <summary>One line: frames kept, median and p99 in ms with their frame rates, and the 3D work per frame.</summary>
    public string Summary(string label)
    {
        var (med, p99) = Percentiles();
        float cpuMed = Median(cpu, sorted, count);
        long alloc = allocStart < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - allocStart;
        return string.Format(CultureInfo.InvariantCulture,
            "probe {0}: {1} frames, median {2:0.00} ms ({3:0} fps), p99 {4:0.00} ms ({5:0} fps), of it {10:0.00} ms before the hand-over; {6:0} draws, {7:0} objects, {8:0} triangles per frame, {9:0} bytes allocated per frame",
            label, count, med * 1000, 1 / med, p99 * 1000, 1 / p99, Mean(draws, count), Mean(objects, count), Mean(tris, count),
            count == 0 ? 0 : alloc / (double)count, cpuMed * 1000);
    }

    /// <summary>Prints the measurement under <paramref name="label"/> and starts a new one.</summary>
    public string Report(string label, double now)
    {
        var s = Summary(label);
        print(s);
        Reset(now);
        return s;
    }
}
