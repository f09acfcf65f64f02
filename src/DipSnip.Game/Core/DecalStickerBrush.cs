using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Lets the level catalogue size a texture-painting decal brush for each level.</summary>
public sealed class DecalStickerBrush(DecalBrush brush) : IStickerBrush
{
    public DecalBrush Brush { get; } = brush;

    public float Radius
    {
        get => Brush.Radius;
        set => Brush.Radius = value;
    }
}
