using System.Diagnostics;
using System.Globalization;
using System.Text;
using DipSnip.Content;

namespace DipSnip.Host;

/// <summary>
/// Frame times and managed allocations per stage of the game, printed as one table when the game ends
/// (<c>--stats</c>). A frame's time is the time from the end of the last frame to the end of this one, as the
/// player sees it; its bytes are what the game's thread allocated in between. The very first frame (start-up
/// work, first compiles) is reported on its own line, outside the table. Beside the times each stage has the
/// whole process's CPU time per frame (the driver's threads and the game's workers included: what a battery pays)
/// and the collections that ran during its frames, each counted once at its own generation. Recording allocates
/// nothing.
/// </summary>
internal sealed class FrameStats
{
    public const double SlowFrameMs = 1000.0 / 60.0 + 0.03;   // a frame that missed the 60 fps beat
    public const double HitchMs = 33.3;
    private const double BinMs = 0.05;
    private const int Bins = 4000;   // up to 200 ms; longer frames land in the last bin, the worst is kept exactly

    private readonly Stage[] _stages = [.. GameStages.All.Select(s => new Stage(s))];
    private long _lastEnd = -1;
    private long _lastBytes;
    private TimeSpan _lastCpu;
    private readonly int[] _lastCollections = new int[3];
    private double _firstFrameMs = -1;
    private int _frame;
    private readonly (int Frame, GameStage Stage, double Ms)[] _hitches = new (int, GameStage, double)[32];
    private int _hitchCount;
    private GameStage _firstStage;

    private sealed class Stage(GameStage which)
    {
        public readonly GameStage Which = which;
        public readonly int[] Histogram = new int[Bins];
        public int Frames, Slow, Hitches, AllocatingFrames;
        public double Worst, CpuMs;
        public long Bytes, MostBytes;
        public readonly int[] Collections = new int[3];
    }

    /// <summary>Marks where the first frame starts counting (the process start, or the start of the loop).</summary>
    public void Begin()
    {
        _lastEnd = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _lastCpu = Environment.CpuUsage.TotalTime;
        ReadCollections(_lastCollections);
    }

    private static void ReadCollections(Span<int> into)
    {
        for (int g = 0; g < 3; g++) into[g] = GC.CollectionCount(g);
    }

    /// <summary>Call once a frame, right after it was presented, with the stage it showed.</summary>
    public void FrameEnded(GameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long bytesNow = GC.GetAllocatedBytesForCurrentThread();
        var cpuNow = Environment.CpuUsage.TotalTime;
        Span<int> collections = stackalloc int[3];
        ReadCollections(collections);
        if (_lastEnd < 0)
        {
            _lastEnd = now;
            _lastBytes = bytesNow;
            _lastCpu = cpuNow;
            collections.CopyTo(_lastCollections);
            return;
        }
        _frame++;
        double ms = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
        long bytes = bytesNow - _lastBytes;
        double cpuMs = (cpuNow - _lastCpu).TotalMilliseconds;
        _lastEnd = now;
        _lastBytes = bytesNow;
        _lastCpu = cpuNow;
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = ms;
            _firstStage = stage;
            collections.CopyTo(_lastCollections);
            return;
        }
        var s = _stages[(int)stage];
        s.CpuMs += cpuMs;
        // A collection of an older generation counts in the younger ones too: each is counted once, at its own.
        for (int g = 0; g < 3; g++)
        {
            int older = g < 2 ? collections[g + 1] - _lastCollections[g + 1] : 0;
            s.Collections[g] += collections[g] - _lastCollections[g] - older;
        }
        collections.CopyTo(_lastCollections);
        s.Frames++;
        s.Histogram[Math.Clamp((int)(ms / BinMs), 0, Bins - 1)]++;
        if (ms > s.Worst) s.Worst = ms;
        if (ms > SlowFrameMs) s.Slow++;
        if (ms > HitchMs)
        {
            s.Hitches++;
            if (_hitchCount < _hitches.Length) _hitches[_hitchCount++] = (_frame, stage, ms);
        }
        if (bytes > 0)
        {
            s.AllocatingFrames++;
            s.Bytes += bytes;
            if (bytes > s.MostBytes) s.MostBytes = bytes;
        }
    }

    public int FrameCount(GameStage stage) => _stages[(int)stage].Frames;

    /// <summary>
    /// The table: per stage the frames, median, 95th percentile and worst time, frames over 16.7 and 33 ms, process
    /// CPU per frame, allocations and collections (gen0/gen1/gen2); then the collections of the whole run.
    /// </summary>
    public string Format()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"{"stage",-15} {"frames",7} {"median ms",10} {"p95 ms",8} {"worst ms",9} {">16.7ms",8} {">33ms",6} {"CPU ms",7} {"B/frame",9} {"alloc frames",13} {"most B",9} {"gc0/1/2",9}");
        int total = 0;
        long totalBytes = 0;
        double totalCpu = 0;
        foreach (var s in _stages)
        {
            if (s.Frames == 0) continue;
            total += s.Frames;
            totalBytes += s.Bytes;
            totalCpu += s.CpuMs;
            sb.AppendLine(ci, $"{GameStages.Label(s.Which),-15} {s.Frames,7} {Percentile(s, 0.5),10:0.00} {Percentile(s, 0.95),8:0.00} {s.Worst,9:0.00} {s.Slow,8} {s.Hitches,6} {s.CpuMs / s.Frames,7:0.00} {(double)s.Bytes / s.Frames,9:0.0} {s.AllocatingFrames,13} {s.MostBytes,9} {$"{s.Collections[0]}/{s.Collections[1]}/{s.Collections[2]}",9}");
        }
        if (_firstFrameMs >= 0)
            sb.AppendLine(ci, $"first frame ({GameStages.Label(_firstStage)}): {_firstFrameMs:0.0} ms; {total} frames after it, {(total == 0 ? 0 : (double)totalBytes / total):0.0} B/frame and {(total == 0 ? 0 : totalCpu / total):0.00} ms of CPU a frame overall");
        sb.AppendLine(ci, $"collections in the whole run: gen0 {GC.CollectionCount(0) - GC.CollectionCount(1)}, gen1 {GC.CollectionCount(1) - GC.CollectionCount(2)}, gen2 {GC.CollectionCount(2)}; {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated");
        var heap = GC.GetGCMemoryInfo();
        sb.AppendLine(ci, $"managed heap after the last collection: {heap.HeapSizeBytes / 1048576.0:0.0} MB, {heap.FragmentedBytes / 1048576.0:0.0} MB of it free; {heap.TotalCommittedBytes / 1048576.0:0.0} MB committed");
        if (_hitchCount > 0)
            sb.AppendLine(ci, $"frames over {HitchMs:0} ms: {string.Join(", ", _hitches.Take(_hitchCount).Select(h => $"#{h.Frame} {GameStages.Label(h.Stage)} {h.Ms:0.0}"))}");
        return sb.ToString();
    }

    private static double Percentile(Stage s, double q)
    {
        int rank = Math.Min(s.Frames - 1, (int)(s.Frames * q));
        int seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += s.Histogram[i];
            if (seen > rank) return Math.Min((i + 0.5) * BinMs, s.Worst);
        }
        return s.Worst;
    }
}
