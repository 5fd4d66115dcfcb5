using System.Globalization;
using platform.core;

namespace platform.backend;

/// <summary>
/// Measures the steady frame time: the wall time between frames over the last few seconds, with start-up left
/// out, as median and 99th percentile, beside the draw calls, objects and triangles of the 3D views per frame.
/// Keeps its samples in fixed rings, so measuring allocates nothing per frame. Its print-outs do allocate (a line
/// of text every few seconds); they are counted apart in <see cref="selfAllocated"/> and left out of the figures.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>The probe of the running window host, when it was asked for one (--verbose).</summary>
    public static FrameProbe? active { get; internal set; }

    readonly float[] times, sorted, cpu;
    readonly int[] draws, objects, tris;
    int count, next;
    long allocStart, selfAtStart;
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

    /// <summary>Bytes the probe's own print-outs allocated on the main thread so far: measurements of the frame subtract them.</summary>
    public long selfAllocated { get; private set; }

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
        if (allocStart < 0) { allocStart = GC.GetAllocatedBytesForCurrentThread(); selfAtStart = selfAllocated; }
        times[next] = seconds; cpu[next] = cpuSeconds; draws[next] = drawCalls; objects[next] = objectsDrawn; tris[next] = triangles;
        next = (next + 1) % times.Length;
        if (count < times.Length) count++;
        if (printEvery > 0 && now - lastPrint >= printEvery) { lastPrint = now; Print("steady"); }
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
        long alloc = allocStart < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - allocStart - (selfAllocated - selfAtStart);
        double perFrame = count == 0 ? 0 : alloc / (double)count;
        return string.Create(CultureInfo.InvariantCulture,
            $"probe {label}: {count} frames, median {med * 1000:0.00} ms ({1 / med:0} fps), p99 {p99 * 1000:0.00} ms ({1 / p99:0} fps), of it {cpuMed * 1000:0.00} ms before the hand-over; {Mean(draws, count):0} draws, {Mean(objects, count):0} objects, {Mean(tris, count):0} triangles per frame, {perFrame:0} bytes allocated per frame");
    }

    /// <summary>Formats and prints the summary, counting what that allocates as the probe's own.</summary>
    string Print(string label)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = Summary(label);
        print(s);
        selfAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return s;
    }

    /// <summary>Prints the measurement under <paramref name="label"/> and starts a new one.</summary>
    public string Report(string label, double now)
    {
        var s = Print(label);
        Reset(now);
        return s;
    }
}
