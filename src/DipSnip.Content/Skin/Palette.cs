using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>The game's fixed colours (the level colours come from the level files).</summary>
public static class Palette
{
    /// <summary>Dark ink for text and lines on light ground.</summary>
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color Paper = Color.FromHex("#FFFDF8");
    public static readonly Color Metal = Color.FromHex("#D9DEE7");
    public static readonly Color MetalDark = Color.FromHex("#8D93A1");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E0A21A");
    public static readonly Color Hazard = Color.FromHex("#E63946");
    public static readonly Color SwitchOn = Color.FromHex("#6BD6A1");
    public static readonly Color SwitchOff = Color.FromHex("#C9CBD6");
    public static readonly Color Track = Color.FromHex("#E4E6EE");

    /// <summary>A darker copy of a colour, for a button's shadow or a trim's edge.</summary>
    public static Color Shade(Color c, float factor = 0.72f) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>A lighter copy, mixed toward white.</summary>
    public static Color Tint(Color c, float amount = 0.35f) => Color.Lerp(c, Color.White with { A = c.A }, amount);

    /// <summary>
    /// A copy of a colour dark enough to read as large text on the pale screen grounds: the colour itself when
    /// it already stands out <paramref name="minContrast"/> times against white, else the same hue shaded
    /// step by step until it does. Pale level colours (yellow, mint, orange) would otherwise fade into the ground.
    /// </summary>
    public static Color ReadableOnLight(Color c, float minContrast = 3f)
    {
        var shaded = c;
        for (int i = 0; i < 60 && ContrastWithWhite(shaded) < minContrast; i++) shaded = Shade(shaded, 0.97f);
        return shaded;
    }

    /// <summary>How many times brighter white is than the colour, by perceived light (1 = no contrast, 21 = black).</summary>
    public static float ContrastWithWhite(Color c)
    {
        float l = (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));
        return 1.05f / (l + 0.05f);
    }

    /// <summary>How many times brighter the lighter of two colours is than the darker, by perceived light (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
