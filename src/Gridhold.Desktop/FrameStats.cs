using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Measures the window's frames for <c>--stats</c>: the wall time of each frame's work (input,
/// engine frame, drawing and the buffer swap, not the wait for the frame rate), the main thread's
/// CPU time over that work, the whole process's CPU time from frame to frame (every thread: a
/// software rasteriser's workers draw beside the main thread and after it), the GL draws and the managed bytes allocated. The first second of the
/// last scene loaded is left out (start-up, building the scene, first uploads): a game started on a
/// saved map shows a loading screen first, and the map's building is no frame of play. Recording
/// a frame allocates nothing once the buffers have grown.
/// </summary>
public sealed partial class FrameStats
{
    private const double WarmUpSeconds = 1.0;

    private long started = Stopwatch.GetTimestamp();
    private double[] work = new double[4096];
    private double[] allocated = new double[4096];
    private int count;
    private long measuredFrom;
    private long lastEnd;
    private double cpuMs;
    private double processCpuFrom;
    private double processCpuTo;
    private long draws;
    private long pausedTicks;
    private bool resuming;

    private long frameStart;
    private double frameCpuStart;
    private double frameProcessCpuStart;
    private long frameAllocStart;

    /// <summary>Call as the frame's work begins.</summary>
    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        if (resuming && count > 0)
        {
            pausedTicks += frameStart - lastEnd;
        }
        resuming = false;
        frameCpuStart = ThreadCpuMilliseconds();
        frameProcessCpuStart = ProcessCpuMilliseconds();
        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call when a scene has been loaded: the frames so far are forgotten, and its first second is not measured.</summary>
    public void StartOver()
    {
        started = Stopwatch.GetTimestamp();
        count = 0;
        cpuMs = 0;
        draws = 0;
        pausedTicks = 0;
        resuming = false;
    }

    /// <summary>Call when frames come again after the window was minimised: that time is no frame's.</summary>
    public void Resume() => resuming = true;

    /// <summary>Call once the frame is on screen, before waiting for the next one.</summary>
    public void EndFrame(int frameDraws)
    {
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frameAllocStart;
        var cpu = ThreadCpuMilliseconds() - frameCpuStart;
        if (Stopwatch.GetElapsedTime(started, frameStart).TotalSeconds < WarmUpSeconds)
        {
            return;
        }
        if (count == 0)
        {
            measuredFrom = frameStart;
            processCpuFrom = frameProcessCpuStart;
        }
        if (count == work.Length)
        {
            Array.Resize(ref work, count * 2);
            Array.Resize(ref allocated, count * 2);
        }
        work[count] = Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds;
        allocated[count] = bytes;
        count++;
        cpuMs += cpu;
        draws += frameDraws;
        lastEnd = end;
        processCpuTo = ProcessCpuMilliseconds();
    }

    /// <summary>
    /// The summary line. The allocation is a typical (median) frame's: a frame in which something
    /// changes (a hit, a new label value) may allocate, a steady one should not. The longest frame
    /// shows a stall that the percentiles hide.
    /// </summary>
    public string Summary()
    {
        if (count == 0)
        {
            return "frames 0 (the run ended within the first second of its last scene, which is not measured)";
        }
        var seconds = Stopwatch.GetElapsedTime(measuredFrom, lastEnd - pausedTicks).TotalSeconds;
        var fps = seconds > 0 ? count / seconds : 0;
        var sorted = work.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var bytes = allocated.AsSpan(0, count).ToArray();
        Array.Sort(bytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {count}, fps {fps:0.0}, frame p50 {Percentile(sorted, 0.5):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, cpu {cpuMs / count:0.00} ms/frame, process cpu {(processCpuTo - processCpuFrom) / count:0.00} ms/frame, draws {(double)draws / count:0}/frame, alloc {Percentile(bytes, 0.5):0} B/frame, longest {sorted[^1]:0} ms");
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    // The main thread's own CPU time: the rasteriser's worker threads are not the frame's cost
    // on this thread. Other systems fall back to the whole process.
    private static double ThreadCpuMilliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var ts) == 0)
        {
            return (ts.Seconds * 1000.0) + (ts.Nanoseconds / 1e6);
        }
        return Environment.CpuUsage.TotalTime.TotalMilliseconds;
    }

    // Every thread's: the rasteriser finishes a frame's pixels in its own threads, during the
    // frame and while the main thread waits for the next one, so this counts from the first
    // measured frame's start to the last one's end, waits and all.
    private static double ProcessCpuMilliseconds() => Environment.CpuUsage.TotalTime.TotalMilliseconds;

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
