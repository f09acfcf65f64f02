using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// Tells the texture caches when a CPU texture's pixels changed: on a new <see cref="Texture2D.Version"/>
/// or whenever the game raised <see cref="Texture2D.Dirty"/> (which is cleared here once seen).
/// </summary>
internal sealed class TextureStamps
{
    private readonly Dictionary<Texture2D, int> _dirtyCounts = [];

    public long Of(Texture2D texture)
    {
        _dirtyCounts.TryGetValue(texture, out int dirty);
        if (texture.Dirty)
        {
            texture.Dirty = false;
            _dirtyCounts[texture] = ++dirty;
        }
        return ((long)texture.Version << 32) | (uint)dirty;
    }

    public void Forget(Texture2D texture) => _dirtyCounts.Remove(texture);
}
