using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>What all levels share, from content/shared.json.</summary>
public sealed record SharedContent
{
    /// <summary>The uncut paper sheet on the cutting table, centred on the cutting object's origin.</summary>
    public required SheetData Sheet { get; init; }

    /// <summary>Pixels per unit of the cutting sprites (the sheet, the pieces, the guides).</summary>
    public required float PixelsPerUnit { get; init; }

    /// <summary>Largest step between two points of a cutting line once it is resampled for the scissors.</summary>
    public required float CutSpacing { get; init; }

    /// <summary>Radius of a hazard on the paper.</summary>
    public required float HazardRadius { get; init; }

    /// <summary>Background themes: two-colour gradients, light at the top.</summary>
    public required IReadOnlyList<ThemeData> Themes { get; init; }

    /// <summary>The sticker pictures in unlock order.</summary>
    public required IReadOnlyList<StickerData> Stickers { get; init; }

    /// <summary>Scissor looks, one for every value the unlock count can take (0 = the starting pair).</summary>
    public required IReadOnlyList<ScissorStyle> Scissors { get; init; }

    /// <summary>Colours of the confetti pieces.</summary>
    public required IReadOnlyList<Color> Confetti { get; init; }
}

public sealed record SheetData(float Width, float Height, float Corner);

public sealed record ThemeData(string Name, Color Top, Color Bottom);

/// <summary>A sticker: which picture (one of <see cref="StickerPictures.Names"/>) in which main colour.</summary>
public sealed record StickerData(string Id, Color Color);

public sealed record ScissorStyle(string Name, Color Handle, Color Accent);
