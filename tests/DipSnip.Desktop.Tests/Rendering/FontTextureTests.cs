using DipSnip.Desktop.Tests.Support;
using DipSnip.Engine;
using DipSnip.Host;
using Raylib_cs;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>
/// The font's glyphs live in a texture of their own (grey and alpha), packed once; small pictures go to the atlas,
/// which exists only while some are drawn. Read back from the GPU in a hidden window of the test's own.
/// </summary>
public sealed class FontTextureTests
{
    /// <summary>
    /// At the default view's size and at the largest the font is loaded at (too big for the atlas it once shared
    /// with the pictures, which lost glyphs then): every glyph has a place inside the texture, the size its metrics
    /// give, overlapping no other glyph and not the white patch; its coverage is there, its edge ring is clear (so
    /// filtering never reads a neighbour); every texel is white; the white patch is opaque around where white quads read.
    /// </summary>
    [Fact]
    public void EveryGlyph_HasAPlaceOfItsOwnWithClearEdges_AndTheWhitePatchIsOpaque_AtTheDefaultAndTheLargestSize()
    {
        var failure = InProcessWindow.Run(64, 64, "DipSnip font texture test",
            () => CheckFont(FontAtlas.SizeFor(GameWindow.DefaultHeight)) ?? CheckFont(FontAtlas.SizeFor(100_000)));
        Assert.Null(failure);
    }

    [Fact]
    public void ThePictureAtlas_IsMadeForTheFirstPicture_GivenBackOnceNoneIsDrawn_AndMadeAgainForTheNext()
    {
        var failure = InProcessWindow.Run(64, 64, "DipSnip picture atlas test", () =>
        {
            using var atlas = new TextureAtlas();
            var stamps = new TextureStamps();
            var card = new Engine.Texture2D("card", 16, 16);
            if (atlas.HasTexture) return "the atlas had a texture before any picture was drawn";
            if (!atlas.TryGet(card, stamps.Of(card), 1, out var first) || first.TextureId == 0 || !atlas.HasTexture)
                return "the first picture got no place in a texture";
            if (atlas.Prune(2, stamps) || !atlas.HasTexture) return "the atlas let its texture go while a picture was still drawn";
            if (!atlas.Prune(2000, stamps) || atlas.HasTexture) return "the atlas kept its texture with nothing drawn for a long while";
            if (!atlas.TryGet(card, stamps.Of(card), 2001, out var again) || again.TextureId == 0 || !atlas.HasTexture)
                return "the picture drawn again got no place in a new texture";
            return null;
        });
        Assert.Null(failure);
    }

    private static unsafe string? CheckFont(int size)
    {
        using var font = new FontAtlas(new Logger { EchoToConsole = false }, size);
        int w = font.Texture.Width, h = font.Texture.Height;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var texels = new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
            byte Alpha(int x, int y) => texels[(y * w + x) * 4 + 3];
            for (int i = 0; i < w * h; i++)
                if (texels[i * 4] != 255 || texels[i * 4 + 1] != 255 || texels[i * 4 + 2] != 255)
                    return $"{size} px: texel ({i % w}, {i / w}) of the font's texture is not white";

            var places = new Dictionary<(int X, int Y), (int X1, int Y1, int CodePoint)>();
            foreach (int cp in FontAtlas.CodePoints)
            {
                font.Get(cp, out _, out _, out float gw, out float gh, out _, out var uv0, out var uv1);
                if (gw <= 0f) continue;
                int x0 = (int)MathF.Round(uv0.X * w), y0 = (int)MathF.Round(uv0.Y * h);
                int x1 = (int)MathF.Round(uv1.X * w), y1 = (int)MathF.Round(uv1.Y * h);
                if (x1 - x0 != (int)gw || y1 - y0 != (int)gh) return $"{size} px: U+{cp:X4} takes {x1 - x0}x{y1 - y0} texels, its metrics say {gw}x{gh}";
                if (x0 < 1 || y0 < 1 || x1 > w - 1 || y1 > h - 1) return $"{size} px: U+{cp:X4} at ({x0}, {y0})-({x1}, {y1}) is not inside the {w}x{h} texture";
                if (places.ContainsKey((x0, y0))) continue;   // a character the font lacks shows another's glyph
                bool covered = false, clearRing = true;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        covered |= Alpha(x, y) > 0;
                        if ((x == x0 || y == y0 || x == x1 - 1 || y == y1 - 1) && Alpha(x, y) != 0) clearRing = false;
                    }
                if (!covered && !char.IsWhiteSpace((char)cp)) return $"{size} px: U+{cp:X4} has no coverage in its place";
                if (!clearRing) return $"{size} px: U+{cp:X4}'s edge is not clear";
                places[(x0, y0)] = (x1, y1, cp);
            }
            var rects = places.Select(p => (p.Key.X, p.Key.Y, p.Value.X1, p.Value.Y1, p.Value.CodePoint)).ToList();
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i], rects[j]);
                    if (a.X < b.X1 && b.X < a.X1 && a.Y < b.Y1 && b.Y < a.Y1) return $"{size} px: U+{a.CodePoint:X4} and U+{b.CodePoint:X4} overlap";
                }

            // White quads read between the four texels around this point.
            var read = font.White.Uv(0f, 0f);
            int wx = (int)MathF.Round(read.X * w), wy = (int)MathF.Round(read.Y * h);
            for (int y = wy - 1; y <= wy; y++)
                for (int x = wx - 1; x <= wx; x++)
                {
                    if (Alpha(x, y) != 255) return $"{size} px: the white patch is not opaque at ({x}, {y})";
                    if (rects.Any(r => x >= r.X && x < r.X1 && y >= r.Y && y < r.Y1)) return $"{size} px: the white patch lies in a glyph";
                }
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
