using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// A level's pictures for the cutting table, all in one atlas texture and all pivoted on the cutting
/// object's origin (each sprite drawn at local position zero lands exactly where it belongs on the sheet):
/// the uncut sheet, the shape after each line (<c>ActualPart</c>), the piece that falls away at each line,
/// and the dashed guide of each line.
/// </summary>
public sealed record CuttingSprites(
    Texture2D Atlas,
    Sprite Sheet,
    IReadOnlyList<Sprite> Stages,
    IReadOnlyList<Sprite> Pieces,
    IReadOnlyList<Sprite> Guides);
