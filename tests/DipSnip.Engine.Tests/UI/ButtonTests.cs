/*
 * Drives buttons with simulated pointer input and checks when a click fires, how a held or
 * disabled button is drawn, and how UIEvent treats its listeners. Most tests build a fresh
 * UIScene, put one button on its canvas, then press, move and release at screen points. Results
 * are read from a click counter, from IsPressed or from the draw list. The last test uses a
 * UIEvent alone, with no scene.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Serves both as the button's centre in canvas units and as a screen point, which agree while
    /// the canvas scale is 1. A 400 × 160 button here spans x 340 to 740 and y 880 to 1040, so Off
    /// lies well outside.
    /// </summary>
    private static readonly Vector2 On = new(540, 960);
    private static readonly Vector2 Off = new(100, 100);

    [Fact]
    public void Click_FiresOnce_WhenThePointerGoesDownAndUpOverTheButton()
    {
        using var scene = new UIScene();
        int clicks = 0;
        scene.Button("play", scene.Canvas(), On, new Vector2(400, 160), () => clicks++);

        scene.Press(On);
        Assert.Equal(0, clicks); // nothing until the release
        scene.Release(On + new Vector2(30, 10)); // anywhere on the same button
        Assert.Equal(1, clicks);
        scene.Step(3);
        Assert.Equal(1, clicks);
    }

    public enum Miss { PressStartedElsewhere, ReleasedElsewhere, NotInteractable, GroupNotInteractable, CoveredByAPanel, DisabledMidPress }

    [Theory]
    [InlineData(Miss.PressStartedElsewhere)]
    [InlineData(Miss.ReleasedElsewhere)]
    [InlineData(Miss.NotInteractable)]
    [InlineData(Miss.GroupNotInteractable)]
    [InlineData(Miss.CoveredByAPanel)]
    [InlineData(Miss.DisabledMidPress)]
    public void Click_DoesNotFire(Miss how)
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        int clicks = 0;
        var button = scene.Button("play", canvas, On, new Vector2(400, 160), () => clicks++);
        var down = On;
        var up = On;
        // DisabledMidPress has no case here because it must take effect between the press and the
        // release; it is applied after Press below.
        switch (how)
        {
            case Miss.PressStartedElsewhere: down = Off; break;
            case Miss.ReleasedElsewhere: up = Off; break;
            case Miss.NotInteractable: button.Interactable = false; break;
            case Miss.GroupNotInteractable: canvas.Object.AddComponent<CanvasGroup>().Interactable = false; break;
            // Added after the button under the same canvas and larger than it, so the panel lies
            // on top and takes the press.
            case Miss.CoveredByAPanel: scene.Panel("popup", canvas, On, new Vector2(600, 600)); break;
        }

        scene.Press(down);
        if (how == Miss.DisabledMidPress) button.Interactable = false;
        scene.Move(up);
        scene.Release(up);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_OnALabelInsideTheButton_ClicksTheButton()
    {
        using var scene = new UIScene();
        int clicks = 0;
        var button = scene.Button("play", scene.Canvas(), On, new Vector2(400, 160), () => clicks++);
        var label = scene.Element("label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Text>();
        // Makes the label a pointer target of its own, stretched over the whole button, so the
        // press has to find its way up to the parent button.
        label.RaycastTarget = true;
        scene.Click(On);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void IsPressed_WhileHeldOverIt_AndDrawnSixReferenceUnitsLower()
    {
        using var scene = new UIScene(540, 960);
        var on = On / 2; // the same button on a half-size view
        var button = scene.Button("play", scene.Canvas(), On, new Vector2(400, 160));
        var image = button.GetComponent<Image>()!;
        // Taken before the press, as the resting position the pressed one is compared with.
        float restY = scene.World.UI.BuildDrawList().Single(i => i.Graphic == image).ScreenRect.Y;

        scene.Press(on);
        Assert.True(button.IsPressed);
        var item = scene.World.UI.BuildDrawList().Single(i => i.Graphic == image);
        Assert.True(item.Pressed);
        // Screen Y grows upwards, so lower means a smaller Y. The offset is in canvas units and
        // the 540 × 960 view has scale 0.5, hence half of it in pixels.
        Assert.Equal(restY - Button.PressedOffset * 0.5f, item.ScreenRect.Y, 3);

        scene.Move(Off);
        Assert.False(button.IsPressed); // slid off: looks released, and will not click
        scene.Move(on);
        Assert.True(button.IsPressed); // back on: pressed again
        scene.Release(on);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void NonInteractableButton_IsDrawnWithTheDisabledTint()
    {
        using var scene = new UIScene();
        var button = scene.Button("done", scene.Canvas(), On, new Vector2(400, 160));
        button.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 0f);
        button.Interactable = false;
        var item = scene.World.UI.BuildDrawList().Single();
        Assert.Equal(new Color(1f, 0.5f, 0f) * button.DisabledTint, item.Color);
    }

    [Fact]
    public void ListenerThatRemovesAllListeners_LetsTheRestOfThisClickRun_AndStopsLaterClicks()
    {
        using var scene = new UIScene();
        var calls = new List<string>();
        var button = scene.Button("collect", scene.Canvas(), On, new Vector2(400, 160));
        // Clears the list while it is being invoked: the click under way still reaches "second",
        // and the next click finds no listeners.
        button.OnClick.AddListener(() => { calls.Add("first"); button.OnClick.RemoveAllListeners(); });
        button.OnClick.AddListener(() => calls.Add("second"));

        scene.Click(On);
        scene.Click(On);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void RemoveListener_RemovesOnlyThatHandler()
    {
        var clicked = new List<int>();
        var onClick = new UIEvent();
        Action one = () => clicked.Add(1), two = () => clicked.Add(2);
        onClick.AddListener(one);
        onClick.AddListener(two);
        onClick.AddListener(one);
        // One call drops both registrations of the handler, so Invoke leaves just the single 2.
        onClick.RemoveListener(one);
        onClick.Invoke();
        Assert.Equal([2], clicked);
    }
}
