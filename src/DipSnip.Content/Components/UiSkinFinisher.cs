using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Brings in the rest of a UI skin handed out with only the splash's pictures drawn. Once the first frame is out
/// it starts the drawing of the others (on workers, while the splash shows); once they are drawn it marks the
/// skin's texture changed and settles the skin (see <see cref="UiSkin.Settle"/>), here on the frame loop, so the
/// renderer uploads it whole once and may then let its CPU copy go. Should the splash be
/// over first (a very slow machine), the frame waits for the drawing, so no other screen ever shows a missing
/// picture. Its work done, it switches itself off.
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
        bool splash = Scene is not null && GameStages.Current(Scene) == GameStage.Splash;
        if (World.Time.FrameCount > 1 || !splash) Skin.DrawRest();
        if (!Skin.Drawn.IsCompleted && splash) return;
        // A picture that failed to draw ends the game here, as it would have at start.
        try
        {
            Skin.Drawn.Wait();
        }
        catch (AggregateException failed)
        {
            throw new WorkerFailedException("drawing the UI's pictures", failed.InnerException ?? failed);
        }
        Skin.Texture.MarkDirty();
        Skin.Settle();
        Enabled = false;
    }
}
