using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DipSnip.Peer;

/// <summary>
/// Frame times, process CPU, allocations and collections per scene, printed at exit in the columns of the game's
/// own <c>--stats</c> table, so the benchmarks read both alike. A frame runs from the end of the last one to the end
/// of this one; its CPU is the whole process's (the driver's threads included). Recording allocates nothing.
/// </summary>
internal sealed class PeerStats
{
    private const double BinMs = 0.05;
    private const int Bins = 4000;
    private readonly Scene[] _scenes = [new(), new()];
    private long _lastEnd = -1, _lastBytes;
    private TimeSpan _lastCpu;
    private readonly int[] _lastCollections = new int[3];

    private sealed class Scene
    {
        public readonly int[] Histogram = new int[Bins];
        public readonly int[] Collections = new int[3];
        public int Frames, Slow, Hitches, AllocatingFrames;
        public double Worst, CpuMs;
        public long Bytes, MostBytes;
    }

    public void FrameEnded(int scene)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Environment.CpuUsage.TotalTime;
        Span<int> collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        if (_lastEnd >= 0)
        {
            var s = _scenes[scene];
            double ms = Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
            s.Frames++;
            s.Histogram[Math.Clamp((int)(ms / BinMs), 0, Bins - 1)]++;
            s.Worst = Math.Max(s.Worst, ms);
            if (ms > 1000.0 / 60.0 + 0.03) s.Slow++;
            if (ms > 33.3) s.Hitches++;
            s.CpuMs += (cpu - _lastCpu).TotalMilliseconds;
            long b = bytes - _lastBytes;
            if (b > 0)
            {
                s.AllocatingFrames++;
                s.Bytes += b;
                s.MostBytes = Math.Max(s.MostBytes, b);
            }
            // A collection of a generation counts in the younger ones too: each is told once, at its own generation.
            for (int g = 0; g < 3; g++)
            {
                int d = collections[g] - _lastCollections[g];
                int older = g < 2 ? collections[g + 1] - _lastCollections[g + 1] : 0;
                s.Collections[g] += d - older;
            }
        }
        _lastEnd = now;
        _lastBytes = bytes;
        _lastCpu = cpu;
        collections.CopyTo(_lastCollections);
    }

    public string Format(string[] labels)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"{"stage",-15} {"frames",7} {"median ms",10} {"p95 ms",8} {"worst ms",9} {">16.7ms",8} {">33ms",6} {"CPU ms",7} {"B/frame",9} {"alloc frames",13} {"most B",9} {"gc0/1/2",9}");
        for (int i = 0; i < _scenes.Length; i++)
        {
            var s = _scenes[i];
            if (s.Frames == 0) continue;
            sb.AppendLine(ci, $"{labels[i],-15} {s.Frames,7} {Percentile(s, 0.5),10:0.00} {Percentile(s, 0.95),8:0.00} {s.Worst,9:0.00} {s.Slow,8} {s.Hitches,6} {s.CpuMs / s.Frames,7:0.00} {(double)s.Bytes / s.Frames,9:0.0} {s.AllocatingFrames,13} {s.MostBytes,9} {$"{s.Collections[0]}/{s.Collections[1]}/{s.Collections[2]}",9}");
        }
        int frames = _scenes.Sum(s => s.Frames);
        sb.AppendLine(ci, $"{frames} frames, {(frames == 0 ? 0 : _scenes.Sum(s => s.CpuMs) / frames):0.00} ms of CPU a frame overall");
        sb.AppendLine(ci, $"collections in the whole run: gen0 {GC.CollectionCount(0) - GC.CollectionCount(1)}, gen1 {GC.CollectionCount(1) - GC.CollectionCount(2)}, gen2 {GC.CollectionCount(2)}; {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated");
        return sb.ToString();
    }

    private static double Percentile(Scene s, double q)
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
