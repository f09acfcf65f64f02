using System.Collections;

namespace DipSnip.Content;

/// <summary>
/// The checked content of one content folder and the player's own levels: the level list in play order (the
/// built-in levels, then the player's), what the levels share, and a few slots after the list: spare ones that a
/// level the editor saves while the game runs takes (<see cref="Grow"/>), and last the one the editor's test play
/// uses. Every per-level table of the scene is built over <see cref="Slots"/>, so a level can be swapped for a new
/// version of itself (a file saved while the game watches it, the editor's level for a test play) by
/// <see cref="Replace"/>, and the list can take a new level, without growing any of them.
/// </summary>
public sealed class ContentSet
{
    /// <summary>The id the test-play slot's level carries until the editor puts its own level there.</summary>
    public const string TestSlotId = "editor-test";

    /// <summary>How many levels saved in the editor join the level map while the game runs; more wait for the next start.</summary>
    public const int SpareSlots = 4;

    private readonly LevelData[] _slots;
    private readonly List<UserLevelFile> _userFiles;
    private int _playable;

    public ContentSet(string folder, IReadOnlyList<LevelData> levels, SharedContent shared,
        int? builtInCount = null, IReadOnlyList<UserLevelFile>? userFiles = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Folder = folder;
        Shared = shared;
        BuiltInCount = builtInCount ?? levels.Count;
        _userFiles = [.. userFiles ?? []];
        _playable = levels.Count;
        _slots = new LevelData[levels.Count + SpareSlots + 1];
        for (int i = 0; i < levels.Count; i++) _slots[i] = levels[i];
        for (int i = levels.Count; i < _slots.Length - 1; i++) _slots[i] = levels[0] with { Index = i, Id = "editor-spare-" + (i - levels.Count) };
        _slots[^1] = levels[0] with { Index = _slots.Length - 1, Id = TestSlotId };
        Levels = new PlayableView(this);
    }

    /// <summary>The content folder the built-in levels came from.</summary>
    public string Folder { get; }

    /// <summary>The playable levels in order (index = level number): the built-in ones, then the player's own.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>Every level slot: <see cref="Levels"/>, the spare slots, and last the test-play slot.</summary>
    public IReadOnlyList<LevelData> Slots => _slots;

    /// <summary>Index of the test-play slot (the last slot).</summary>
    public int TestSlot => _slots.Length - 1;

    /// <summary>True while a spare slot is left for a level saved in the editor.</summary>
    public bool HasSpareSlot => _playable < TestSlot;

    /// <summary>How many of <see cref="Levels"/> come from the content folder; the rest are the player's.</summary>
    public int BuiltInCount { get; }

    /// <summary>The files of the player's levels folder, in the order they were read (then those saved since), with any problem found in them.</summary>
    public IReadOnlyList<UserLevelFile> UserFiles => _userFiles;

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

    /// <summary>
    /// The first spare slot (holding a level put there by <see cref="Replace"/>) joins <see cref="Levels"/>, as the level
    /// of the player's file <paramref name="path"/>; returns its index.
    /// </summary>
    public int Grow(string path)
    {
        if (!HasSpareSlot) throw new InvalidOperationException("No spare level slot is left.");
        int index = _playable++;
        _userFiles.Add(new UserLevelFile(path, ContentLoader.UserDisplay(path), index, 1, null));
        return index;
    }

    private sealed class PlayableView(ContentSet set) : IReadOnlyList<LevelData>
    {
        public LevelData this[int index] => (uint)index < (uint)set._playable ? set._slots[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public int Count => set._playable;

        public IEnumerator<LevelData> GetEnumerator()
        {
            for (int i = 0; i < set._playable; i++) yield return set._slots[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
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
