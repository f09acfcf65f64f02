namespace DipSnip.Game;

/// <summary>
/// A sticker painter as the level catalogue sees it: a decal brush whose stamp size is set for each level.
/// The texture-painting brushes plug in here (an adapter per brush) once they exist; until then the
/// catalogue's list of stickers may simply stay empty.
/// </summary>
public interface IStickerBrush
{
    /// <summary>Radius of the stamped sticker, in the painted surface's units.</summary>
    float Radius { get; set; }
}
