using System.Globalization;
using System.Text;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Colour conversions between the 0–1 channels the game draws with, hexadecimal text and 0–255 integers.</summary>
public static partial class Helper
{
    public static Color WithAlpha(Color color, float alpha) => color with { A = alpha };

    /// <summary>
    /// r, g and b as upper-case hexadecimal, each ⌊channel × 255⌋ in at least two digits (a channel
    /// above 1 takes three), with a leading "#" when asked. The alpha is never written.
    /// </summary>
    public static string HexFromColor(Color color, bool includeHash = false)
    {
        var sb = new StringBuilder(includeHash ? 7 : 6);
        if (includeHash) sb.Append('#');
        sb.Append(Byte255(color.R).ToString("X2", CultureInfo.InvariantCulture));
        sb.Append(Byte255(color.G).ToString("X2", CultureInfo.InvariantCulture));
        sb.Append(Byte255(color.B).ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static int Byte255(float channel) => (int)MathF.Floor(channel * 255f);

    /// <summary>
    /// The colour of six hexadecimal digits (rrggbb) after any leading "#" characters, opaque; anything
    /// after the sixth digit is ignored. Fewer than six digits, or a character that is not one, is an error.
    /// </summary>
    public static Color ColorFromHex(string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        var hex = color.TrimStart('#');
        if (hex.Length < 6)
            throw new FormatException($"'{color}' is not a colour: it needs six hexadecimal digits (rrggbb).");
        return new Color(Pair(hex, 0), Pair(hex, 2), Pair(hex, 4), 1f);
    }

    private static float Pair(string hex, int i) => (HexToInt(hex[i]) * 16 + HexToInt(hex[i + 1])) / 255f;

    /// <summary>The value 0–15 of one hexadecimal digit, either case; any other character is an error.</summary>
    public static int HexToInt(char hexValue) => hexValue switch
    {
        >= '0' and <= '9' => hexValue - '0',
        >= 'a' and <= 'f' => hexValue - 'a' + 10,
        >= 'A' and <= 'F' => hexValue - 'A' + 10,
        _ => throw new FormatException($"'{hexValue}' is not a hexadecimal digit."),
    };

    public static Color ColorFromInt(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color FromArgb(int alpha, int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, alpha / 255f);

    /// <summary>
    /// Darker (negative factor: each channel × (1 + factor)) or lighter (each channel moved that share of
    /// the way to 255), on the 0–255 scale with the result truncated to whole numbers. The alpha stays.
    /// </summary>
    public static Color ChangeColorBrightness(Color color, float correctionFactor)
    {
        int Adjust(float channel)
        {
            // Back to the 0–255 scale; a channel made from a whole number (200 / 255) returns to it exactly.
            double v = Math.Round(channel * 255.0, 4);
            double r = correctionFactor < 0f ? v * (1.0 + correctionFactor) : v + (255.0 - v) * correctionFactor;
            return (int)Math.Truncate(r + 1e-6 * Math.Sign(r));
        }
        return FromArgb((int)Math.Round(color.A * 255.0), Adjust(color.R), Adjust(color.G), Adjust(color.B));
    }

    /// <summary>A new texture of <paramref name="width"/> × <paramref name="height"/> pixels, all <paramref name="col"/>, ready to draw.</summary>
    public static Texture2D MakeTex(int width, int height, Color col)
    {
        var tex = new Texture2D("solid " + HexFromColor(col), width, height);
        tex.Fill(col);
        return tex;
    }
}
