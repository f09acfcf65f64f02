using System.Numerics;

namespace DipSnip.Host;

/// <summary>A rectangle of the window in pixels, from its bottom-left corner (y up, as the renderer counts rows).</summary>
internal readonly record struct TileRect(int X, int Y, int Width, int Height);

/// <summary>
/// The parts of the window the edge smoothing has to cover. The window is cut into small square tiles; every
/// tile within reach of an edge is marked, and the marked tiles come out as few rectangles: runs along a row,
/// short gaps bridged, stacked while the rows above have the same run. The software renderer pays for every
/// rectangle as well as for its pixels (a few microseconds each, about the price of a tile row of pixels), so
/// both counts stay small. Tiles sit on a grid from the window's bottom-left corner, the renderer's own.
/// </summary>
internal sealed class EdgeTiles
{
    /// <summary>Tile side in pixels: the renderer shades pixels in blocks of four by four.</summary>
    public const int TileSize = 4;

    /// <summary>Gaps of up to this many tiles inside a row are covered too: cheaper than another rectangle.</summary>
    private const int Bridge = 2;

    private ulong[] _bits = [];
    private int _columns, _rows, _words;
    private int _lowestRow = int.MaxValue, _highestRow = -1;
    private readonly List<(int From, int To, int Start)> _open = [];
    private readonly List<(int From, int To, int Start)> _next = [];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether any tile is marked.</summary>
    public bool Any => _highestRow >= 0;

    /// <summary>Clears every tile, for a window of this size in pixels.</summary>
    public void Reset(int width, int height)
    {
        // Only the rows marked last time hold anything, as long as the rows keep their length.
        if (_highestRow >= 0) Array.Clear(_bits, _lowestRow * _words, (_highestRow - _lowestRow + 1) * _words);
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _columns = (Width + TileSize - 1) / TileSize;
        _rows = (Height + TileSize - 1) / TileSize;
        _words = (_columns + 63) / 64;
        int needed = _words * _rows;
        if (_bits.Length < needed) _bits = new ulong[needed];
        _lowestRow = int.MaxValue;
        _highestRow = -1;
    }

    /// <summary>Marks every tile with a pixel within <paramref name="reach"/> pixels of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Mark(Vector2 a, Vector2 b, float reach)
    {
        if (_rows == 0 || _columns == 0) return;
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y)) return;
        if (!Clip(ref a, ref b, new Vector2(-reach), new Vector2(Width + reach, Height + reach))) return;
        int rowFrom = Math.Clamp((int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach) / TileSize), 0, _rows - 1);
        int rowTo = Math.Clamp((int)MathF.Floor((MathF.Max(a.Y, b.Y) + reach) / TileSize), 0, _rows - 1);
        float dy = b.Y - a.Y, dx = b.X - a.X;
        for (int row = rowFrom; row <= rowTo; row++)
        {
            float xa = a.X, xb = b.X;
            if (MathF.Abs(dy) > 1e-6f)
            {
                // The part of the segment whose points are within reach of this row, and the columns it spans.
                float t0 = (row * TileSize - reach - a.Y) / dy, t1 = ((row + 1) * TileSize + reach - a.Y) / dy;
                if (t0 > t1) (t0, t1) = (t1, t0);
                t0 = MathF.Max(t0, 0f);
                t1 = MathF.Min(t1, 1f);
                if (t0 > t1) continue;
                xa = a.X + dx * t0;
                xb = a.X + dx * t1;
            }
            int from = Math.Clamp((int)MathF.Floor((MathF.Min(xa, xb) - reach) / TileSize), 0, _columns - 1);
            int to = Math.Clamp((int)MathF.Floor((MathF.Max(xa, xb) + reach) / TileSize), 0, _columns - 1);
            SetRun(row, from, to);
        }
    }

    /// <summary>The marked tiles as rectangles (bottom-left origin, in pixels, cut to the window); none overlap.</summary>
    public void Rectangles(List<TileRect> into)
    {
        into.Clear();
        _open.Clear();
        if (!Any) return;
        for (int row = _lowestRow; row <= _highestRow + 1; row++)
        {
            _next.Clear();
            int o = 0;
            if (row <= _highestRow)
            {
                int from = -1, to = -1;
                for (int start = NextTile(row, 0, marked: true); start >= 0; start = NextTile(row, to + 1, marked: true))
                {
                    int end = NextTile(row, start, marked: false);
                    end = (end < 0 ? _columns : end) - 1;
                    if (from >= 0 && start - to - 1 <= Bridge)
                    {
                        to = end;
                        continue;
                    }
                    if (from >= 0) Continue(from, to, row, ref o, into);
                    from = start;
                    to = end;
                }
                if (from >= 0) Continue(from, to, row, ref o, into);
            }
            for (; o < _open.Count; o++) Emit(_open[o], row, into);
            _open.Clear();
            _open.AddRange(_next);
        }
    }

    // A run of this row carries on the open rectangle with the same columns, or starts one; the open ones passed by end below this row.
    private void Continue(int from, int to, int row, ref int o, List<TileRect> into)
    {
        while (o < _open.Count && _open[o].From < from) Emit(_open[o++], row, into);
        if (o < _open.Count && _open[o].From == from && _open[o].To == to) _next.Add(_open[o++]);
        else _next.Add((from, to, row));
    }

    private void Emit((int From, int To, int Start) run, int endRow, List<TileRect> into)
    {
        int x = run.From * TileSize, y = run.Start * TileSize;
        int right = Math.Min((run.To + 1) * TileSize, Width), top = Math.Min(endRow * TileSize, Height);
        into.Add(new TileRect(x, y, right - x, top - y));
    }

    private void SetRun(int row, int from, int to)
    {
        _lowestRow = Math.Min(_lowestRow, row);
        _highestRow = Math.Max(_highestRow, row);
        int at = row * _words;
        for (int word = from >> 6; word <= to >> 6; word++)
        {
            int lo = Math.Max(from, word << 6) & 63, hi = Math.Min(to, (word << 6) + 63) & 63;
            ulong mask = (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
            _bits[at + word] |= mask;
        }
    }

    // The first marked (or unmarked) column at or after this one in the row, or -1.
    private int NextTile(int row, int column, bool marked)
    {
        if (column >= _columns) return -1;
        int at = row * _words;
        int word = column >> 6;
        ulong flip = marked ? 0UL : ulong.MaxValue;
        ulong bits = (_bits[at + word] ^ flip) & (ulong.MaxValue << (column & 63));
        while (bits == 0)
        {
            if (++word >= _words) return -1;
            bits = _bits[at + word] ^ flip;
        }
        int found = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
        return found < _columns ? found : -1;
    }

    // Liang–Barsky: cuts the segment to the box; false when it misses it.
    private static bool Clip(ref Vector2 a, ref Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Edge(-d.X, a.X - min.X) || !Edge(d.X, max.X - a.X) || !Edge(-d.Y, a.Y - min.Y) || !Edge(d.Y, max.Y - a.Y)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;

        bool Edge(float p, float q)
        {
            if (p == 0f) return q >= 0f;
            float r = q / p;
            if (p < 0f)
            {
                if (r > t1) return false;
                if (r > t0) t0 = r;
            }
            else
            {
                if (r < t0) return false;
                if (r < t1) t1 = r;
            }
            return true;
        }
    }
}
