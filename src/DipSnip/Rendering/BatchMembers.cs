namespace DipSnip.Host;

/// <summary>
/// Which objects a merged mesh batch holds this frame, against the ones its vertices were built from. The
/// batch is rebuilt whenever the two differ. A frame in which the batch has no member at all forgets what it
/// was built from: an object that moved away and came back to rest somewhere else (the paper sinking into the
/// dye, then staying still at the bottom) must not be drawn from its old vertices, where it stood before.
/// </summary>
internal sealed class BatchMembers<T> where T : class
{
    private readonly List<(T Item, int Part)> _current = [];
    private readonly List<(T Item, int Part)> _built = [];

    public List<(T Item, int Part)> Current => _current;

    public int Count => _current.Count;

    /// <summary>Starts a frame: no members yet.</summary>
    public void BeginFrame() => _current.Clear();

    public void Add(T item, int part) => _current.Add((item, part));

    /// <summary>
    /// Ends the gathering of a frame. True when the batch must be built again from <see cref="Current"/>
    /// before it is drawn; a batch without members is not drawn, and whatever it was built from is forgotten.
    /// </summary>
    public bool NeedsRebuild()
    {
        if (_current.Count == 0)
        {
            _built.Clear();
            return false;
        }
        if (_current.Count != _built.Count) return true;
        for (int i = 0; i < _current.Count; i++)
            if (!ReferenceEquals(_current[i].Item, _built[i].Item) || _current[i].Part != _built[i].Part)
                return true;
        return false;
    }

    /// <summary>The batch's vertices now come from this frame's members.</summary>
    public void MarkBuilt()
    {
        _built.Clear();
        _built.AddRange(_current);
    }

    /// <summary>The batch's vertices were given back: the next frame with members builds it again.</summary>
    public void Forget() => _built.Clear();
}
