using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A pointer-event sink: it takes every pointer event the UI delivers to its object and does nothing with
/// them, so they never reach buttons or scroll views on the object's parents.
/// </summary>
public sealed class InputBehavior : Component, IPointerEventSink
{
    public void OnBeginDrag() { }
    public void OnDrag() { }
    public void OnEndDrag() { }
    public void OnPointerClick() { }
    public void OnPointerDown() { }
    public void OnPointerUp() { }
    public void OnScroll() { }
    public void OnPointerEnter() { }
    public void OnPointerExit() { }
}
