namespace DipSnip.Content;

/// <summary>
/// How much content the game takes. Far above what the shipped levels use (22 levels, 96 points on the
/// longest outline, 6 lines, a 48 KB level file), and low enough that a mistaken or hostile file is
/// refused at once with the usual one-line message instead of stalling the start or filling the memory.
/// </summary>
public static class ContentLimits
{
    /// <summary>The largest content file read, in bytes.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>The most levels in the level list.</summary>
    public const int MaxLevels = 200;

    /// <summary>The most points in one outline, cutting line or decoration line.</summary>
    public const int MaxPointsPerLine = 1000;

    /// <summary>The most cutting lines in one level.</summary>
    public const int MaxLinesPerLevel = 24;
}
