using System.Diagnostics;
using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The game's typeface: DejaVu Sans Bold found through fontconfig, loaded at the largest size the
/// view draws and with every character the UI can show, its glyphs copied into the shared atlas so
/// text joins the sprite and UI batches. Without the font (or fontconfig) raylib's built-in font is used.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Printable ASCII and Latin-1 plus the typographic marks texts use.</summary>
    public static readonly int[] CodePoints =
        [.. Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat("€—–…‘’“”•™←→↑↓♪✓".Select(c => (int)c)).Distinct()];

    private readonly Dictionary<int, int> _indexOf = [];
    private Glyph[] _glyphs = [];
    private int _fallback;
    private int _atlasGeneration = -1;

    private struct Glyph
    {
        public int Width, Height;        // the glyph image with its padding, in font pixels
        public float OffsetX, OffsetY;   // from the pen position to the image's top left
        public float Advance;
        public byte[] Pixels;
        public Vector2 Uv0, Uv1;         // top left and bottom right in the atlas
    }

    private static Task<string?>? _lookUp;

    /// <summary>Starts asking fontconfig for the font on a worker, so the answer is there when the renderer starts.</summary>
    public static void LookUpEarly() => _lookUp ??= Task.Run(FindFontFile);

    public FontAtlas(Logger log, int pixelSize)
    {
        string? path = _lookUp is { } early ? early.GetAwaiter().GetResult() : FindFontFile();
        Raylib_cs.Font font = default;
        bool own = false;
        if (path is not null)
        {
            font = Raylib.LoadFontEx(path, pixelSize, CodePoints, CodePoints.Length);
            // raylib hands back its built-in font when loading fails; that one must not be unloaded.
            own = Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
            if (!own) log.Warning($"renderer: could not load the font {path}; using the built-in font");
        }
        else log.Warning("renderer: fontconfig found no DejaVu Sans; using the built-in font");
        if (!own) font = Raylib.GetFontDefault();

        FilePath = own ? path : null;
        BaseSize = font.BaseSize;
        ReadGlyphs(font);
        if (own) Raylib.UnloadFont(font);
    }

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The pixel size the glyphs were rasterised at (one line's height).</summary>
    public int BaseSize { get; }

    /// <summary>The size to load for a view this many pixels tall: the largest UI title (96 of 1920) with room to spare, in steps of 16.</summary>
    public static int SizeFor(int viewHeight)
    {
        float largest = 96f * viewHeight / 1920f * 1.25f;
        return Math.Clamp((int)MathF.Ceiling(largest / 16f) * 16, 64, 256);
    }

    public static string? FindFontFile()
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null) return null;
            string file = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;   // no fontconfig on this machine
        }
    }

    /// <summary>Copies the glyphs into the atlas after it was cleared (and the first time).</summary>
    public void EnsureInAtlas(TextureAtlas atlas)
    {
        if (_atlasGeneration == atlas.Generation) return;
        _atlasGeneration = atlas.Generation;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            ref var g = ref _glyphs[i];
            if (g.Width == 0 || !atlas.TryAdd(g.Width, g.Height, g.Pixels, out var region)) continue;
            g.Uv0 = region.Uv(0, 0);
            g.Uv1 = region.Uv(g.Width, g.Height);
        }
    }

    /// <summary>Metrics and atlas place of a character (the '?' glyph for one the font lacks).</summary>
    public void Get(int codePoint, out float offsetX, out float offsetY, out float width, out float height, out float advance, out Vector2 uv0, out Vector2 uv1)
    {
        ref var g = ref _glyphs[_indexOf.TryGetValue(codePoint, out int i) ? i : _fallback];
        offsetX = g.OffsetX;
        offsetY = g.OffsetY;
        width = g.Width;
        height = g.Height;
        advance = g.Advance;
        uv0 = g.Uv0;
        uv1 = g.Uv1;
    }

    private void ReadGlyphs(Raylib_cs.Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        byte* src = (byte*)image.Data;
        int iw = image.Width, ih = image.Height, pad = font.GlyphPadding;

        _glyphs = new Glyph[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            int x0 = Math.Max(0, (int)rec.X - pad), y0 = Math.Max(0, (int)rec.Y - pad);
            int x1 = Math.Min(iw, (int)(rec.X + rec.Width) + pad), y1 = Math.Min(ih, (int)(rec.Y + rec.Height) + pad);
            int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
            var pixels = new byte[w * h * 4];
            for (int row = 0; row < h; row++)
                new ReadOnlySpan<byte>(src + ((y0 + row) * iw + x0) * 4, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[i] = new Glyph
            {
                Width = w,
                Height = h,
                OffsetX = info.OffsetX - (rec.X - x0),
                OffsetY = info.OffsetY - (rec.Y - y0),
                Advance = advance,
                Pixels = pixels,
            };
            _indexOf[info.Value] = i;
        }
        _fallback = _indexOf.TryGetValue('?', out int q) ? q : 0;
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _glyphs = [];
        _indexOf.Clear();
    }
}
