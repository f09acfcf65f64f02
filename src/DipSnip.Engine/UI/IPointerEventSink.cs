namespace DipSnip.Engine;

/// <summary>
/// A component that takes every pointer event on its object. The UI delivers a press to the nearest
/// handler above the element hit; an object with a sink is the last one asked, so buttons and scroll views
/// on its parents never see presses that land on it. The UI raises down, up, click, begin-drag, drag and
/// end-drag; the desktop has no hover or wheel over the UI, so enter, exit and scroll are never raised.
/// </summary>
public interface IPointerEventSink
{
    void OnBeginDrag();
    void OnDrag();
    void OnEndDrag();
    void OnPointerClick();
    void OnPointerDown();
    void OnPointerUp();
    void OnScroll();
    void OnPointerEnter();
    void OnPointerExit();
}
