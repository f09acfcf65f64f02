using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The game's typeface: DejaVu Sans Bold found through fontconfig (on Windows and macOS a bold sans of the
/// system), loaded at the largest size the view draws and with every character the UI can show. Its glyphs and a
/// white patch (for lines and plain panels, so they join the text's batches) are packed once into a texture of
/// their own, just big enough, that keeps only grey and alpha (white, with the glyphs' coverage as alpha): half of
/// what colour pixels would take, and on the software renderer every texture lives in the game's own memory.
/// Without the font raylib's built-in font is used.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Printable ASCII and Latin-1 plus the typographic marks texts use.</summary>
    public static readonly int[] CodePoints = ListCodePoints();

    // A plain loop: this runs on the way to the window, where the query's generic code would first be compiled.
    private static int[] ListCodePoints()
    {
        var list = new List<int>(224);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "€—–…‘’“”•™←→↑↓♪✓")
            if (!list.Contains(c)) list.Add(c);
        return [.. list];
    }

    private readonly Dictionary<int, int> _indexOf = [];
    private Glyph[] _glyphs = [];
    private int _fallback;
    private Raylib_cs.Texture2D _texture;

    private struct Glyph
    {
        public int Width, Height;        // the glyph image with its padding, in font pixels
        public float OffsetX, OffsetY;   // from the pen position to the image's top left
        public float Advance;
        public byte[]? Coverage;         // white glyphs: only their alpha, one byte a pixel, until they are in the texture
        public Vector2 Uv0, Uv1;         // top left and bottom right in the texture
    }

    /// <summary>The transparent border kept around every glyph, so filtering never reaches a neighbour in the texture.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Clear texels between two glyphs' places (their own borders come on top).</summary>
    private const int Gap = 2;

    /// <summary>The white patch's side: opaque texels all round the point the white quads read.</summary>
    private const int WhiteSide = 4;
    private const long MaxFontBytes = 64L * 1024 * 1024;

    /// <summary>What fontconfig found (null: nothing) and its glyphs at one size (null: the file would not load).</summary>
    private sealed record Raster(string? Path, int PixelSize, int[]? Values, Glyph[]? Glyphs);

    private static Task<Raster>? _early;

    /// <summary>
    /// Starts finding the font and rasterising its glyphs at <paramref name="pixelSize"/> on a worker: it needs no
    /// window, so it is done by the time the renderer starts instead of holding the first frame up.
    /// </summary>
    public static void PrepareEarly(int pixelSize) => _early ??= Task.Run(() => Load(FindFontFile(), pixelSize));

    public FontAtlas(Logger log, int pixelSize)
    {
        var early = _early is { } started ? started.GetAwaiter().GetResult() : null;
        var raster = early is not null && early.PixelSize == pixelSize ? early
            : Load(early is not null ? early.Path : FindFontFile(), pixelSize);
        if (raster.Path is null) log.Warning($"renderer: {Wanted}; using the built-in font");
        else if (raster.Glyphs is null) log.Warning($"renderer: could not load the font {raster.Path}; using the built-in font");

        if (raster.Glyphs is not null && raster.Values is not null)
        {
            FilePath = raster.Path;
            BaseSize = pixelSize;
            _glyphs = raster.Glyphs;
            for (int i = 0; i < raster.Values.Length; i++) _indexOf[raster.Values[i]] = i;
            _fallback = _indexOf.TryGetValue('?', out int q) ? q : 0;
        }
        else
        {
            var font = Raylib.GetFontDefault();
            BaseSize = font.BaseSize;
            ReadGlyphs(font);
        }
        Upload();
    }

    /// <summary>The glyphs and the white patch, on the GPU.</summary>
    public Raylib_cs.Texture2D Texture => _texture;

    /// <summary>A white area for untextured quads (lines, plain panels), so they share the text's batches.</summary>
    public AtlasRegion White { get; private set; }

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

    /// <summary>
    /// The game's typeface on this system: DejaVu Sans Bold through fontconfig on Linux; on Windows and macOS a bold
    /// sans that comes with the system (TrueType files only: raylib reads no font collections). Null: none found.
    /// </summary>
    public static string? FindFontFile()
    {
        if (OperatingSystem.IsWindows())
            return FirstFile(WindowsFonts.Select(f => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), f)));
        if (OperatingSystem.IsMacOS()) return FirstFile(MacFonts);
        return FontconfigMatch();
    }

    /// <summary>What <see cref="FindFontFile"/> looks for here, for the warning when it finds nothing.</summary>
    private static string Wanted =>
        OperatingSystem.IsWindows() ? $"no {string.Join(", ", WindowsFonts)} in {Environment.GetFolderPath(Environment.SpecialFolder.Fonts)}"
        : OperatingSystem.IsMacOS() ? "no Arial Bold or Verdana Bold among the system's fonts"
        : "fontconfig found no DejaVu Sans";

    private static readonly string[] WindowsFonts = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static string? FirstFile(IEnumerable<string> paths) => paths.FirstOrDefault(File.Exists);

    private const int FontconfigPatienceMs = 2000;

    private static string? FontconfigMatch()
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
            // Read as it comes, and give up after two seconds: a font lookup that never answers must not hold up the
            // game's start (it then draws with the built-in font and says so).
            var output = fc.StandardOutput.ReadToEndAsync();
            if (!fc.WaitForExit(FontconfigPatienceMs) || !output.Wait(FontconfigPatienceMs))
            {
                try { fc.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            string file = output.Result.Trim();
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;   // no fontconfig on this machine
        }
    }

    /// <summary>
    /// Packs the white patch and the glyphs on shelves, tallest first, into the narrowest texture of a power-of-two
    /// width that holds them in no more rows than it is wide, as tall as the shelves need, and uploads it once: white
    /// everywhere, so filtering at a glyph's clear edge blends only white; the glyphs' coverage is its alpha. The
    /// coverage is let go afterwards (nothing clears this texture, so nothing is ever packed again).
    /// </summary>
    private void Upload()
    {
        var order = new int[_glyphs.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => _glyphs[b].Height != _glyphs[a].Height ? _glyphs[b].Height.CompareTo(_glyphs[a].Height) : a.CompareTo(b));
        var places = new (int X, int Y)[_glyphs.Length];
        int widest = WhiteSide;
        foreach (var g in _glyphs) widest = Math.Max(widest, g.Width);
        int width = 256, height;
        while (width < widest + 2 * Gap) width *= 2;
        while (true)
        {
            height = Place(order, places, width, out var white);
            if (height <= width || width >= MaxTextureSide)
            {
                var bytes = (nuint)(width * height * 2);
                byte* pixels = (byte*)NativeMemory.Alloc(bytes);
                try
                {
                    var all = new Span<byte>(pixels, (int)bytes);
                    for (int i = 0; i < all.Length; i += 2)
                    {
                        all[i] = 255;
                        all[i + 1] = 0;
                    }
                    for (int row = 0; row < WhiteSide; row++)
                        for (int col = 0; col < WhiteSide; col++) all[((white.Y + row) * width + white.X + col) * 2 + 1] = 255;
                    for (int i = 0; i < _glyphs.Length; i++)
                    {
                        ref var g = ref _glyphs[i];
                        if (g.Width == 0) continue;
                        var (x, y) = places[i];
                        for (int row = 0; row < g.Height; row++)
                            for (int col = 0; col < g.Width; col++) all[((y + row) * width + x + col) * 2 + 1] = g.Coverage![row * g.Width + col];
                        g.Uv0 = new Vector2((float)x / width, (float)y / height);
                        g.Uv1 = new Vector2((float)(x + g.Width) / width, (float)(y + g.Height) / height);
                        g.Coverage = null;
                    }
                    _texture = GpuTexture.Upload(pixels, width, height, TextureFilter.Bilinear, TextureWrap.Clamp, PixelFormat.UncompressedGrayAlpha);
                }
                finally
                {
                    NativeMemory.Free(pixels);
                }
                // The middle of the patch: filtering reads only opaque white there.
                White = new AtlasRegion(_texture.Id, white.X + WhiteSide / 2, white.Y + WhiteSide / 2, 1f / width, 1f / height);
                return;
            }
            width *= 2;
        }
    }

    /// <summary>The largest texture side the font asks for (a font too big for it runs off the bottom's last shelf).</summary>
    private const int MaxTextureSide = 8192;

    /// <summary>Places the white patch, then the glyphs in <paramref name="order"/>, on shelves <paramref name="width"/> wide; returns the height used.</summary>
    private int Place(int[] order, (int X, int Y)[] places, int width, out (int X, int Y) white)
    {
        int x = Gap, y = Gap, shelf = WhiteSide;
        white = (x, y);
        x += WhiteSide + Gap;
        foreach (int i in order)
        {
            var g = _glyphs[i];
            if (g.Width == 0) continue;
            if (x + g.Width + Gap > width && x > Gap)
            {
                y += shelf + Gap;
                x = Gap;
                shelf = 0;
            }
            places[i] = (x, y);
            x += g.Width + Gap;
            shelf = Math.Max(shelf, g.Height);
        }
        return (y + shelf + Gap + 3) / 4 * 4;
    }

    /// <summary>Metrics and texture place of a character (the '?' glyph for one the font lacks).</summary>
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

    private static Raster Load(string? path, int pixelSize) =>
        path is null ? new Raster(null, pixelSize, null, null) : Rasterise(path, pixelSize);

    /// <summary>
    /// The font's glyphs drawn on the CPU, each its coverage inside a clear border (white where it covers).
    /// Touches no graphics state, so it may run on any thread, before the window is open.
    /// </summary>
    private static Raster Rasterise(string path, int pixelSize)
    {
        // A font the system names is read like any other file the game depends on: no larger than any real font.
        var read = BoundedFile.Read(path, MaxFontBytes);
        if (read.Bytes is not byte[] file) return new Raster(path, pixelSize, null, null);

        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* codePoints = CodePoints)
            infos = Raylib.LoadFontData(data, file.Length, pixelSize, codePoints, CodePoints.Length, FontType.Default);
        if (infos is null) return new Raster(path, pixelSize, null, null);
        try
        {
            var values = new int[CodePoints.Length];
            var glyphs = new Glyph[CodePoints.Length];
            for (int i = 0; i < CodePoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                if (image.Data is not null && image.Format != PixelFormat.UncompressedGrayscale) return new Raster(path, pixelSize, null, null);
                bool blank = image.Data is null || image.Width <= 0 || image.Height <= 0;
                int w = blank ? 0 : image.Width + 2 * GlyphPadding, h = blank ? 0 : image.Height + 2 * GlyphPadding;
                var pixels = new byte[w * h];
                if (!blank)
                {
                    byte* coverage = (byte*)image.Data;
                    for (int row = 0; row < image.Height; row++)
                        new ReadOnlySpan<byte>(coverage + row * image.Width, image.Width).CopyTo(pixels.AsSpan((row + GlyphPadding) * w + GlyphPadding));
                }
                values[i] = info.Value;
                glyphs[i] = new Glyph
                {
                    Width = w,
                    Height = h,
                    OffsetX = info.OffsetX - GlyphPadding,
                    OffsetY = info.OffsetY - GlyphPadding,
                    Advance = info.AdvanceX != 0 ? info.AdvanceX : image.Width,
                    Coverage = pixels,
                };
            }
            return new Raster(path, pixelSize, values, glyphs);
        }
        finally
        {
            Raylib.UnloadFontData(infos, CodePoints.Length);
        }
    }

    /// <summary>The built-in font's glyphs, read back from its texture.</summary>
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
            // The built-in font is white on clear: its alpha is all there is to keep.
            var pixels = new byte[w * h];
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                    pixels[row * w + col] = src[((y0 + row) * iw + x0 + col) * 4 + 3];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[i] = new Glyph
            {
                Width = w,
                Height = h,
                OffsetX = info.OffsetX - (rec.X - x0),
                OffsetY = info.OffsetY - (rec.Y - y0),
                Advance = advance,
                Coverage = pixels,
            };
            _indexOf[info.Value] = i;
        }
        _fallback = _indexOf.TryGetValue('?', out int q) ? q : 0;
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
        _glyphs = [];
        _indexOf.Clear();
    }
}
