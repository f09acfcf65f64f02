namespace DipSnip.Content;

/// <summary>
/// The checked content of one content folder and the player's own levels: the level list in play order (the
/// built-in levels, then the player's), what the levels share, and one more slot after the list that only the
/// level editor's test play uses. Every per-level table of the scene is built over <see cref="Slots"/>, so a
/// level can be swapped for a new version of itself (a file saved while the game watches it, the editor's level
/// for a test play) by <see cref="Replace"/> without growing any of them.
/// </summary>
public sealed class ContentSet
{
    /// <summary>The id the test-play slot's level carries until the editor puts its own level there.</summary>
    public const string TestSlotId = "editor-test";

    private readonly LevelData[] _slots;

    public ContentSet(string folder, IReadOnlyList<LevelData> levels, SharedContent shared,
        int? builtInCount = null, IReadOnlyList<UserLevelFile>? userFiles = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Folder = folder;
        Shared = shared;
        BuiltInCount = builtInCount ?? levels.Count;
        UserFiles = userFiles ?? [];
        _slots = new LevelData[levels.Count + 1];
        for (int i = 0; i < levels.Count; i++) _slots[i] = levels[i];
        _slots[^1] = levels[0] with { Index = levels.Count, Id = TestSlotId };
        Levels = new ArraySegment<LevelData>(_slots, 0, levels.Count);
    }

    /// <summary>The content folder the built-in levels came from.</summary>
    public string Folder { get; }

    /// <summary>The playable levels in order (index = level number): the built-in ones, then the player's own.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>Every level slot: <see cref="Levels"/> and, last, the test-play slot.</summary>
    public IReadOnlyList<LevelData> Slots => _slots;

    /// <summary>Index of the test-play slot (one past the last playable level).</summary>
    public int TestSlot => _slots.Length - 1;

    /// <summary>How many of <see cref="Levels"/> come from the content folder; the rest are the player's.</summary>
    public int BuiltInCount { get; }

    /// <summary>The files of the player's levels folder, in the order they were read, with any problem found in them.</summary>
    public IReadOnlyList<UserLevelFile> UserFiles { get; }

    public SharedContent Shared { get; }

    /// <summary>Puts <paramref name="level"/> into slot <paramref name="index"/> (its <see cref="LevelData.Index"/> is set to it).</summary>
    public LevelData Replace(int index, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if ((uint)index >= (uint)_slots.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var placed = level with { Index = index };
        _slots[index] = placed;
        return placed;
    }
}

/// <summary>
/// One file of the player's levels folder: where it is, how messages name it, and either the levels it gave (from
/// <see cref="FirstIndex"/>, <see cref="Count"/> of them) or the one-line <see cref="Problem"/> that kept it out.
/// </summary>
public sealed record UserLevelFile(string Path, string Display, int FirstIndex, int Count, string? Problem)
{
    public bool IsBroken => Problem is not null;
}
