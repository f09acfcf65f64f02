using System.Runtime.CompilerServices;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// GPU copies of CPU textures that are drawn on their own: mesh textures (which may repeat) and
/// images too big for the atlas. A texture is uploaded when first drawn and again when it changes;
/// one not drawn for a while is unloaded. A frozen texture (its picture finished for good) lets its CPU pixels go
/// once uploaded: from then on it is held here only weakly and its GPU copy stays until the texture itself is
/// collected (it could not be uploaded again) or retired (nothing draws it again), when the next prune unloads it.
/// </summary>
internal sealed unsafe class TextureCache(Engine.Logger log) : IDisposable
{
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<Engine.Texture2D, Entry> _entries = [];
    private readonly List<Engine.Texture2D> _stale = [];
    private readonly ConditionalWeakTable<Engine.Texture2D, Entry> _gpuOnly = [];
    private readonly List<(WeakReference<Engine.Texture2D> Texture, uint Id)> _gpuOnlyIds = [];
    // Textures drawn after their GPU copy went (retired, so nothing should draw them): each is told in the log once.
    private readonly ConditionalWeakTable<Engine.Texture2D, object> _drawnGone = [];

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public long Stamp;
        public int LastUsed;
    }

    public Raylib_cs.Texture2D Get(Engine.Texture2D texture, long stamp, int frame, TextureStamps stamps)
    {
        // A frozen texture never changes: once its pixels are gone its stamp means nothing.
        if (!texture.HasPixels) return _gpuOnly.TryGetValue(texture, out var kept) ? kept.Gpu : Gone(texture);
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
        if (texture.Frozen && !TextureAtlas.Fits(texture)) LetPixelsGo(texture, entry, stamps);
        return entry.Gpu;
    }

    // Its pixels and its GPU copy are both gone: it draws as no texture (a blank quad), which only a fault can ask for.
    private Raylib_cs.Texture2D Gone(Engine.Texture2D texture)
    {
        if (_drawnGone.TryAdd(texture, texture))
            log.Warning($"texture \"{texture.Name}\" ({texture.Width}x{texture.Height}) was drawn with neither its pixels nor a GPU copy (it was retired); it shows blank");
        return default;
    }

    // Only textures too big for the atlas: the atlas refills itself from its images' pixels when it is cleared.
    private void LetPixelsGo(Engine.Texture2D texture, Entry entry, TextureStamps stamps)
    {
        _entries.Remove(texture);
        stamps.Forget(texture);
        _gpuOnly.AddOrUpdate(texture, entry);
        _gpuOnlyIds.Add((new WeakReference<Engine.Texture2D>(texture), entry.Gpu.Id));
        texture.DropPixels();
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
        for (int i = _gpuOnlyIds.Count - 1; i >= 0; i--)
        {
            // Kept while the texture lives, unless it was retired: then nothing draws it again.
            if (_gpuOnlyIds[i].Texture.TryGetTarget(out var texture))
            {
                if (!texture.Retired) continue;
                _gpuOnly.Remove(texture);
            }
            Rlgl.UnloadTexture(_gpuOnlyIds[i].Id);
            _gpuOnlyIds.RemoveAt(i);
            any = true;
        }
        return any;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rlgl.UnloadTexture(entry.Gpu.Id);
        _entries.Clear();
        foreach (var (_, id) in _gpuOnlyIds) Rlgl.UnloadTexture(id);
        _gpuOnlyIds.Clear();
        _gpuOnly.Clear();
    }
}
