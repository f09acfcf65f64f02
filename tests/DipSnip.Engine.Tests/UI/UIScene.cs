/*
 * Runs a world on a manual clock with console logging off, so UI tests control the screen size and
 * the passing of time. The building helpers lean on each other: `Button` adds to a `Panel`, which
 * adds to an `Element`, which creates the object and sets its rectangle. The pointer helpers
 * change the input state and then step one frame, so their effect can be checked as soon as they
 * return. The scene owns its world and disposes it.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

/// <summary>A headless world with a game view of a chosen size, and short ways to build UI and poke it.</summary>
internal sealed class UIScene : IDisposable
{
    public ManualClock Clock { get; } = new();
    public World World { get; }

    public UIScene(int width = 1080, int height = 1920)
    {
        var platform = new PlatformServices(Path.GetTempPath()) { ScreenWidth = width, ScreenHeight = height };
        World = new World(Clock, platform, new Logger { EchoToConsole = false });
    }

    public InputState Input => World.Input;

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with both anchors at <paramref name="anchor"/> and the pivot there too.</summary>
    public RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Element(name, parent, anchor, anchor, anchor, position, size);

    public RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = World.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An image centred at <paramref name="center"/> (canvas units from the parent's bottom left).</summary>
    public Image Panel(string name, Component parent, Vector2 center, Vector2 size)
    {
        // With the pivot at 0.5, a 100 by 100 panel at (540, 960) spans 490 to 590 across and 910
        // to 1010 up.
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), center, size);
        return rt.Object.AddComponent<Image>();
    }

    public Button Button(string name, Component parent, Vector2 center, Vector2 size, Action? onClick = null)
    {
        var image = Panel(name, parent, center, size);
        var button = image.Object.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public void Step(int frames = 1, double dt = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves first, so that the frame stepped next sees the new time.
            Clock.Advance(dt);
            World.Step();
        }
    }

    public void Press(Vector2 at) { Input.PressPrimary(at); Step(); }
    public void Move(Vector2 to) { Input.MovePointer(to); Step(); }
    public void Release(Vector2 at) { Input.ReleasePrimary(at); Step(); }

    /// <summary>
    /// Takes two frames: the press gets a frame of its own before the release arrives.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}
