/*
 * Holds the two content files as parsed, before a value has been judged. LevelFileDto is the root
 * that LevelValidator walks to produce LevelData, and SharedFileDto is the root that
 * SharedValidator turns into SharedContent. List entries are nullable as well as the lists, so a
 * null inside an array reaches the validators and is reported with its index.
 */
namespace DipSnip.Content;

// The level files as JSON has them: every field optional, so the validator (not the parser) says what is
// missing. Points are [x, y] arrays. Unknown fields are refused by the parser.

internal sealed class LevelFileDto
{
    public List<LevelDto?>? Levels { get; set; }
}

internal sealed class LevelDto
{
    public string? Id { get; set; }
    public string? Title { get; set; }
    public int? Coins { get; set; }
    public string? Dye { get; set; }
    public int? Theme { get; set; }
    public string? Table { get; set; }
    public string? Trail { get; set; }
    public float? StickerRadius { get; set; }
    public List<float[]?>? Outline { get; set; }
    public List<LineDto?>? Lines { get; set; }
    public List<float[]?>? Hazards { get; set; }
    public List<DecorationDto?>? Look { get; set; }
    /// <summary>
    /// Left out, the validator derives the angle from the level's first cutting line; a written 0
    /// is kept as 0.
    /// </summary>
    public float? StartRotation { get; set; }
}

internal sealed class LineDto
{
    public List<float[]?>? Points { get; set; }
    public bool? Closed { get; set; }
    /// <summary>
    /// True makes the line follow the whole level outline; Points must then be absent and the line
    /// must be the level's only one.
    /// </summary>
    public bool? Outline { get; set; }
}

internal sealed class DecorationDto
{
    /// <summary>
    /// Decides which of the fields below are read: stripes take Width, Gap and Angle, while a band
    /// takes From and To. Fields the kind does not use are passed over without an error.
    /// </summary>
    public string? Kind { get; set; }
    public string? Color { get; set; }
    public float? Width { get; set; }
    public float? Gap { get; set; }
    public float? Angle { get; set; }
    public float? Radius { get; set; }
    public float? Spacing { get; set; }
    public float? From { get; set; }
    public float? To { get; set; }
    public float[]? At { get; set; }
    public List<float[]?>? Points { get; set; }
}

internal sealed class SharedFileDto
{
    public SheetDto? Sheet { get; set; }
    public float? PixelsPerUnit { get; set; }
    public float? CutSpacing { get; set; }
    public float? HazardRadius { get; set; }
    public List<ThemeDto?>? Themes { get; set; }
    public List<StickerDto?>? Stickers { get; set; }
    public List<ScissorDto?>? Scissors { get; set; }
    public List<string?>? Confetti { get; set; }
}

internal sealed class SheetDto
{
    public float? Width { get; set; }
    public float? Height { get; set; }
    public float? Corner { get; set; }
}

internal sealed class ThemeDto
{
    public string? Name { get; set; }
    public string? Top { get; set; }
    public string? Bottom { get; set; }
}

internal sealed class StickerDto
{
    public string? Id { get; set; }
    public string? Color { get; set; }
}

internal sealed class ScissorDto
{
    public string? Name { get; set; }
    public string? Handle { get; set; }
    public string? Accent { get; set; }
}
