using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A root of UI drawn over the 3D view. Layout happens in reference units of a
/// 1080 × 1920 portrait screen; the canvas is scaled by
/// <see cref="UISystem.ScaleFactor"/> = min(width / 1080, height / 1920) of the game's view, so the whole
/// reference area always fits and a wider or taller view simply gives the canvas more room on that axis
/// (elements anchored to an edge follow it). Canvases with a higher <see cref="SortOrder"/> are drawn
/// later, on top, and are hit first. A disabled canvas is neither drawn nor hit.
/// A canvas under another UI rectangle is laid out as a plain element of that canvas, drawn in its tree
/// order; switching it off hides its part of the tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private int _registration = -1;

    public int SortOrder { get; set; }

    /// <summary>
    /// A backdrop: the host draws this canvas's part of the tree before the 3D view instead of over it,
    /// so a screen's background picture sits behind the scene's models.
    /// </summary>
    public bool DrawBehindScene { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => World.UI.ScaleFactor;

    /// <summary>The canvas's size in reference units: the game's view divided by the scale factor.</summary>
    public Vector2 Size => World.UI.CanvasSize;

    /// <summary>The canvas's own rectangle (added with the canvas when missing).</summary>
    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Order in which canvases were made; breaks ties between equal sort orders.</summary>
    internal int Registration => _registration;

    protected internal override void Awake()
    {
        _ = RectTransform;
        _registration = World.UI.Register(this);
    }

    protected internal override void OnDestroy() => World.UI.Unregister(this);

    /// <summary>Screen pixels (bottom-left origin) to canvas reference units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}
