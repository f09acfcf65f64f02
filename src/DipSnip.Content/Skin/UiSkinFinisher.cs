using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Brings in the rest of a UI skin handed out with only the splash's pictures drawn: once the workers have drawn
/// the others, the skin's texture is marked changed here, on the frame loop, so the renderer uploads it whole once.
/// Should the splash be over first (a very slow machine), the next frame waits for the drawing, so no other
/// screen ever shows a missing picture. Its work done, it switches itself off.
/// </summary>
public sealed class UiSkinFinisher : Component
{
    public UiSkin? Skin { get; init; }
    public GameScene? Scene { get; init; }

    protected override void Update()
    {
        if (Skin is null)
        {
            Enabled = false;
            return;
        }
        if (!Skin.Drawn.IsCompleted && Scene is not null && GameStages.Current(Scene) == GameStage.Splash) return;
        Skin.Drawn.GetAwaiter().GetResult();   // a picture that failed to draw fails here, as it would have at start
        Skin.Texture.MarkDirty();
        Enabled = false;
    }
}
