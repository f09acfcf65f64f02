namespace DipSnip.Engine;

/// <summary>
/// An ordered list of click handlers. Invoking runs the listeners that were registered when the call began,
/// in the order they were added; a listener that adds or removes listeners changes only later calls.
/// </summary>
public sealed class UIEvent
{
    // Copy-on-write: changes are rare (enable/disable), calls are per click and must not allocate.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every registration of <paramref name="listener"/> (same method on the same target).</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null || Array.IndexOf(_listeners, listener) < 0) return;
        _listeners = Array.FindAll(_listeners, l => l != listener);
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
