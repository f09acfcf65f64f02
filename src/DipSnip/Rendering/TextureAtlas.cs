using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// One big GPU texture that holds every sprite, UI image and font glyph, so sprites, UI and text are
/// drawn in long batches without switching textures (each switch costs a draw call). Images are packed
/// on shelves with their edge pixels repeated into a small border, so bilinear filtering never reads
/// a neighbour. When the atlas is full it is cleared and refilled from what is drawn next.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The largest the atlas grows to; it starts at <see cref="StartSize"/>, which holds the font and the usual sprites.</summary>
    public const int MaxSize = 2048;
    public const int StartSize = 1024;
    public const int MaxImageSize = 512;
    private const int Padding = 2;
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<Engine.Texture2D, Entry> _entries = [];
    private readonly List<Engine.Texture2D> _stale = [];
    private Raylib_cs.Texture2D _texture;
    private int _size = StartSize;
    private int _shelfX, _shelfY, _shelfHeight;
    private byte[] _scratch = new byte[64 * 64 * 4];
    private readonly List<(int X, int Y, int Width, int Height, byte[] Coverage)> _deferred = [];

    private sealed class Entry
    {
        public int X, Y;
        public long Stamp;
        public int LastUsed;
    }

    public TextureAtlas()
    {
        CreateTexture();
        AddWhite();
    }

    /// <summary>The atlas's width and height in pixels.</summary>
    public int Size => _size;

    /// <summary>True while the atlas can still grow instead of being cleared when it is full.</summary>
    public bool CanGrow => _size < MaxSize;

    // The GPU copy of a texture lives in main memory on the software renderer: the atlas takes only the room it needs.
    private void CreateTexture() =>
        _texture = GpuTexture.Upload(null, _size, _size, TextureFilter.Bilinear, TextureWrap.Clamp);

    /// <summary>Doubles the atlas (emptied; everything is uploaded again as it is drawn).</summary>
    public void Grow()
    {
        if (!CanGrow) return;
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _size *= 2;
        CreateTexture();
        Clear();
    }

    public Raylib_cs.Texture2D Texture => _texture;

    /// <summary>Bumped whenever the atlas is cleared; owners of images added by hand (the font) add them again.</summary>
    public int Generation { get; private set; }

    /// <summary>A white area for untextured quads (lines, plain panels), so they share the batch.</summary>
    public AtlasRegion White { get; private set; }

    public bool IsFull { get; private set; }

    public static bool Fits(Engine.Texture2D texture) =>
        texture.Width <= MaxImageSize && texture.Height <= MaxImageSize && texture.Bilinear;

    /// <summary>The texture's place in the atlas, uploading it first if it is new or changed; false when it does not fit.</summary>
    public bool TryGet(Engine.Texture2D texture, long stamp, int frame, out AtlasRegion region)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            if (!Fits(texture) || !TryAllocate(texture.Width, texture.Height, out int x, out int y))
            {
                region = default;
                return false;
            }
            entry = new Entry { X = x, Y = y, Stamp = stamp - 1 };
            _entries[texture] = entry;
        }
        if (entry.Stamp != stamp)
        {
            Upload(entry.X, entry.Y, texture.Width, texture.Height, texture.Pixels);
            entry.Stamp = stamp;
        }
        entry.LastUsed = frame;
        region = RegionAt(entry.X, entry.Y);
        return true;
    }

    /// <summary>
    /// Adds a white image given by its coverage, one byte a pixel, that the caller keeps track of (the font's glyphs);
    /// false when full. The pixels go up with <see cref="UploadDeferred"/>, which sends the images that landed on one
    /// shelf in one upload: the font's two hundred glyphs take a dozen uploads instead of one each. The caller keeps
    /// <paramref name="coverage"/> unchanged until then.
    /// </summary>
    public bool TryAddDeferred(int width, int height, byte[] coverage, out AtlasRegion region)
    {
        region = default;
        if (!TryAllocate(width, height, out int x, out int y)) return false;
        _deferred.Add((x, y, width, height, coverage));
        region = RegionAt(x, y);
        return true;
    }

    /// <summary>Uploads what <see cref="TryAddDeferred"/> placed, one shelf at a time.</summary>
    public void UploadDeferred()
    {
        int start = 0;
        for (int i = 1; i <= _deferred.Count; i++)
        {
            // Places on one shelf share their top and follow each other left to right, nothing of anyone else's between.
            if (i < _deferred.Count && _deferred[i].Y == _deferred[start].Y) continue;
            UploadShelfRun(start, i);
            start = i;
        }
        _deferred.Clear();
    }

    private void UploadShelfRun(int from, int to)
    {
        if (from >= to) return;
        var first = _deferred[from];
        var last = _deferred[to - 1];
        int x0 = first.X - Padding, y0 = first.Y - Padding;
        int width = last.X + last.Width + Padding - x0, height = 0;
        for (int i = from; i < to; i++) height = Math.Max(height, _deferred[i].Height + Padding * 2);
        int bytes = width * height * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        _scratch.AsSpan(0, bytes).Clear();
        for (int i = from; i < to; i++)
        {
            var d = _deferred[i];
            WritePaddedWhite(d.Coverage, d.Width, d.Height, _scratch, width, d.X - Padding - x0);
        }
        fixed (byte* data = _scratch)
            Raylib.UpdateTextureRec(_texture, new Rectangle(x0, y0, width, height), data);
    }

    /// <summary>Empties the atlas; everything is uploaded again as it is drawn.</summary>
    public void Clear()
    {
        _entries.Clear();
        _deferred.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        IsFull = false;
        Generation++;
        AddWhite();
    }

    /// <summary>Forgets images not drawn for a while (their space comes back at the next clear).</summary>
    public void Prune(int frame, TextureStamps stamps)
    {
        _stale.Clear();
        foreach (var (texture, entry) in _entries)
            if (frame - entry.LastUsed > PruneAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            _entries.Remove(texture);
            stamps.Forget(texture);
        }
        _stale.Clear();
    }

    private AtlasRegion RegionAt(int x, int y) => new(_texture.Id, x, y, 1f / _size, 1f / _size);

    private void AddWhite()
    {
        Span<byte> white = stackalloc byte[4 * 4 * 4];
        white.Fill(255);
        TryAllocate(4, 4, out int x, out int y);
        Upload(x, y, 4, 4, white);
        White = RegionAt(x + 2, y + 2);   // the middle of the patch: filtering reads only white there
    }

    private bool TryAllocate(int width, int height, out int x, out int y)
    {
        int w = width + Padding * 2, h = height + Padding * 2;
        x = y = 0;
        if (w > _size || h > _size) return false;
        if (_shelfX + w > _size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > _size)
        {
            IsFull = true;
            return false;
        }
        x = _shelfX + Padding;
        y = _shelfY + Padding;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Uploads the image with its edge rows and columns repeated into the padding around it.</summary>
    private void Upload(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        int pw = width + Padding * 2, ph = height + Padding * 2;
        int bytes = pw * ph * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        WritePadded(rgba, width, height, _scratch, pw, 0);
        fixed (byte* data = _scratch)
            Raylib.UpdateTextureRec(_texture, new Rectangle(x - Padding, y - Padding, pw, ph), data);
    }

    /// <summary>Writes the image, its edge pixels repeated into a padding ring, at column <paramref name="left"/> of rows <paramref name="stride"/> pixels wide.</summary>
    private static void WritePadded(ReadOnlySpan<byte> rgba, int width, int height, byte[] into, int stride, int left)
    {
        int pw = width + Padding * 2, ph = height + Padding * 2;
        for (int row = 0; row < ph; row++)
        {
            int sy = Math.Clamp(row - Padding, 0, height - 1);
            var src = rgba.Slice(sy * width * 4, width * 4);
            int dst = (row * stride + left) * 4;
            for (int p = 0; p < Padding; p++)
            {
                src[..4].CopyTo(into.AsSpan(dst + p * 4, 4));
                src[^4..].CopyTo(into.AsSpan(dst + (Padding + width + p) * 4, 4));
            }
            src.CopyTo(into.AsSpan(dst + Padding * 4, width * 4));
        }
    }

    /// <summary>As <see cref="WritePadded"/>, for a white image given by its coverage (one byte a pixel).</summary>
    private static void WritePaddedWhite(ReadOnlySpan<byte> coverage, int width, int height, byte[] into, int stride, int left)
    {
        int pw = width + Padding * 2, ph = height + Padding * 2;
        for (int row = 0; row < ph; row++)
        {
            var src = coverage.Slice(Math.Clamp(row - Padding, 0, height - 1) * width, width);
            var dst = into.AsSpan((row * stride + left) * 4, pw * 4);
            dst.Fill(255);
            for (int col = 0; col < pw; col++) dst[col * 4 + 3] = src[Math.Clamp(col - Padding, 0, width - 1)];
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }
}
