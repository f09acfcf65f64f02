using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Draws the whole UI skin into one atlas. Sizes are pixels at the 1080 × 1920 reference.</summary>
public static class UiSkinBuilder
{
    public const int IconSize = 128;
    public const int StickerSize = 128;
    public const int SurpriseSize = 200;

    /// <summary>Draws the whole skin.</summary>
    public static UiSkin Build(SharedContent shared) => Build(shared, first: null);

    /// <summary>
    /// Lays the skin out and draws the pictures named in <paramref name="first"/> (every picture when null) before
    /// returning; the others wait for <see cref="UiSkin.DrawRest"/>, which draws them on workers, and
    /// <see cref="UiSkin.Drawn"/> completes when the last one is in the texture. Every sprite exists from the
    /// start, so screens can be built while the pictures they show later are still to be drawn.
    /// </summary>
    public static UiSkin Build(SharedContent shared, IReadOnlyCollection<string>? first)
    {
        var jobs = new List<(string Name, int Width, int Height, Func<RgbaImage> Draw, Vector4 Border)>
        {
            ("ui.panel", 128, 128, () => RoundRect(128, 128, 32, Color.White), new Vector4(40)),
            ("ui.pill", 256, 128, () => RoundRect(256, 128, 64, Color.White), new Vector4(64, 62, 64, 62)),
            ("ui.round", 128, 128, () => Disc(128, Color.White), default),
            ("ui.bar.frame", 256, 64, () => BarFrame(256, 64), new Vector4(32, 30, 32, 30)),
            ("ui.bar.fill", 256, 64, () => RoundRect(256, 64, 32, Color.White), new Vector4(32, 30, 32, 30)),
            ("ui.switch.on", 192, 96, () => RoundRect(192, 96, 48, Palette.SwitchOn), new Vector4(48, 46, 48, 46)),
            ("ui.switch.off", 192, 96, () => RoundRect(192, 96, 48, Palette.SwitchOff), new Vector4(48, 46, 48, 46)),
            ("ui.switch.knob", 96, 96, () => Knob(96), default),
            ("ui.white", 8, 8, () => Solid(8, 8, Color.White), new Vector4(3)),
            ("ui.confetti", 24, 16, () => RoundRect(24, 16, 4, Color.White), default),
            ("ui.coin", 128, 128, () => CoinPicture(128), default),
            ("ui.lock.badge", 128, 128, () => LockBadge(128), default),
            ("ui.butterfly", 128, 128, () => Butterfly(128), default),
            ("ui.splash", 96, 96, () => PaintSplash(96), default),
            ("ui.spray", 96, 96, () => SprayMist(96), default),
            ("ui.spraycan", 128, 128, () => SprayCan(128), default),
        };
        foreach (var (name, shape) in IconPainter.Icons) jobs.Add(("icon." + name, IconSize, IconSize, () => Glyph(shape, IconSize, name == "hand"), default));
        foreach (var s in shared.Stickers) jobs.Add(("sticker." + s.Id, StickerSize, StickerSize, () => StickerPictures.Draw(s.Id, s.Color, StickerSize), default));
        for (int i = 0; i < shared.Themes.Count; i++)
        {
            var theme = shared.Themes[i];
            jobs.Add(("theme." + i, GradientWidth, GradientHeight, () => Gradient(theme), default));
        }
        // The meter is the same whatever scissors come next (the screen tints it): one picture each, shared by all.
        jobs.Add(("surprise.back", SurpriseSize, SurpriseSize, () => SurpriseMeter(filled: false), default));
        jobs.Add(("surprise.fill", SurpriseSize, SurpriseSize, () => SurpriseMeter(filled: true), default));
        jobs.Add(("surprise.full", SurpriseSize, SurpriseSize, SurpriseFull, default));
        jobs.Add(("surprise.plate", SurpriseSize, SurpriseSize, SurprisePlate, default));

        var atlas = new AtlasPacker(1024, 2);
        foreach (var job in jobs)
        {
            var (draw, w, h, name) = (job.Draw, job.Width, job.Height, job.Name);
            atlas.Add(name, w, h, (texture, x, y) => Copy(name, draw(), w, h, texture, x, y), border: job.Border);
        }
        var layout = atlas.LayOut("ui.atlas");

        // Every picture is independent and has a place of its own: draw them side by side, the first ones now.
        var now = Enumerable.Range(0, jobs.Count).Where(i => first is null || first.Contains(jobs[i].Name)).ToArray();
        var later = Enumerable.Range(0, jobs.Count).Where(i => first is not null && !first.Contains(jobs[i].Name)).ToArray();
        Parallel.ForEach(now, BuildWorkers.Options, layout.Paint);
        layout.Texture.MarkDirty();
        var skin = new UiSkin(layout.Texture, layout.Sprites.ToDictionary(s => s.Name), shared.Themes.Count, shared.Stickers, shared.Scissors.Count);
        if (later.Length > 0)
        {
            skin.Later(new Task(() =>
            {
                Parallel.ForEach(later, BuildWorkers.Background, layout.Paint);
                skin.KeepReadableCopies();
            }));
        }
        else skin.Settle();
        return skin;
    }

    private const int GradientWidth = 16, GradientHeight = 256;

    private static void Copy(string name, RgbaImage picture, int width, int height, Texture2D atlas, int x, int y)
    {
        if (picture.Width != width || picture.Height != height)
            throw new InvalidOperationException($"The skin picture \"{name}\" came out {picture.Width}x{picture.Height}, not the {width}x{height} it was given room for.");
        for (int row = 0; row < height; row++)
            Buffer.BlockCopy(picture.Pixels, row * width * 4, atlas.Pixels, ((y + row) * atlas.Width + x) * 4, width * 4);
    }

    private static RgbaImage RoundRect(int w, int h, float radiusPx, Color color)
    {
        using var c = new SdfCanvas(w, h);
        float px = c.PixelSize;
        var half = c.HalfExtent - new Vector2(px * 0.5f);
        c.Fill(p => Sdf.Box(p, Vector2.Zero, half, radiusPx * px), color);
        return c.ToImage(color);
    }

    private static RgbaImage Disc(int size, Color color)
    {
        using var c = new SdfCanvas(size, size);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 1f - c.PixelSize), color);
        return c.ToImage(color);
    }

    private static RgbaImage Solid(int w, int h, Color color)
    {
        var img = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) img.Set(x, y, color);
        return img;
    }

    private static RgbaImage BarFrame(int w, int h)
    {
        using var c = new SdfCanvas(w, h);
        float px = c.PixelSize;
        var half = c.HalfExtent - new Vector2(px * 0.5f);
        c.Fill(p => Sdf.Box(p, Vector2.Zero, half, 32 * px), Palette.Shade(Palette.Track, 0.9f));
        c.Fill(p => Sdf.Box(p, Vector2.Zero, half - new Vector2(5 * px), 27 * px), Color.White.WithAlpha(0.92f));
        return c.ToImage(Color.White);
    }

    private static RgbaImage Knob(int size)
    {
        using var c = new SdfCanvas(size, size);
        c.Shadow(p => Sdf.Circle(p, new Vector2(0f, -0.08f), 0.78f), Palette.Ink.WithAlpha(0.3f), 0.08f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Color.White);
        return c.ToImage(Color.White);
    }

    private static RgbaImage CoinPicture(int size)
    {
        using var c = new SdfCanvas(size, size);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.05f), 0.88f), Palette.GoldDark);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.03f), 0.86f), Palette.Gold);
        c.Fill(p => Sdf.Ring(p, new Vector2(0f, 0.03f), 0.64f, 0.08f), Palette.GoldDark);
        var star = IconPainter.StarPoints(0.4f, 0.18f, new Vector2(0f, 0.03f));
        c.Fill(p => Sdf.Polygon(p, star) - 0.02f, Palette.GoldDark);
        c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.38f, 0.45f), new Vector2(0.16f, 0.08f)), Color.White.WithAlpha(0.55f));
        return c.ToImage(Palette.Gold);
    }

    /// <summary>A folded paper butterfly, white with its folds a shade darker, for tinting.</summary>
    private static RgbaImage Butterfly(int size)
    {
        using var c = new SdfCanvas(size, size);
        Func<Vector2, float> wings = p =>
        {
            var m = Sdf.MirrorX(p);
            float upper = Sdf.Ellipse(Sdf.Rotate(m, new Vector2(0.42f, 0.3f), -0.5f), new Vector2(0.42f, 0.3f), new Vector2(0.42f, 0.3f));
            float lower = Sdf.Ellipse(Sdf.Rotate(m, new Vector2(0.3f, -0.36f), 0.45f), new Vector2(0.3f, -0.36f), new Vector2(0.28f, 0.22f));
            return Sdf.Union(upper, lower);
        };
        c.Shadow(p => wings(p + new Vector2(0f, 0.05f)), Palette.Ink.WithAlpha(0.25f), 0.05f);
        c.Fill(wings, Color.White);
        // The lower wings are folded under the upper ones and catch less light.
        c.Fill(p => Sdf.Intersect(wings(p), Sdf.Box(Sdf.MirrorX(p), new Vector2(0.5f, -0.4f), new Vector2(0.5f, 0.5f))), Palette.Shade(Color.White, 0.88f));
        c.Fill(p => Sdf.Capsule(p, new Vector2(0f, -0.5f), new Vector2(0f, 0.42f), 0.07f), Palette.Shade(Color.White, 0.7f));
        c.Fill(p => Sdf.Union(Sdf.Capsule(p, new Vector2(0f, 0.42f), new Vector2(-0.18f, 0.7f), 0.025f), Sdf.Capsule(p, new Vector2(0f, 0.42f), new Vector2(0.18f, 0.7f), 0.025f)),
            Palette.Shade(Color.White, 0.7f));
        return c.ToImage(Color.White);
    }

    /// <summary>A white splash of paint: a round blot with a few lobes and drops thrown off, for tinting.</summary>
    private static RgbaImage PaintSplash(int size)
    {
        using var c = new SdfCanvas(size, size);
        Func<Vector2, float> blot = p =>
        {
            float d = Sdf.Circle(p, Vector2.Zero, 0.5f);
            for (int k = 0; k < 7; k++)
            {
                float a = k * MathF.Tau / 7f + 0.3f;
                float r = k % 2 == 0 ? 0.62f : 0.5f;
                d = Sdf.Union(d, Sdf.Circle(p, r * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.17f));
            }
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.Tau / 5f + 1.1f;
                d = Sdf.Union(d, Sdf.Circle(p, (0.86f - 0.04f * k) * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.07f + 0.012f * k));
            }
            return d;
        };
        c.Fill(blot, Color.White);
        return c.ToImage(Color.White);
    }

    /// <summary>A puff of fine drops, densest in the middle, for tinting: the spray while the brush is held.</summary>
    private static RgbaImage SprayMist(int size)
    {
        using var c = new SdfCanvas(size, size);
        c.Shadow(p => Sdf.Circle(p, Vector2.Zero, 0.35f), Color.White.WithAlpha(0.45f), 0.4f);
        var rng = new Random(17);
        for (int k = 0; k < 34; k++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = 0.82f * MathF.Sqrt((float)rng.NextDouble());
            var at = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            float dot = 0.05f + 0.07f * (float)rng.NextDouble() * (1f - 0.6f * r);
            c.Fill(p => Sdf.Circle(p, at, dot), Color.White.WithAlpha(0.75f + 0.25f * (1f - r)));
        }
        return c.ToImage(Color.White);
    }

    /// <summary>A spray can in colour: a teal body with a white band, a grey cap and nozzle, a puff leaving it.</summary>
    private static RgbaImage SprayCan(int size)
    {
        using var c = new SdfCanvas(size, size);
        var teal = Color.FromHex("#2EC4B6");
        Func<Vector2, float> body = p => Sdf.Box(p, new Vector2(-0.12f, -0.22f), new Vector2(0.36f, 0.62f), 0.12f);
        c.Shadow(p => body(p + new Vector2(0f, 0.05f)), Palette.Ink.WithAlpha(0.3f), 0.05f);
        c.Fill(body, teal);
        c.Fill(p => Sdf.Intersect(body(p), Sdf.Box(p, new Vector2(-0.12f, -0.2f), new Vector2(0.5f, 0.16f))), Color.White);
        c.Fill(p => Sdf.Intersect(body(p), Sdf.Box(p, new Vector2(-0.34f, -0.22f), new Vector2(0.05f, 0.62f))), Palette.Tint(teal, 0.35f));
        c.Fill(p => Sdf.Box(p, new Vector2(-0.12f, 0.48f), new Vector2(0.24f, 0.1f), 0.04f), Palette.MetalDark);
        c.Fill(p => Sdf.Box(p, new Vector2(-0.12f, 0.64f), new Vector2(0.1f, 0.08f), 0.03f), Palette.Metal);
        c.Fill(p => Sdf.Box(p, new Vector2(0.04f, 0.67f), new Vector2(0.08f, 0.035f), 0.02f), Palette.Metal);
        for (int k = 0; k < 5; k++)
        {
            var at = new Vector2(0.3f + 0.13f * k, 0.67f + 0.07f * (k % 2 == 0 ? 1 : -1) * k * 0.5f);
            c.Fill(p => Sdf.Circle(p, at, 0.05f - 0.006f * k), Color.FromHex("#FF6F61"));
        }
        return c.ToImage(teal);
    }

    private static RgbaImage LockBadge(int size)
    {
        using var c = new SdfCanvas(size, size);
        c.Fill(p => Sdf.Box(p, Vector2.Zero, new Vector2(0.96f), 0.25f), Palette.Ink.WithAlpha(0.55f));
        var lockShape = IconPainter.Icons["lock"];
        c.Fill(p => lockShape(p / 0.55f) * 0.55f, Color.White);
        return c.ToImage(Palette.Ink);
    }

    /// <summary>A white glyph; the hand, shown over the 3D view, gets a soft dark outline to stand out on any colour.</summary>
    private static RgbaImage Glyph(Func<Vector2, float> shape, int size, bool outlined)
    {
        using var c = new SdfCanvas(size, size);
        const float fit = 0.92f;
        Func<Vector2, float> scaled = p => shape(p / fit) * fit;
        if (outlined) c.Shadow(p => scaled(p) - 0.05f, Palette.Ink.WithAlpha(0.6f), 0.04f);
        c.Fill(scaled, Color.White);
        return c.ToImage(Color.White);
    }

    private static RgbaImage Gradient(ThemeData theme)
    {
        const int w = GradientWidth, h = GradientHeight;
        var img = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the bottom: the light colour is at the top.
            var c = Color.Lerp(theme.Bottom, theme.Top, y / (float)(h - 1));
            for (int x = 0; x < w; x++) img.Set(x, y, c);
        }
        return img;
    }

    /// <summary>
    /// The surprise meter, drawn in whites and light greys so the screen can tint it with the level's colour:
    /// the empty picture is a soft track ring (lit from above, a faint groove) with the next scissors' outline
    /// in it; the filled one is the full ring with a glossy top and the scissors themselves, blades a shade
    /// lighter than the handles, each with a thin darker rim so the shape reads on any tint.
    /// </summary>
    private static RgbaImage SurpriseMeter(bool filled)
    {
        using var c = new SdfCanvas(SurpriseSize, SurpriseSize);
        Func<Vector2, float> blades = p => IconPainter.ScissorBlades(p / 0.55f) * 0.55f;
        Func<Vector2, float> handles = p => IconPainter.ScissorHandles(p / 0.55f) * 0.55f;
        Func<Vector2, float> ring = p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.16f);
        Func<Vector2, float> scissors = p => Sdf.Union(blades(p), handles(p));
        var rim = new Color(0.8f, 0.8f, 0.82f);
        if (filled)
        {
            c.Fill(p => ring(p) - 0.012f, rim);
            c.Fill(ring, p => Color.Lerp(new Color(0.86f, 0.86f, 0.88f), Color.White, Math.Clamp((p.Y + 0.9f) / 1.6f, 0f, 1f)));
            c.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.86f, 0.035f), Color.White.WithAlpha(0.7f));   // the gloss along the ring
            c.Fill(p => scissors(p) - 0.012f, rim);
            c.Fill(handles, Color.White);
            c.Fill(blades, new Color(0.94f, 0.95f, 0.97f));
            c.Fill(p => Sdf.Capsule(p, new Vector2(-0.06f, 0.05f), new Vector2(-0.13f, 0.36f), 0.012f), Color.White);   // light along a blade
        }
        else
        {
            c.Fill(ring, p => Color.Lerp(new Color(0.9f, 0.9f, 0.92f), new Color(0.97f, 0.97f, 0.98f), Math.Clamp((p.Y + 0.9f) / 1.8f, 0f, 1f)));
            c.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.78f, 0.02f), new Color(0.82f, 0.82f, 0.85f, 0.8f));   // the groove's inner edge
            c.Fill(scissors, new Color(0.86f, 0.86f, 0.89f, 0.9f));
        }
        return c.ToImage(Color.White);
    }

    /// <summary>The white plate the meter sits on, with a soft shadow below it.</summary>
    private static RgbaImage SurprisePlate()
    {
        using var c = new SdfCanvas(SurpriseSize, SurpriseSize);
        c.Shadow(p => Sdf.Circle(p, new Vector2(0f, -0.05f), 0.9f), Palette.Ink.WithAlpha(0.22f), 0.07f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.92f), Color.White);
        return c.ToImage(Color.White);
    }

    private static RgbaImage SurpriseFull()
    {
        using var c = new SdfCanvas(SurpriseSize, SurpriseSize);
        c.Shadow(p => Sdf.Circle(p, Vector2.Zero, 0.8f), Palette.Gold.WithAlpha(0.45f), 0.12f);
        var burst = Burst();
        c.Fill(p => Sdf.Polygon(p, burst), Palette.Tint(Palette.Gold, 0.3f));
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.7f, 0.14f), Palette.Gold);
        return c.ToImage(Palette.Gold);
    }

    private static Vector2[] Burst()
    {
        var pts = new Vector2[24];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.Tau / pts.Length;
            float r = i % 2 == 0 ? 0.95f : 0.72f;
            pts[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
