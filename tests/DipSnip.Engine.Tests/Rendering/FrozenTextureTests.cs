using System.Numerics;

namespace DipSnip.Engine.Tests.Rendering;

/// <summary>Finished pictures that the host keeps on the GPU only, and the copies kept of the ones read back.</summary>
public sealed class FrozenTextureTests
{
    [Fact]
    public void OnlyAFrozenTextureLetsItsPixelsGo_AfterwardsReadingOrChangingItFailsNamingIt()
    {
        var texture = new Texture2D("ui.atlas", 4, 4);
        Assert.Throws<InvalidOperationException>(texture.DropPixels);
        Assert.True(texture.HasPixels);

        texture.Freeze();
        texture.MarkDirty();   // frozen, yet still whole: the host uploads it once more
        texture.DropPixels();

        Assert.False(texture.HasPixels);
        Assert.Contains("\"ui.atlas\"", Assert.Throws<InvalidOperationException>(() => texture.Pixels).Message);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(texture.MarkDirty);
    }

    [Fact]
    public void ATextureOverAPooledArrayHandsItBackOnceWhenItsPixelsGo()
    {
        var pooled = new byte[4 * 4 * 4 + 100];   // longer than the picture, as a pool's arrays may be
        var handedBack = new List<byte[]>();
        var texture = new Texture2D("level.atlas", 4, 4, pooled) { PixelsLetGo = handedBack.Add };
        Assert.Equal(64, texture.PixelBytes.Length);
        Assert.Throws<ArgumentException>(() => new Texture2D("short", 4, 4, new byte[63]));

        texture.Freeze();
        texture.DropPixels();
        texture.DropPixels();

        Assert.Same(pooled, Assert.Single(handedBack));
    }

    /// <summary>A 24 × 16 atlas where every pixel differs, some see-through.</summary>
    private static Texture2D Atlas()
    {
        var atlas = new Texture2D("atlas", 24, 16);
        for (int y = 0; y < atlas.Height; y++)
            for (int x = 0; x < atlas.Width; x++)
                atlas.SetPixel(x, y, new Color(x / 23f, y / 15f, (x * y % 7) / 6f, (x + y) % 5 == 0 ? 0f : 1f));
        return atlas;
    }

    [Fact]
    public void ASpriteOfAFrozenAtlas_StampsFromItsReadableCopy_ExactlyAsFromTheAtlasBefore()
    {
        using var w = new HeadlessWorld();
        var atlas = Atlas();
        // A sticker in the middle of the atlas, away from its edges (the copy must take exactly its region).
        var sticker = new Sprite("sticker", atlas, new Rect(7, 3, 10, 9), new Vector2(0.5f));
        var (before, beforeTexture) = PaperQuad.Create(w, new Color(0.9f, 0.9f, 0.8f, 1f));
        var (after, afterTexture) = PaperQuad.Create(w, new Color(0.9f, 0.9f, 0.8f, 1f));
        var blank = (byte[])beforeTexture.Pixels.Clone();

        Assert.Same(sticker, sticker.Readable);
        Assert.True(before.Stamp(new Vector2(0.4f, 0.55f), new Vector2(0.3f, 0.2f), 30f, sticker, Color.White));
        sticker.KeepReadableCopy();
        atlas.Freeze();
        atlas.DropPixels();
        Assert.True(after.Stamp(new Vector2(0.4f, 0.55f), new Vector2(0.3f, 0.2f), 30f, sticker, Color.White));

        Assert.NotEqual(blank, beforeTexture.Pixels);
        Assert.Equal(beforeTexture.Pixels, afterTexture.Pixels);
        Assert.Equal(sticker.Region.Width, sticker.Readable.Texture.Width);
        Assert.Equal(sticker.Region.Height, sticker.Readable.Texture.Height);
    }
}
