using DipSnip.Engine;

namespace DipSnip.Game.Tests.Effects;

/// <summary>The sign a screenshot gives in the real scene: a note once the picture is written, never in the picture.</summary>
public sealed class ScreenshotToastTests
{
    [Fact]
    public void C_ShowsSavedWithTheFileName_OnlyAfterThePicture_AndANewPressHidesItForItsOwnPicture()
    {
        using var game = new SceneFixture();
        var world = game.World;
        var capture = world.FindFirst<CaptureScreenShot>()!;
        capture.Folder = Path.Combine(game.Game.DataFolder, "shots");
        Directory.CreateDirectory(capture.Folder);
        var toast = capture.Toast!;
        game.Game.StepSeconds(1);

        world.Input.PressKey(Key.C);
        game.Game.Step();
        Assert.True(world.Platform.TryTakeScreenshotRequest(out string path));
        Assert.Equal(0f, CanvasGroup.GetEffectiveAlpha(toast.Label.Object));   // the frame the picture is taken of
        world.Platform.ReportScreenshot(path, saved: true);                   // as the host does, after the picture

        game.Game.Step();
        Assert.Equal("Saved screenshot1.png", toast.Label.Value);
        Assert.Equal(1f, CanvasGroup.GetEffectiveAlpha(toast.Label.Object));
        var note = toast.Label.Transform.Parent!.Object;
        Assert.DoesNotContain(world.UI.RaycastAll(toast.Label.RectTransform.GetScreenRect().Center), h => h.Graphic.Object == note || h.Graphic.Object == toast.Label.Object);   // it takes no presses

        // A second press while it shows: gone in the frame of the new picture, back with the new name after it.
        game.Game.StepSeconds(0.5);
        world.Input.PressKey(Key.C);
        game.Game.Step();
        Assert.Equal(0f, CanvasGroup.GetEffectiveAlpha(toast.Label.Object));
        Assert.True(world.Platform.TryTakeScreenshotRequest(out string second));
        world.Platform.ReportScreenshot(second, saved: false);
        game.Game.Step();
        Assert.Equal("Could not save screenshot2.png", toast.Label.Value);

        game.Game.StepSeconds(ScreenshotToast.ShowSeconds + 0.1);
        Assert.Equal(0f, CanvasGroup.GetEffectiveAlpha(toast.Label.Object));
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void TheDebugOverlay_StandsAboveTheNote_SoBothCanBeRead()
    {
        using var game = new SceneFixture();
        var world = game.World;
        var capture = world.FindFirst<CaptureScreenShot>()!;
        capture.Folder = Path.Combine(game.Game.DataFolder, "shots");
        Directory.CreateDirectory(capture.Folder);
        game.Game.StepSeconds(1);
        world.Input.PressKey(Key.F3);
        world.Input.PressKey(Key.C);
        game.Game.Step();
        Assert.True(world.Platform.TryTakeScreenshotRequest(out string path));
        world.Platform.ReportScreenshot(path, saved: true);
        game.Game.Step();

        var note = capture.Toast!.Label.Transform.Parent!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        float height = world.Platform.ScreenHeight;
        var labels = world.Gui.Labels;
        Assert.Equal(3, labels.Count);
        // The labels' boxes run from the top of the view down; the note's from the bottom up.
        Assert.All(labels, l => Assert.True(l.Rect.YMax <= height - note.YMax, $"\"{l.Text}\" reaches {height - l.Rect.YMax:0} px from the foot, into the note (up to {note.YMax:0} px)"));
    }
}
