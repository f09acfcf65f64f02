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
}
