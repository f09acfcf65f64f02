using System.Numerics;

namespace DipSnip.Engine;

public sealed partial class UISystem
{
    private readonly List<UIRaycastResult> _pointerHits = [];
    private Button? _pressedButton;
    private ScrollRect? _dragScroll;
    private IPointerEventSink? _sink;
    private bool _sinkDragging;
    private Scrollbar? _dragBar;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private bool _pointerDown;
    private bool _dragging;

    /// <summary>How far (reference units) a press must travel inside a scroll view before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The button the held pointer went down on, while that press can still click.</summary>
    public Button? PressedButton => _pressedButton;

    /// <summary>
    /// Once per frame, after input is polled: lays the canvases out, then follows the primary pointer
    /// (mouse or first touch) — down picks the button and the scroll target under it, held updates the
    /// pressed look or drags, up clicks when still over the button it went down on.
    /// </summary>
    internal void ProcessPointer(InputState input)
    {
        RefreshLayout();
        var pos = input.MousePosition;
        if (input.PrimaryDown) PointerDown(pos);
        else if (_pointerDown && input.PrimaryHeld) PointerHeld(pos);
        else if (_pointerDown && input.PrimaryUp) PointerUp(pos);
        else if (_pointerDown && !input.PrimaryHeld) ClearPress(); // released without an up we saw
    }

    private void PointerDown(Vector2 pos)
    {
        ClearPress();
        _pointerDown = true;
        _pressPosition = _lastPointer = pos;
        var top = TopHit(pos);
        if (top is null) return;

        bool buttonFound = false;
        for (var t = top.Transform; t is not null; t = t.Parent)
        {
            var obj = t.Object;
            if (!buttonFound && obj.GetComponent<Button>() is { Enabled: true } button)
            {
                // The nearest button owns the press; one that cannot be pressed just swallows it.
                buttonFound = true;
                if (button.IsInteractable) _pressedButton = button;
            }
            if (_dragScroll is null && _dragBar is null)
            {
                if (obj.GetComponent<Scrollbar>() is { } bar && bar.IsActiveAndEnabled && bar.Interactable) _dragBar = bar;
                else if (obj.GetComponent<ScrollRect>() is { } scroll && scroll.IsActiveAndEnabled) _dragScroll = scroll;
            }
            // A sink takes what nothing below it took, and nothing above it hears of the press.
            if (obj.GetComponent<IPointerEventSink>() is { } sink && sink is Component { IsActiveAndEnabled: true })
            {
                if (!buttonFound && _dragScroll is null && _dragBar is null)
                {
                    _sink = sink;
                    sink.OnPointerDown();
                }
                break;
            }
            if (obj.GetComponent<RectTransform>() is not { } rt || rt.IsCanvasRoot) break;
        }
        if (_pressedButton is not null) _pressedButton.IsPressed = true;
        // A scroll bar follows the pointer from the first move; a scroll view waits for the threshold.
        if (_dragBar is not null && _pressedButton is null) _dragging = true;
    }

    private void PointerHeld(Vector2 pos)
    {
        var delta = pos - _lastPointer;
        _lastPointer = pos;

        if (_sink is not null)
        {
            if (!_sinkDragging && Vector2.Distance(pos, _pressPosition) >= DragThreshold * ScaleFactor)
            {
                _sinkDragging = true;
                _sink.OnBeginDrag();
            }
            if (_sinkDragging && delta != Vector2.Zero) _sink.OnDrag();
            return;
        }

        if (!_dragging && _dragScroll is not null && Vector2.Distance(pos, _pressPosition) >= DragThreshold * ScaleFactor)
        {
            // The press became a scroll: the button under it lets go without clicking.
            _dragging = true;
            if (_pressedButton is not null) _pressedButton.IsPressed = false;
            _pressedButton = null;
            _dragScroll.BeginDrag();
            delta = pos - _pressPosition;
        }

        if (_dragging)
        {
            if (_dragScroll is not null && _dragScroll.IsActiveAndEnabled) _dragScroll.DragBy(delta, World.Time.UnscaledDeltaTime);
            else if (_dragBar is not null && _dragBar.IsActiveAndEnabled) _dragBar.DragBy(delta);
            return;
        }

        if (_pressedButton is not null)
            _pressedButton.IsPressed = _pressedButton.IsInteractable && NearestButton(TopHit(pos)) == _pressedButton;
    }

    private void PointerUp(Vector2 pos)
    {
        if (_sink is { } sink)
        {
            bool dragged = _sinkDragging;
            bool over = TopHit(pos) is { } hit && IsUnder(hit.Transform, ((Component)sink).Transform);
            ClearPress();
            sink.OnPointerUp();
            if (dragged) sink.OnEndDrag();
            else if (over) sink.OnPointerClick();
            return;
        }
        var button = _pressedButton;
        bool click = !_dragging && button is not null && button.IsInteractable && NearestButton(TopHit(pos)) == button;
        ClearPress();
        if (click) button!.Click();
    }

    private void ClearPress()
    {
        if (_pressedButton is not null) _pressedButton.IsPressed = false;
        if (_dragging && _dragScroll is not null && !_dragScroll.IsDestroyed) _dragScroll.EndDrag();
        _pressedButton = null;
        _sink = null;
        _sinkDragging = false;
        _dragScroll = null;
        _dragBar = null;
        _dragging = false;
        _pointerDown = false;
    }

    private Graphic? TopHit(Vector2 pos)
    {
        RaycastAll(pos, _pointerHits);
        return _pointerHits.Count > 0 ? _pointerHits[0].Graphic : null;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static Button? NearestButton(Graphic? hit)
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Button>() is { } button && button.Enabled) return button;
        return null;
    }
}
