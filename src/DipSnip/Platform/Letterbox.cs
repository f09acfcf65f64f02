using System.Numerics;

namespace DipSnip.Host;

/// <summary>
/// Where the game's view sits inside the window: scaled to fit, centred, black bars on the rest.
/// Maps window pixels (top-left origin) to the game's screen pixels (bottom-left origin).
/// </summary>
internal readonly record struct Letterbox(int WindowWidth, int WindowHeight, int ViewWidth, int ViewHeight)
{
    public float Scale => Math.Min((float)WindowWidth / ViewWidth, (float)WindowHeight / ViewHeight);
    public float OffsetX => (WindowWidth - ViewWidth * Scale) * 0.5f;
    public float OffsetY => (WindowHeight - ViewHeight * Scale) * 0.5f;

    /// <summary>A window point in the game's screen pixels, bottom-left origin (outside the view gives values outside it).</summary>
    public Vector2 ToGame(Vector2 window)
    {
        float s = Scale;
        float x = (window.X - OffsetX) / s;
        float yDown = (window.Y - OffsetY) / s;
        return new Vector2(x, ViewHeight - yDown);
    }

    /// <summary>The largest view of the game's aspect (<paramref name="aspectW"/>:<paramref name="aspectH"/>) that fits the window.</summary>
    public static (int Width, int Height) FitView(int windowWidth, int windowHeight, int aspectW, int aspectH)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((long)windowWidth * aspectH > (long)windowHeight * aspectW)
            return (Math.Max(1, (int)MathF.Round(windowHeight * (float)aspectW / aspectH)), windowHeight);
        return (windowWidth, Math.Max(1, (int)MathF.Round(windowWidth * (float)aspectH / aspectW)));
    }
}
