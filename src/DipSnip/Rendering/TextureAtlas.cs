using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// One GPU texture for the small pictures drawn as sprites and UI images (the map cards' pieces, plain colours), so
/// they are drawn in long batches without switching textures (each switch costs a draw call). Images are packed on
/// shelves with their edge pixels repeated into a small border, so bilinear filtering never reads a neighbour. When
/// the atlas is full it grows, and at its largest it is cleared and refilled from what is drawn next. Most screens
/// show no such picture: the texture is made when the first one is drawn and given back once none has been drawn
/// for a while (on the software renderer it lives in the game's own memory). The font has a texture of its own
/// (<see cref="FontAtlas"/>).
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The largest the atlas grows to; it starts at <see cref="StartSize"/>, which holds the usual pictures.</summary>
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
    private byte[] _scratch = [];

    private sealed class Entry
    {
        public int X, Y;
        public long Stamp;
        public int LastUsed;
    }

    /// <summary>The atlas's width and height in pixels.</summary>
    public int Size => _size;

    /// <summary>True while the atlas can still grow instead of being cleared when it is full.</summary>
    public bool CanGrow => _size < MaxSize;

    /// <summary>Whether the atlas has a GPU texture now (for tests).</summary>
    internal bool HasTexture => _texture.Id != 0;

    /// <summary>Doubles the atlas (emptied; everything is uploaded again as it is drawn).</summary>
    public void Grow()
    {
        if (!CanGrow) return;
        UnloadTexture();
        _size *= 2;
        Clear();
    }

    public bool IsFull { get; private set; }

    public static bool Fits(Engine.Texture2D texture) =>
        texture.Width <= MaxImageSize && texture.Height <= MaxImageSize && texture.Bilinear;

    /// <summary>The texture's place in the atlas, uploading it first if it is new or changed; false when it does not fit.</summary>
    public bool TryGet(Engine.Texture2D texture, long stamp, int frame, out AtlasRegion region)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            if (_texture.Id == 0 && Fits(texture))
                _texture = GpuTexture.Upload(null, _size, _size, TextureFilter.Bilinear, TextureWrap.Clamp);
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

    /// <summary>Empties the atlas; everything is uploaded again as it is drawn.</summary>
    public void Clear()
    {
        _entries.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        IsFull = false;
    }

    /// <summary>
    /// Forgets images not drawn for a while (their space comes back at the next clear); once none is left, the
    /// texture goes too, back to its first size. True when it went.
    /// </summary>
    public bool Prune(int frame, TextureStamps stamps)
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
        if (_entries.Count > 0 || _texture.Id == 0) return false;
        UnloadTexture();
        _size = StartSize;
        Clear();
        return true;
    }

    private void UnloadTexture()
    {
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }

    private AtlasRegion RegionAt(int x, int y) => new(_texture.Id, x, y, 1f / _size, 1f / _size);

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

    public void Dispose() => UnloadTexture();
}
