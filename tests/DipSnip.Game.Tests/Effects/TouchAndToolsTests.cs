/*
 * Checks small scene components one at a time in a bare GameTestWorld: touch spots counted by
 * HandMovement, the text animation's end, screenshot numbering, the debug overlay and a component
 * that swallows presses. Input is queued on the world and takes effect when frames are stepped, so
 * each check follows the pattern of press, step, then look at objects, labels or log lines. The
 * touch tests share the camera, hand and title made in the constructor, and turn world positions
 * into screen points through that camera.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Effects;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps these apart from others in
/// the same collection. It also makes a new instance for each test case, so every case gets its own
/// world and disposes it.
/// </summary>
[Collection("Statics")]
public sealed class TouchAndToolsTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly HandMovement _hand;
    private readonly Text _title;

    /// <summary>
    /// The camera stands at z = -10, facing the spots at z = 0, and carries the main camera tag
    /// because Spot looks it up as the main camera. The hand gets its title before the first frame
    /// is stepped.
    /// </summary>
    public TouchAndToolsTests()
    {
        var cam = _w.World.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        _title = _w.World.CreateObject("title").AddComponent<Text>();
        _hand = _w.World.CreateObject("hand").AddComponent<HandMovement>();
        _hand.title = _title;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A touch spot at world x = <paramref name="x"/> on the middle row, in front of the camera, and the screen point it shows at.</summary>
    private (isactivated Spot, Vector2 At) Spot(float x, bool tagged = true)
    {
        var obj = _w.World.CreateObject("spot");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent(new SphereCollider { Radius = 0.4f });
        // Without the tag the spot still has its collider, so the hand can land on it, but the
        // touch must not count.
        if (tagged) obj.Tag = HandMovement.TouchTag;
        var spot = obj.AddComponent<isactivated>();
        var screen = _w.World.Rendering.MainCamera!.WorldToScreenPoint(obj.Transform.Position);
        return (spot, new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Holds the press for the given number of frames, then steps once more after the release, so
    /// that the next call starts as a new press and not as a continued one.
    /// </summary>
    private void Touch(Vector2 at, int frames = 3)
    {
        _w.World.Input.PressPrimary(at);
        _w.Step(frames);
        _w.World.Input.ReleasePrimary(at);
        _w.Step();
    }

    [Theory]
    [InlineData(4, 2, "50%")]
    [InlineData(3, 1, "33.33333%")]
    [InlineData(3, 3, "100%")]
    public void TouchingSpots_ShowsTheShareTouched(int spots, int touched, string shown)
    {
        // Spots stand two units apart from x = -3: four of them at -3, -1, 1 and 3. With a radius
        // of 0.4 their colliders leave gaps of 1.2, so a touch meets one spot.
        var all = Enumerable.Range(0, spots).Select(i => Spot(i * 2f - 3f)).ToList();
        _hand.activate = [.. all.Select(s => s.Spot)];
        _w.Step();
        foreach (var (_, at) in all.Take(touched)) Touch(at);
        Assert.Equal(shown, _title.Value);
        Assert.Equal(touched, _hand.count);
    }

    /// <summary>
    /// The ten-frame hold and the second press on the same spot both have to leave the count at 1:
    /// neither frames nor presses are counted, but spots. With two spots the last touch writes
    /// "Finish" twice, and nothing before it.
    /// </summary>
    [Fact]
    public void TouchingTheSameSpotAgain_CountsItOnce_AndTheLastSpotLogsFinishOncePerSpot()
    {
        var a = Spot(-1f);
        var b = Spot(1f);
        _hand.activate = [a.Spot, b.Spot];
        _w.Step();
        Touch(a.At, frames: 10);
        Touch(a.At);
        Assert.Equal(1, _hand.count);
        Assert.True(a.Spot.istouch);
        Assert.DoesNotContain("Finish", _w.Log.Lines);
        Touch(b.At);
        Assert.Equal(2, _w.Log.Lines.Count(l => l == "Finish"));
    }

    [Fact]
    public void HoldingOverASurfaceWithoutTheTag_MovesTheHand_AndLeavesTheTextAlone()
    {
        var (spot, at) = Spot(0f, tagged: false);
        _hand.activate = [spot];
        _title.Value = "untouched";
        _w.Step();
        _w.World.Input.PressPrimary(at);
        _w.Step();
        // The hand goes to the surface that is hit, not to the spot's centre: the sphere of radius
        // 0.4 around z = 0 meets the camera's ray at z = -0.4.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.4f), _hand.Transform.Position) < 1e-3f);
        Assert.Equal("untouched", _title.Value);
        Assert.False(spot.istouch);
    }

    [Fact]
    public void TextAnimation_AtItsEnd_HidesItsObject()
    {
        var text = _w.World.CreateObject("hint").AddComponent<TextAnimation>();
        text.iscomplete();
        Assert.False(text.Object.ActiveSelf);
    }

    [Fact]
    public void CaptureScreenShot_TakesTheNextFreeNumber_AndNeverOverwrites()
    {
        string folder = Path.Combine(_w.DataFolder, "shots");
        Directory.CreateDirectory(folder);
        // Numbers 1 and 2 are taken before the component runs, so the first press must ask for 3.
        File.WriteAllText(Path.Combine(folder, "screenshot1.png"), "");
        File.WriteAllText(Path.Combine(folder, "screenshot2.png"), "");
        var capture = _w.World.CreateObject("tools").AddComponent<CaptureScreenShot>();
        capture.Folder = folder;
        _w.Step();
        var asked = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            _w.World.Input.PressKey(Key.C);
            _w.Step();
            // Draining the queue in a loop makes a press that asked for two pictures show up as an
            // extra name in the list.
            while (_w.World.Platform.TryTakeScreenshotRequest(out var path))
            {
                asked.Add(Path.GetFileName(path));
                File.WriteAllText(path, "");     // as the host writes it
            }
        }
        _w.Step(5);
        Assert.Equal(["screenshot3.png", "screenshot4.png"], asked);
        // The counter holds the last number used, 4, and not the two pictures taken here.
        Assert.Equal(4, capture.screenshotCount);
    }

    [Fact]
    public void F3_TogglesTheOverlay_WhichDrawsStageLevelAndFrameTimeAsDebugLabels()
    {
        var overlay = _w.World.CreateObject("tools").AddComponent<DebugOverlay>();
        _w.Step();
        Assert.Empty(_w.World.Gui.Labels);
        _w.World.Input.PressKey(Key.F3);
        _w.Step();
        Assert.True(overlay.shown);
        Assert.Equal(3, _w.World.Gui.Labels.Count);
        Assert.StartsWith("stage: ", _w.World.Gui.Labels[0].Text);
        Assert.Equal("level: 1", _w.World.Gui.Labels[1].Text);
        // One digit after a point is required, so a frame time written with a decimal comma would
        // not match.
        Assert.Matches(@"^frame: \d+\.\d ms$", _w.World.Gui.Labels[2].Text);
        // Label rectangles are measured from the top of the screen down, so a Y beyond half the
        // height means the lower half.
        Assert.True(_w.World.Gui.Labels.All(l => l.Rect.X > 0f && l.Rect.Y > _w.World.Platform.ScreenHeight / 2f));   // the bottom left
        _w.World.Input.PressKey(Key.F3);
        _w.Step();
        Assert.Empty(_w.World.Gui.Labels);
        Assert.Equal(["debug overlay shown", "debug overlay hidden"], _w.Log.Lines.Where(l => l.StartsWith("debug overlay")).ToArray());
    }

    [Fact]
    public void InputBehavior_TakesPressesOnItsObject_SoAButtonAboveIsNeverClicked()
    {
        var canvasObject = _w.World.CreateObject("canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var parent = _w.World.CreateObject("button", canvasObject.Transform);
        var rect = parent.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(600f, 600f);
        parent.AddComponent<Image>();
        int clicks = 0;
        parent.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var child = _w.World.CreateObject("sink", parent.Transform);
        child.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 200f);
        child.AddComponent<Image>();
        _w.Step();
        // This point has to lie over both the 600-unit button and the 200-unit child in its
        // middle, or the two clicks would not test the same thing.
        var centre = new Vector2(540f, 960f);

        _w.World.Input.PressPrimary(centre);
        _w.Step();
        _w.World.Input.ReleasePrimary(centre);
        _w.Step();
        Assert.Equal(1, clicks);                       // without the sink the press goes on to the button

        // Adding this component is the one change between the two clicks. The count staying at 1
        // instead of reaching 2 is therefore its doing, and not that of the child's image, which
        // let the first click through.
        child.AddComponent<InputBehavior>();
        _w.World.Input.PressPrimary(centre);
        _w.Step();
        _w.World.Input.ReleasePrimary(centre);
        _w.Step();
        Assert.Equal(1, clicks);
    }
}
