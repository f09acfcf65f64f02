using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// On a model whose texture is its own (a finished piece that stickers are painted on): when the model is
/// destroyed, the texture's pixels go back to the builders' pool, for the next piece's texture or a level's
/// pictures. Nothing else holds the texture by then: what keeps the decorated picture takes a copy first.
/// </summary>
public sealed class PixelsBackWhenDestroyed : Component
{
    public Texture2D? Texture { get; set; }

    protected override void OnDestroy()
    {
        if (Texture is null) return;
        BuildScratch.Return(Texture.Pixels);
        Texture = null;
    }
}
