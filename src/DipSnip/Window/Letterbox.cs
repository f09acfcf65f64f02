using System.Numerics;

namespace DipSnip.Host;

/// <summary>
/// Where the game's view sits inside the window: scaled to fit, centred, black bars on the rest.
/// Maps window pixels (top-left origin) to the game's screen pixels (bottom-left origin).
/// </summary>
internal readonly record struct Letterbox(int WindowWidth, int WindowHeight, int ViewWidth, int ViewHeight)
{
    public float Scale => Math.Min((float)WindowWidth / ViewWidth, (float)WindowHeight / ViewHeight);
    // Whole pixels: a view at a half-pixel offset is copied blurred, and its smoothed edges would read the wrong texels.
    public float OffsetX => MathF.Floor((WindowWidth - ViewWidth * Scale) * 0.5f);
    public float OffsetY => MathF.Floor((WindowHeight - ViewHeight * Scale) * 0.5f);

    /// <summary>A window point in the game's screen pixels, bottom-left origin (outside the view gives values outside it).</summary>
    public Vector2 ToGame(Vector2 window)
    {
        float s = Scale;
        float x = (window.X - OffsetX) / s;
        float yDown = (window.Y - OffsetY) / s;
        return new Vector2(x, ViewHeight - yDown);
    }

    /// <summary>
    /// The game's view inside a window: the whole window when its shape lies between
    /// <paramref name="widest"/> and <paramref name="tallest"/> (width : height), else the largest view of the
    /// nearest of the two, centred, with bars at the sides (a wider window) or above and below (a taller one).
    /// </summary>
    public static (int Width, int Height) FitView(int windowWidth, int windowHeight, (int W, int H) widest, (int W, int H) tallest)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((long)windowWidth * widest.H > (long)windowHeight * widest.W)
            return (Math.Clamp((int)MathF.Round(windowHeight * (float)widest.W / widest.H), 1, windowWidth), windowHeight);
        if ((long)windowWidth * tallest.H < (long)windowHeight * tallest.W)
            return (windowWidth, Math.Clamp((int)MathF.Round(windowWidth * (float)tallest.H / tallest.W), 1, windowHeight));
        return (windowWidth, windowHeight);
    }
}
