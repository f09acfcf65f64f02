namespace DipSnip.Game;

/// <summary>The rounding the layout components compare and scale by.</summary>
public static class ScreenRatio
{
    /// <summary>
    /// <paramref name="value"/> widened to double, rounded to <paramref name="digits"/> decimals with halves
    /// going to the even neighbour, and narrowed back: 1080 ÷ 1920 = 0.5625 gives 0.562.
    /// </summary>
    public static float Round(float value, int digits) => (float)Math.Round((double)value, digits, MidpointRounding.ToEven);

    /// <summary>Width ÷ height in single precision, rounded to <paramref name="digits"/> decimals, as a double (for equality tests).</summary>
    public static double Rounded(float width, float height, int digits) => Math.Round((double)(width / height), digits, MidpointRounding.ToEven);
}
