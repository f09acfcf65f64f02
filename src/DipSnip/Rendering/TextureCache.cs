using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// GPU copies of CPU textures that are drawn on their own: mesh textures (which may repeat) and
/// images too big for the atlas. A texture is uploaded when first drawn and again when it changes;
/// one not drawn for a while is unloaded.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<Engine.Texture2D, Entry> _entries = [];
    private readonly List<Engine.Texture2D> _stale = [];

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public long Stamp;
        public int LastUsed;
    }

    public Raylib_cs.Texture2D Get(Engine.Texture2D texture, long stamp, int frame)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Stamp = stamp };
            fixed (byte* pixels = texture.Pixels)
                entry.Gpu = GpuTexture.Upload(pixels, texture.Width, texture.Height, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point, TextureWrap.Repeat);
            _entries[texture] = entry;
        }
        else if (entry.Stamp != stamp)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Stamp = stamp;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Unloads the textures not drawn for a while; <paramref name="stamps"/> forgets them too, so nothing keeps them alive. True when any went.</summary>
    public bool Prune(int frame, TextureStamps stamps)
    {
        _stale.Clear();
        foreach (var (texture, entry) in _entries)
            if (frame - entry.LastUsed > PruneAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Rlgl.UnloadTexture(_entries[texture].Gpu.Id);
            _entries.Remove(texture);
            stamps.Forget(texture);
        }
        bool any = _stale.Count > 0;
        _stale.Clear();
        return any;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rlgl.UnloadTexture(entry.Gpu.Id);
        _entries.Clear();
    }
}
