using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Feeds what the window saw since the last frame into the game's input: the left mouse button as the
/// primary pointer (and so touch 0), real touches where the platform reports them, and every key
/// pressed. Presses and releases come from raylib's edge flags, so a click shorter than a frame that
/// the window still saw is delivered as a down frame followed by an up frame.
/// </summary>
internal sealed class InputBridge
{
    private readonly Dictionary<int, Vector2> _touchesLastFrame = [];
    private readonly Dictionary<int, Vector2> _touchesNow = [];
    private readonly List<Touch> _touchList = [];
    private Vector2 _lastMouse = new(float.NaN);

    /// <summary>Set when F11 was pressed this frame (the host's own key; the game hears it too).</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <param name="pointer">False while the bot plays: the pointer is its, and the real mouse is left out.</param>
    public void Poll(InputState input, Letterbox view, bool pointer = true)
    {
        if (pointer) PollMouse(input, view);
        if (pointer) PollTouches(input, view);

        FullscreenToggleRequested = false;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11) FullscreenToggleRequested = true;
            var key = KeyMap.ToGame(k);
            if (key != Key.None) input.PressKey(key);
        }
    }

    private void PollMouse(InputState input, Letterbox view)
    {
        var position = view.ToGame(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPrimary(position);
        // Only a real move moves the pointer, so a mouse resting on the window leaves other writers alone.
        if (position != _lastMouse) input.MovePointer(position);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePrimary(position);
        _lastMouse = position;
    }

    // The desktop reports no touches for the mouse (the count stays 0), so this only runs on touch screens.
    private void PollTouches(InputState input, Letterbox view)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 && _touchesLastFrame.Count == 0)
        {
            // The frame after the last finger lifted: hand the pointer back to the mouse.
            if (_touchList.Count > 0)
            {
                _touchList.Clear();
                input.SetDeviceTouches(_touchList);
            }
            return;
        }

        _touchesNow.Clear();
        for (int i = 0; i < count; i++)
            _touchesNow[Raylib.GetTouchPointId(i)] = view.ToGame(Raylib.GetTouchPosition(i));

        _touchList.Clear();
        foreach (var (id, pos) in _touchesNow)
        {
            if (_touchesLastFrame.TryGetValue(id, out var before))
                _touchList.Add(new Touch(id, pos == before ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - before));
            else
                _touchList.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        foreach (var (id, pos) in _touchesLastFrame)
            if (!_touchesNow.ContainsKey(id)) _touchList.Add(new Touch(id, TouchPhase.Ended, pos, Vector2.Zero));

        input.SetDeviceTouches(_touchList);
        _touchesLastFrame.Clear();
        foreach (var (id, pos) in _touchesNow) _touchesLastFrame[id] = pos;
    }
}
