using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A bar with a value from 0 to 1 (kept in range) and a handle whose length is <see cref="Size"/> of the
/// track. Setting a different value fires <see cref="OnValueChanged"/> and moves the
/// <see cref="Handle"/>'s anchors; dragging the bar with the pointer moves the value. Linked to a
/// <see cref="ScrollRect"/>, the value and the scroll view's position follow each other.
/// </summary>
public sealed class Scrollbar : Component
{
    private float _value;
    private float _size = 0.2f;
    private RectTransform? _handle;
    private ScrollbarDirection _direction;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            UpdateHandle();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = Clamp(value); UpdateHandle(); }
    }

    public ScrollbarDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateHandle(); }
    }

    /// <summary>The handle's rectangle, a child of the track; its anchors are driven by the value.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set { _handle = value; UpdateHandle(); }
    }

    public bool Interactable { get; set; } = true;

    public bool IsHorizontal => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    // Every UI element has a rectangle; one made without gets the default 100 × 100 at its parent's centre.
    protected internal override void Awake() => _ = RectTransform;

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        UpdateHandle();
    }

    /// <summary>The pointer dragged the bar by <paramref name="screenDelta"/> pixels.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        var track = RectTransform.GetScreenRect();
        float free = (IsHorizontal ? track.Width : track.Height) * (1f - _size);
        if (free <= 0f) return;
        float along = IsHorizontal ? screenDelta.X : screenDelta.Y;
        if (_direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom) along = -along;
        Value = _value + along / free;
    }

    private void UpdateHandle()
    {
        if (_handle is null || _handle.IsDestroyed) return;
        float start = (1f - _size) * (_direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom ? 1f - _value : _value);
        if (IsHorizontal) _handle.SetAnchors(new Vector2(start, 0f), new Vector2(start + _size, 1f));
        else _handle.SetAnchors(new Vector2(0f, start), new Vector2(1f, start + _size));
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);
}
