using DipSnip.Engine;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Rendering;

public sealed class TextureCacheTests
{
    /// <summary>
    /// A texture drawn once its pixels and its GPU copy are both gone (a retired cutting sheet recycled into the pool)
    /// shows blank; the log says so once for that texture, naming it, however often it is drawn, and once for another.
    /// (No window: such a draw makes no GPU call.)
    /// </summary>
    [Fact]
    public void ATextureDrawnAfterItsPixelsAndGpuCopyWent_ShowsBlank_AndIsToldInTheLogOnce()
    {
        using var log = new Logger();
        using var cache = new TextureCache(log);
        var stamps = new TextureStamps();
        Engine.Texture2D Gone(string name)
        {
            var texture = new Engine.Texture2D(name, 8, 8);
            texture.Freeze();
            texture.DropPixels();
            texture.Retire();
            return texture;
        }
        var sheet = Gone("level.a.cutting");
        var other = Gone("level.b.cutting");

        for (int frame = 0; frame < 3; frame++) Assert.Equal(0u, cache.Get(sheet, 0, frame, stamps).Id);
        cache.Get(other, 0, 3, stamps);

        var warnings = log.Lines.Where(l => l.Contains("drawn with neither its pixels nor a GPU copy")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"level.a.cutting\"", warnings[0]);
        Assert.Contains("\"level.b.cutting\"", warnings[1]);
    }
}
