/*
 * Checks dragging, inertia and scrollbar coupling of a horizontal ScrollRect. StickerBar builds
 * the shared setup of canvas, view, wide content, one clickable sticker and a linked scrollbar.
 * Tests then move the pointer or set values, step frames and compare content position, normalized
 * position and bar value. Content 1800 wide in a 600 view leaves 1200 of travel, so normalized 0
 * to 1 maps to an x of 0 to -1200.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 600-wide view over a 1800-wide strip of stickers starting at the view's left edge, with a bar below.</summary>
    private sealed class StickerBar : IDisposable
    {
        public UIScene Scene { get; } = new();
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public Scrollbar Bar { get; }
        public Button Sticker { get; }
        public int StickerClicks;

        public StickerBar()
        {
            var canvas = Scene.Canvas();
            // Centred on (540, 960) and 600 wide, so the view covers x 240 to 840 on screen.
            var view = Scene.Element("view", canvas, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 960), new Vector2(600, 200));
            // Gives the pointer a graphic to land on where no sticker lies.
            view.Object.AddComponent<Image>();
            Scroll = view.Object.AddComponent<ScrollRect>();
            Scroll.Vertical = false;
            // Anchored to the view's left edge with its pivot there too, so an AnchoredPosition.X
            // of 0 means scrolled fully left and negative values scroll right.
            Content = Scene.Element("content", view, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1800, 0));
            Scroll.Content = Content;
            Sticker = Scene.Button("sticker", Content, new Vector2(100, 100), new Vector2(150, 150), () => StickerClicks++);
            Bar = Scene.Element("bar", canvas, Vector2.Zero, new Vector2(540, 800), new Vector2(600, 30)).Object.AddComponent<Scrollbar>();
            Scroll.HorizontalScrollbar = Bar;
            // Runs a frame so that scroll view and bar are linked up before a test reads them; one
            // test checks Bar.Size straight after construction.
            Scene.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Drag_MovesTheContent_AndCancelsTheButtonPressUnderIt()
    {
        using var s = new StickerBar();
        s.Scroll.Inertia = false; // stop where the finger let go
        var onSticker = new Vector2(240 + 100, 960);
        s.Scene.Press(onSticker);
        Assert.True(s.Sticker.IsPressed);
        // Five moves of 40 add up to 200, and the content must follow the full distance, with
        // nothing lost to the drag threshold.
        for (int i = 1; i <= 5; i++) s.Scene.Move(onSticker - new Vector2(40 * i, 0));
        s.Scene.Release(onSticker - new Vector2(200, 0));

        Assert.Equal(0, s.StickerClicks);
        Assert.False(s.Sticker.IsPressed);
        Assert.Equal(-200f, s.Content.AnchoredPosition.X, 2);
        // 200 of the 1200 units of travel, about 0.167.
        Assert.Equal(200f / 1200f, s.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Drag_StopsAtTheEnds()
    {
        using var s = new StickerBar();
        // Right of the sticker, which spans x 265 to 415, so the drag starts on the view itself.
        var start = new Vector2(700, 960);
        s.Scene.Press(start);
        s.Scene.Move(start + new Vector2(300, 0)); // pulling right at the left end
        Assert.Equal(0f, s.Content.AnchoredPosition.X, 3);
        // 1500 is more than the 1200 available, so the content has to stop at -1200.
        s.Scene.Move(start - new Vector2(1500, 0)); // far past the right end
        s.Scene.Release(start - new Vector2(1500, 0));
        s.Scene.Step(30);
        Assert.Equal(-1200f, s.Content.AnchoredPosition.X, 2);
        Assert.Equal(1f, s.Scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Release_WithInertia_GlidesOnAndSettles()
    {
        using var s = new StickerBar();
        var start = new Vector2(800, 960);
        s.Scene.Press(start);
        for (int i = 1; i <= 5; i++) s.Scene.Move(start - new Vector2(20 * i, 0));
        s.Scene.Release(start - new Vector2(100, 0));
        float atRelease = s.Content.AnchoredPosition.X;
        // Three seconds give the glide time to die out completely; the checks below want a
        // velocity of exactly zero and a position that no longer changes.
        s.Scene.Step(180);
        float settled = s.Content.AnchoredPosition.X;
        Assert.True(settled < atRelease - 50, $"glided from {atRelease} to {settled}");
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
        s.Scene.Step(10);
        Assert.Equal(settled, s.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ShortTap_OnAButtonInsideTheView_StillClicks()
    {
        using var s = new StickerBar();
        s.Scene.Press(new Vector2(340, 960));
        s.Scene.Move(new Vector2(344, 962)); // a wobble under the drag threshold
        s.Scene.Release(new Vector2(344, 962));
        Assert.Equal(1, s.StickerClicks);
        Assert.Equal(0f, s.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ScrollbarValue_MovesTheView_AndTheViewMovesTheBar()
    {
        using var s = new StickerBar();
        Assert.Equal(600f / 1800f, s.Bar.Size, 4);

        // The bar and the view are synchronised both ways, and each change is given a frame to
        // cross over: 0.5 of 1200 puts the content at -600.
        s.Bar.Value = 0.5f; // as the arrow buttons' tween does
        s.Scene.Step();
        Assert.Equal(-600f, s.Content.AnchoredPosition.X, 2);

        s.Scroll.HorizontalNormalizedPosition = 0.25f;
        s.Scene.Step();
        Assert.Equal(0.25f, s.Bar.Value, 4);
    }

    [Theory]
    [InlineData(-0.42f, 0f)]
    [InlineData(1.3f, 1f)]
    public void ScrollbarValue_StaysWithinZeroAndOne(float set, float expected)
    {
        using var s = new StickerBar();
        // NaN equals neither expected value, so the check on it fails if the listener is not
        // called.
        float heard = float.NaN;
        s.Bar.OnValueChanged.AddListener(v => heard = v);
        // Moves the bar off its ends first, so that the clamped 0 or 1 is a real change of value
        // and is reported to the listener.
        s.Bar.Value = 0.5f;
        s.Bar.Value = set;
        Assert.Equal(expected, s.Bar.Value);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Scrollbar_DraggedByThePointer_MovesTheView()
    {
        using var s = new StickerBar();
        s.Bar.Object.AddComponent<Image>();
        // The track is 600 long and the handle a third of it: 400 of travel span the whole value.
        var start = new Vector2(640, 815);
        s.Scene.Press(start);
        s.Scene.Move(start + new Vector2(100, 0));
        s.Scene.Release(start + new Vector2(100, 0));
        // 100 of the 400 units of travel is 0.25, and a quarter of the view's 1200 is 300.
        Assert.Equal(0.25f, s.Bar.Value, 3);
        Assert.Equal(-300f, s.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ScrollbarHandle_FollowsTheValue()
    {
        using var scene = new UIScene();
        var bar = scene.Element("bar", scene.Canvas(), Vector2.Zero, new Vector2(540, 800), new Vector2(600, 30)).Object.AddComponent<Scrollbar>();
        var handle = scene.Element("handle", bar, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        bar.Handle = handle;
        bar.Size = 0.25f;
        bar.Value = 1f;
        // The handle starts at Value × (1 - Size) = 0.75 of the track and ends Size further on, at
        // 1.
        Assert.Equal(new Vector2(0.75f, 0f), handle.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), handle.AnchorMax);
        // The handle was made with zero size and offset, so its anchors alone shape it: 0.75 × 600
        // = 450 along the bar, 0.25 × 600 = 150 long.
        Assert.Equal(new Rect(540 + 450, 800, 150, 30), handle.GetCanvasRect());
    }
}
