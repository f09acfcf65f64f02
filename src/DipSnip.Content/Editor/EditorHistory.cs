namespace DipSnip.Content;

/// <summary>Undo and redo for the editor: the level as it was before each change, a bounded number of steps back.</summary>
public sealed class EditorHistory
{
    /// <summary>How many changes can be undone.</summary>
    public const int Depth = 200;

    private readonly List<EditorLevel> _undo = [];
    private readonly Stack<EditorLevel> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Call before changing <paramref name="current"/>: keeps a copy to go back to, and forgets what was undone.</summary>
    public void Record(EditorLevel current)
    {
        _undo.Add(current.Clone());
        if (_undo.Count > Depth) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>The level before the last change (and keeps <paramref name="current"/> for redo); null when there is none.</summary>
    public EditorLevel? Undo(EditorLevel current)
    {
        if (_undo.Count == 0) return null;
        var previous = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _redo.Push(current.Clone());
        return previous;
    }

    /// <summary>The level the last undo went back from; null when there is none.</summary>
    public EditorLevel? Redo(EditorLevel current)
    {
        if (_redo.Count == 0) return null;
        _undo.Add(current.Clone());
        return _redo.Pop();
    }
}
