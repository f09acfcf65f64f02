using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// The UI's event system and layout: knows the canvases, lays them out against the game's view,
/// finds the graphics under a screen point, turns the primary pointer into button presses, clicks and
/// scroll drags (once per frame, right after input is polled), and lists what the host draws.
/// <para>
/// Order, for drawing and hits alike: enabled canvases by <see cref="Canvas.SortOrder"/> (ties in the
/// order the canvases were made), inside a canvas depth first in tree order, an object's graphics
/// before its children. Later is on top. Raycasts report topmost first.
/// </para>
/// <para>
/// Lists handed out (<see cref="BuildDrawList"/>, <see cref="RaycastAll(Vector2)"/>) are reused: read
/// them before the next call.
/// </para>
/// </summary>
public sealed partial class UISystem(World world)
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UIDrawItem> _drawItems = [];
    private readonly List<UIDrawItem> _hitItems = [];
    private readonly List<UIRaycastResult> _results = [];
    private int _nextRegistration;

    internal World World { get; } = world;

    /// <summary>
    /// Every click of a button, by the pointer or by <see cref="Button.Click"/> (a key), just before the
    /// button's own handlers run: one place for what every button does alike (its click sound).
    /// </summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Screen pixels per reference unit: min(width / 1080, height / 1920) of the game's view.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize();
            return MathF.Min(w / Canvas.ReferenceResolution.X, h / Canvas.ReferenceResolution.Y);
        }
    }

    /// <summary>Size of every root canvas in reference units: the game's view divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var (w, h) = ScreenSize();
            return new Vector2(w, h) / ScaleFactor;
        }
    }

    /// <summary>The canvases made so far and not destroyed, enabled or not, in the order they were made.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The list built by the last <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _drawItems;

    /// <summary>The game's view in pixels; an empty view (a minimised window) lays out as the reference screen.</summary>
    private (float W, float H) ScreenSize()
    {
        float w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        return w > 0f && h > 0f ? (w, h) : (Canvas.ReferenceResolution.X, Canvas.ReferenceResolution.Y);
    }

    internal int Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        return _nextRegistration++;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- drawing ----

    /// <summary>
    /// Lays out every enabled canvas and lists its graphics in drawing order (back to front). Items of a
    /// canvas with <see cref="Canvas.DrawBehindScene"/> are drawn by the host before the 3D view, the rest over it.
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        _drawItems.Clear();
        foreach (var canvas in SortedCanvases(enabledOnly: true))
            WalkCanvas(canvas, _drawItems, WalkMode.Draw);
        return _drawItems;
    }

    /// <summary>
    /// Lays out every canvas, shown or not, so that the transforms of UI elements hold their places
    /// (in canvas units) for the game to read. Runs each frame before the pointer is handled.
    /// </summary>
    public void RefreshLayout()
    {
        foreach (var canvas in SortedCanvases(enabledOnly: false))
            WalkCanvas(canvas, null, WalkMode.Layout);
    }

    /// <summary>The effective alpha of an element: the product of every enabled canvas group on it and above it.</summary>
    public float GetEffectiveAlpha(SceneObject obj) => CanvasGroup.GetEffectiveAlpha(obj);

    public float GetEffectiveAlpha(Component component) => CanvasGroup.GetEffectiveAlpha(component.Object);

    // ---- raycasts ----

    /// <summary>
    /// The graphics under <paramref name="screenPos"/> (pixels, bottom-left origin), topmost first: raycast
    /// targets on enabled canvases (backdrops drawn behind the scene excepted) and active objects, not
    /// under a canvas group that lets hits through, inside every clipping mask above them. The list is
    /// reused by the next call.
    /// </summary>
    public IReadOnlyList<UIRaycastResult> RaycastAll(Vector2 screenPos)
    {
        RaycastAll(screenPos, _results);
        return _results;
    }

    /// <summary>As <see cref="RaycastAll(Vector2)"/>, into a list of the caller's.</summary>
    public void RaycastAll(Vector2 screenPos, List<UIRaycastResult> into)
    {
        into.Clear();
        _hitItems.Clear();
        foreach (var canvas in SortedCanvases(enabledOnly: true))
        {
            // A backdrop lies behind the 3D view: a press there is a press on the scene.
            if (canvas.DrawBehindScene) continue;
            WalkCanvas(canvas, _hitItems, WalkMode.Hits);
        }
        for (int i = _hitItems.Count - 1; i >= 0; i--)
        {
            var item = _hitItems[i];
            if (item.Clipped && !item.Clip.Contains(screenPos)) continue;
            if (RectTransform.Contains(item.HitRect, item.LocalToScreen, screenPos))
                into.Add(new UIRaycastResult(item.Graphic, item.Canvas));
        }
    }

    /// <summary>True when any UI raycast target lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 screenPos)
    {
        RaycastAll(screenPos, _pointerHits);
        return _pointerHits.Count > 0;
    }

    /// <summary>Enabled (or all) root canvases, by sort order, ties in the order they were made.</summary>
    private List<Canvas> SortedCanvases(bool enabledOnly)
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            if (enabledOnly && !c.Enabled) continue;
            if (!c.RectTransform.IsCanvasRoot) continue; // nested canvases are walked with their parent's tree
            int at = _sorted.Count;
            while (at > 0 && Precedes(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        return _sorted;
    }

    private static bool Precedes(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);
}
