using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// One level as authored in content/levels.json, checked and converted. Points are in the cutting
/// object's local units (x right, y up, z = 0 on the paper), the same units the dye model and the
/// finished models are built in.
/// </summary>
public sealed record LevelData
{
    /// <summary>Position in the level list: the game's level number.</summary>
    public required int Index { get; init; }

    /// <summary>Short stable name (lower-case letters, digits and dashes), used in asset names.</summary>
    public required string Id { get; init; }

    /// <summary>The level's title on the main menu.</summary>
    public required string Title { get; init; }

    /// <summary>Coins the level pays when completed.</summary>
    public required int Coins { get; init; }

    /// <summary>The dye the paper takes in the vat; the cut paper and the finished models show it.</summary>
    public required Color Dye { get; init; }

    /// <summary>Index into the shared background themes.</summary>
    public required int Theme { get; init; }

    /// <summary>Tint of the cutting table's wooden top.</summary>
    public required Color Table { get; init; }

    /// <summary>The level colour of the set: the trail behind the scissors, the table's edge and the vat.</summary>
    public required Color Trail { get; init; }

    /// <summary>Radius of the sticker brushes in this level.</summary>
    public required float StickerRadius { get; init; }

    /// <summary>The paper shape's outline as authored (closed; the first point is not repeated).</summary>
    public required IReadOnlyList<Vector2> Outline { get; init; }

    /// <summary>The cutting lines in cutting order, together covering the outline.</summary>
    public required IReadOnlyList<CutLineData> Lines { get; init; }

    /// <summary>Hazards on the paper, each on or near a cutting line.</summary>
    public required IReadOnlyList<Vector2> Hazards { get; init; }

    /// <summary>How the finished garment is decorated, drawn in this order.</summary>
    public required IReadOnlyList<Decoration> Look { get; init; }

    /// <summary>Turn of the scissors about z at the start (degrees): along the first line's first step unless authored.</summary>
    public required float StartingRotation { get; init; }
}
