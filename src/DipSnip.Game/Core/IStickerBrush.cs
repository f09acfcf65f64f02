namespace DipSnip.Game;

/// <summary>
/// A sticker painter as the level catalogue sees it: a decal brush whose stamp size is set for each level.
/// The texture-painting decal brushes plug in through <see cref="DecalStickerBrush"/>.
/// </summary>
public interface IStickerBrush
{
    /// <summary>Radius of the stamped sticker, in the painted surface's units.</summary>
    float Radius { get; set; }
}
