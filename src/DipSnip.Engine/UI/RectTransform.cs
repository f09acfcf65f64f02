using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle, in canvas reference units
/// (1080 × 1920 reference pixels, origin at the canvas's bottom left, y up).
/// <para>
/// The anchors are fractions of the parent's rectangle; where they meet the element's
/// <see cref="Pivot"/> sits, moved by <see cref="AnchoredPosition"/>; where they are apart the
/// element stretches with the parent, and <see cref="SizeDelta"/> is added to that stretch.
/// The object's <see cref="Transform"/> supplies the local scale and rotation (its 2D projection:
/// a rotation about Z turns the rectangle, one about Y narrows it).
/// </para>
/// <para>
/// The rectangle also keeps <see cref="Transform.LocalPosition"/> (x, y) equal to the pivot's place
/// in the parent's rectangle, so an element's world position reads in canvas units and a tween or a
/// script that moves the transform moves the element: such a move is taken into
/// <see cref="AnchoredPosition"/> the next time the rectangle is read. A canvas's own rectangle is the
/// whole canvas and leaves its transform alone; keep canvas objects at the origin.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The pivot position last written into Transform.LocalPosition; a difference means someone moved the transform.
    private Vector2 _mirrored;
    private bool _mirrorValid;

    private Transform? _cachedParentTransform;
    private RectTransform? _cachedParent;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { AbsorbTransformMove(); _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { AbsorbTransformMove(); _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the rectangle (fractions of its size) that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { AbsorbTransformMove(); _pivot = value; Relayout(); }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { AbsorbTransformMove(); return _anchoredPosition; }
        set { AbsorbTransformMove(); _anchoredPosition = value; Relayout(); }
    }

    /// <summary>Size added to the anchors' stretch: with both anchors at one point, the rectangle's size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { AbsorbTransformMove(); _sizeDelta = value; Relayout(); }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot), reference units.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out var rect, out _, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle's width; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public float Width
    {
        get => Rect.Width;
        set => SizeDelta = new Vector2(value - ParentSize().X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
    }

    /// <summary>The rectangle's height; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public float Height
    {
        get => Rect.Height;
        set => SizeDelta = new Vector2(_sizeDelta.X, value - ParentSize().Y * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The canvas this element is drawn on (the nearest enclosing root canvas), if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Resolve(out _, out _, out var canvas);
            return canvas;
        }
    }

    /// <summary>True for a canvas's own rectangle: it covers the whole canvas and is not laid out.</summary>
    public bool IsCanvasRoot => ParentRectTransform is null && Object.GetComponent<Canvas>() is not null;

    /// <summary>Maps local coordinates (as in <see cref="Rect"/>) to canvas reference units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Resolve(out _, out var toCanvas, out _);
            return toCanvas;
        }
    }

    /// <summary>Maps local coordinates to screen pixels of the game's view (bottom-left origin, y up).</summary>
    public Matrix3x2 LocalToScreen => LocalToCanvas * Matrix3x2.CreateScale(World.UI.ScaleFactor);

    /// <summary>Bounds of the (possibly scaled or turned) rectangle in canvas reference units.</summary>
    public Rect GetCanvasRect()
    {
        Resolve(out var rect, out var toCanvas, out _);
        return Bounds(rect, toCanvas);
    }

    /// <summary>Bounds of the rectangle in screen pixels (bottom-left origin, y up).</summary>
    public Rect GetScreenRect()
    {
        Resolve(out var rect, out var toCanvas, out _);
        return Bounds(rect, toCanvas * Matrix3x2.CreateScale(World.UI.ScaleFactor));
    }

    /// <summary>The four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least four.", nameof(corners));
        Resolve(out var rect, out var toCanvas, out _);
        Corners(rect, toCanvas * Matrix3x2.CreateScale(World.UI.ScaleFactor), corners);
    }

    /// <summary>Whether a screen point lies inside the rectangle, honouring scale and rotation.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(out var rect, out var toCanvas, out _);
        return Contains(rect, toCanvas * Matrix3x2.CreateScale(World.UI.ScaleFactor), screen);
    }

    /// <summary>Sets both anchors at once (fractions of the parent's rectangle).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AbsorbTransformMove();
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins (reference units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AbsorbTransformMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The left edge sits at anchored.x + pivot.x·(left + right); put it at `left` (and likewise below).
        _anchoredPosition = new Vector2(left - _pivot.X * (left + right), bottom - _pivot.Y * (bottom + top));
        Relayout();
    }

    // ---- layout ----

    internal RectTransform? ParentRectTransform
    {
        get
        {
            if (Object is null) return null;
            var p = Transform.Parent;
            if (p is null) return null;
            if (!ReferenceEquals(p, _cachedParentTransform) || _cachedParent is null || _cachedParent.IsDestroyed)
            {
                _cachedParentTransform = p;
                _cachedParent = p.Object.GetComponent<RectTransform>();
            }
            return _cachedParent;
        }
    }

    /// <summary>Works out the rectangle, the local-to-canvas matrix and the canvas by walking up the parents.</summary>
    internal void Resolve(out Rect rect, out Matrix3x2 toCanvas, out Canvas? canvas)
    {
        var parent = ParentRectTransform;
        if (parent is null)
        {
            canvas = Object.GetComponent<Canvas>();
            if (canvas is not null)
            {
                rect = CanvasRect(World.UI.CanvasSize);
                toCanvas = Matrix3x2.Identity;
                return;
            }
            // A rectangle outside any canvas lays out against the reference resolution.
            Layout(CanvasRect(Canvas.ReferenceResolution), out rect, out var loosePivot);
            toCanvas = LocalMatrix(loosePivot);
            return;
        }
        parent.Resolve(out var parentRect, out var parentToCanvas, out canvas);
        Layout(parentRect, out rect, out var pivot);
        toCanvas = LocalMatrix(pivot) * parentToCanvas;
    }

    internal static Rect CanvasRect(Vector2 size) => new(0f, 0f, size.X, size.Y);

    /// <summary>The rectangle (around the pivot) and the pivot's place inside the parent's rectangle.</summary>
    internal void Layout(in Rect parentRect, out Rect rect, out Vector2 pivotPosition)
    {
        AbsorbTransformMove();
        var parentSize = parentRect.Size;
        var anchorMinAt = parentRect.Min + parentSize * _anchorMin;
        var anchorSpan = parentSize * (_anchorMax - _anchorMin);
        var size = anchorSpan + _sizeDelta;
        pivotPosition = anchorMinAt + anchorSpan * _pivot + _anchoredPosition;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        MirrorToTransform(pivotPosition);
    }

    /// <summary>Local → parent: the transform's scale and rotation projected onto the screen plane, then the pivot's place.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 pivotPosition)
    {
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, pivotPosition.X, pivotPosition.Y);
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, pivotPosition.X, pivotPosition.Y);
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRectTransform;
        if (parent is not null) return parent.Rect.Size;
        return Object is not null && Object.GetComponent<Canvas>() is null ? Canvas.ReferenceResolution : World.UI.CanvasSize;
    }

    private void Relayout()
    {
        if (Object is null || IsCanvasRoot) return;
        Resolve(out _, out _, out _);
    }

    /// <summary>Takes a move of the transform made by someone else (a tween, a script) into the anchored position.</summary>
    private void AbsorbTransformMove()
    {
        if (!_mirrorValid || Object is null) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _mirrored.X && lp.Y == _mirrored.Y) return;
        _anchoredPosition += new Vector2(lp.X - _mirrored.X, lp.Y - _mirrored.Y);
        _mirrored = new Vector2(lp.X, lp.Y);
    }

    private void MirrorToTransform(Vector2 pivotPosition)
    {
        var lp = Transform.LocalPosition;
        if (lp.X != pivotPosition.X || lp.Y != pivotPosition.Y)
            Transform.LocalPosition = new Vector3(pivotPosition, lp.Z);
        _mirrored = pivotPosition;
        _mirrorValid = true;
    }

    // ---- geometry helpers shared with the UI system ----

    internal static void Corners(in Rect rect, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
    }

    internal static Rect Bounds(in Rect rect, in Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(rect, m, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    internal static bool Contains(in Rect rect, in Matrix3x2 m, Vector2 point)
    {
        if (!Matrix3x2.Invert(m, out var inverse)) return false; // scaled to nothing: nothing to hit
        return rect.Contains(Vector2.Transform(point, inverse));
    }
}
