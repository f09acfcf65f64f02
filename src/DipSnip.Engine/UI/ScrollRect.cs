using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A scroll view: the <see cref="Content"/> rectangle slides inside the <see cref="ViewRect"/>
/// (the <see cref="Viewport"/>, or this element's own rectangle), which clips it. A pointer drag that
/// starts anywhere inside and travels beyond a small threshold moves the content (and cancels the press
/// of a button it started on); the content keeps gliding after release when <see cref="Inertia"/> is
/// on, and never leaves the view's edges. <see cref="NormalizedPosition"/> reads and sets the place:
/// x = 0 shows the left end, 1 the right end; y = 0 the bottom, 1 the top. Linked scroll bars follow the
/// view, and moving a bar's value (by hand or by a tween) scrolls the view, once per frame after the tweens.
/// </summary>
public sealed class ScrollRect : Component
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private float _lastBarH = float.NaN;
    private float _lastBarV = float.NaN;
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (Object is not null) EnsureMask();
        }
    }

    public RectTransform ViewRect => _viewport is not null && !_viewport.IsDestroyed ? _viewport : RectTransform;

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Glide speed in the content parent's units per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging { get; private set; }

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> in its parent's units (the wheel, the keys), stopping any glide,
    /// and never past the view's edges.
    /// </summary>
    public void ScrollBy(Vector2 delta)
    {
        _velocity = Vector2.Zero;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        MoveContent(delta);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void Start() => EnsureMask();

    protected internal override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (!IsDragging && _velocity != Vector2.Zero && dt > 0f)
        {
            if (!Inertia) _velocity = Vector2.Zero;
            else
            {
                MoveContent(_velocity * dt);
                _velocity *= MathF.Pow(MathUtil.Clamp01(DecelerationRate), dt);
                if (MathF.Abs(_velocity.X) < 5f) _velocity.X = 0f; // slower than a tenth of a unit a frame: settled
                if (MathF.Abs(_velocity.Y) < 5f) _velocity.Y = 0f;
            }
        }

        SyncBar(HorizontalScrollbar, ref _lastBarH, 0);
        SyncBar(VerticalScrollbar, ref _lastBarV, 1);

        var now = NormalizedPosition;
        if (!float.IsNaN(_lastNormalized.X) && now != _lastNormalized) OnValueChanged.Invoke(now);
        _lastNormalized = now;
    }

    // ---- pointer drags (from the UI system) ----

    internal void BeginDrag()
    {
        IsDragging = true;
        _velocity = Vector2.Zero;
    }

    internal void DragBy(Vector2 screenDelta, float dt)
    {
        var parent = Content?.ParentRectTransform;
        if (Content is null || Content.IsDestroyed) return;
        var toScreen = (parent?.LocalToCanvas ?? Matrix3x2.Identity) * Matrix3x2.CreateScale(World.UI.ScaleFactor);
        if (!Matrix3x2.Invert(toScreen, out var fromScreen)) return;
        var delta = Vector2.TransformNormal(screenDelta, fromScreen);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var moved = MoveContent(delta);
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, moved / dt, MathF.Min(1f, dt * 10f));
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    // ---- geometry ----

    /// <summary>Bounds of the view and of the content, both in the content parent's space.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = content = default;
        if (Object is null || Content is null || Content.IsDestroyed) return false;
        var parent = Content.ParentRectTransform;
        var parentToCanvas = parent?.LocalToCanvas ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentToCanvas, out var canvasToParent)) return false;
        Content.Resolve(out var contentRect, out var contentToCanvas, out _);
        content = RectTransform.Bounds(contentRect, contentToCanvas * canvasToParent);
        ViewRect.Resolve(out var viewRect, out var viewToCanvas, out _);
        view = RectTransform.Bounds(viewRect, viewToCanvas * canvasToParent);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content)) return 0f;
        float hidden = Extent(content, axis) - Extent(view, axis);
        if (hidden <= 1e-3f) return 0f;
        return MathUtil.Clamp01((Start(view, axis) - Start(content, axis)) / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out var view, out var content)) return;
        float hidden = Extent(content, axis) - Extent(view, axis);
        if (hidden <= 1e-3f) return;
        float v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        float shift = Start(view, axis) - v * hidden - Start(content, axis);
        Content!.AnchoredPosition += axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
    }

    /// <summary>Moves the content and pulls it back inside the view's edges; returns the move that stuck.</summary>
    private Vector2 MoveContent(Vector2 delta)
    {
        if (!GetBounds(out var view, out var content)) return Vector2.Zero;
        var applied = new Vector2(ClampShift(view, content, 0, delta.X), ClampShift(view, content, 1, delta.Y));
        if (applied.X != delta.X) _velocity.X = 0f;
        if (applied.Y != delta.Y) _velocity.Y = 0f;
        if (applied != Vector2.Zero) Content!.AnchoredPosition += applied;
        return applied;
    }

    private static float ClampShift(in Rect view, in Rect content, int axis, float shift)
    {
        float hidden = Extent(content, axis) - Extent(view, axis);
        if (hidden <= 1e-3f) return 0f; // nothing to scroll on this axis
        float start = Start(content, axis) + shift;
        // The content's start may range from the view's start (first end showing) down to view start − hidden.
        float max = Start(view, axis), min = max - hidden;
        if (start >= min && start <= max) return shift; // inside: the move stands exactly as asked
        return Math.Clamp(start, min, max) - Start(content, axis);
    }

    private static float Start(in Rect r, int axis) => axis == 0 ? r.X : r.Y;
    private static float Extent(in Rect r, int axis) => axis == 0 ? r.Width : r.Height;

    private void SyncBar(Scrollbar? bar, ref float lastBar, int axis)
    {
        if (bar is null || bar.IsDestroyed) return;
        if (GetBounds(out var view, out var content))
        {
            float extent = Extent(content, axis);
            bar.Size = extent > 0f ? MathUtil.Clamp01(Extent(view, axis) / extent) : 1f;
        }
        // The bar moved since last frame (dragged, tweened, set by the game): the view follows it.
        if (!float.IsNaN(lastBar) && bar.Value != lastBar && !IsDragging) SetNormalized(axis, bar.Value);
        else
        {
            float pos = GetNormalized(axis);
            if (float.IsNaN(lastBar) || MathF.Abs(bar.Value - pos) > 1e-4f) bar.Value = pos;
        }
        lastBar = bar.Value;
    }

    private void EnsureMask()
    {
        var view = ViewRect;
        if (view.Object.GetComponent<RectMask>() is null) view.Object.AddComponent<RectMask>();
    }
}
