using DipSnip.Game;

namespace DipSnip.Content;

// Opening a level of the player's again. The level map's card of such a level opens it on the menu, and there the
// editor's button reads EDIT: the editor opens that level, and SAVE writes it back into its own file (its place on
// the map takes the new version at once). Each level keeps what was done to it while others are open, for as long
// as the game runs: the new level CREATE makes, and every level opened again, each with its own undo. Once the new
// level is saved it is one of the player's levels like the others, and CREATE starts another. A level whose
// file was changed by hand since (the watch put the new version in place) opens as the file is now, and one undo
// goes back to what the editor had.
internal sealed partial class LevelEditor
{
    /// <summary>The editor's heading over a new level, and over one of the player's opened again.</summary>
    public const string CreateHeading = "CREATE A LEVEL", EditHeading = "EDIT A LEVEL";

    // One level in hand: its values, its undo, its file once it has one and its place in the level list.
    private sealed class Draft
    {
        public EditorLevel Level = new();
        public EditorHistory History = new();
        public string? SavedPath;
        public int MapIndex = -1;

        // The level's values as the game had them when the draft was opened from its file or last saved.
        public string? Print;
    }

    // The draft whose values are in the editor's fields now; the new level's; the levels opened again, by file.
    private Draft? _draft;
    private Draft? _created;
    private readonly Dictionary<string, Draft> _reopened = new(StringComparer.Ordinal);
    private string? _print;   // of the draft in the fields (see Draft.Print)

    // The menu's level last looked at for the button, and whether the editor can open it.
    private LevelData? _menuLevel;
    private bool _menuLevelOpens;
    private bool? _buttonSaysEdit;

    /// <summary>How messages name the level's file: its own file once it has one, else the file it would be saved as.</summary>
    private string FileDisplay => _savedPath is null ? EditorCheck.Display(_level) : ContentLoader.UserDisplay(_savedPath);

    /// <summary>
    /// The level of the player's the menu shows, when the editor can open it: one played from its card (as every
    /// level of the player's is played, outside the progress), alone in its file, and one the editor can write
    /// back as it stands. -1 otherwise.
    /// </summary>
    private int MenuLevel()
    {
        var replay = LevelReplay.Instance;
        var data = Scene.Content.Data;
        if (!replay.IsReplaying || replay.BackTo is not null) return -1;
        int index = replay.Level;
        if (index < data.BuiltInCount || index >= data.Levels.Count || FileOf(index) is not string path) return -1;
        var level = data.Levels[index];
        if (KeepsDraft(path, out var print) && !ChangedSince(print, level)) return index;
        if (!ReferenceEquals(level, _menuLevel))
        {
            _menuLevel = level;
            _menuLevelOpens = EditorCheck.Reopen(level, Scene.Content.Shared, ContentLoader.UserDisplay(path)) is not null;
        }
        return _menuLevelOpens ? index : -1;
    }

    // Whether a draft is kept for the player's file at path (the one in the fields, or one put aside), and its print.
    private bool KeepsDraft(string path, out string? print)
    {
        if (_draft is not null && path == _savedPath) print = _print;
        else if (_created is not null && path == _created.SavedPath) print = _created.Print;
        else if (_reopened.TryGetValue(path, out var kept)) print = kept.Print;
        else
        {
            print = null;
            return false;
        }
        return true;
    }

    // True when the game holds another version of the level than the draft was opened or saved as: its file was
    // changed by hand since.
    private static bool ChangedSince(string? print, LevelData level) => print is not null && print != LevelPrint.Of(level);

    // The player's file that holds level index alone, if one does.
    private string? FileOf(int index)
    {
        var files = Scene.Content.Data.UserFiles;
        for (int i = 0; i < files.Count; i++)
            if (!files[i].IsBroken && files[i].FirstIndex == index && files[i].Count == 1) return files[i].Path;
        return null;
    }

    // The menu's button says what it will do; its label changes only when that does.
    private void ShowMenuButton()
    {
        if (MenuButtonLabel is null || _open) return;
        bool edit = UIController.Instance._currentScreen == ScreenType.MainMenuScreen && MenuLevel() >= 0;
        if (edit == _buttonSaysEdit) return;
        _buttonSaysEdit = edit;
        MenuButtonLabel.Value = edit ? "EDIT" : "CREATE";
    }

    // Takes up level index of the player's (opened again from its file, or as it was left this run), or, for -1,
    // the new level being made.
    private void TakeUp(int index)
    {
        _draft ??= _created = new Draft { Level = _level, History = _history, SavedPath = _savedPath, MapIndex = _mapIndex, Print = _print };
        // (The draft in the fields holds its values in the editor's own; the others in their drafts.)
        string? createdFile = ReferenceEquals(_draft, _created) ? _savedPath : _created!.SavedPath;
        if (index < 0 && createdFile is string saved)
        {
            // The new level was saved: it is one of the player's levels now (EDIT on its menu opens it, undo and all),
            // and CREATE makes the next one. Going on with it here would write the next level over the saved one.
            _reopened[saved] = _created;
            _created = new Draft { Level = BlankLevel() };
        }
        var next = _created!;
        if (Heading is not null) Heading.Value = index >= 0 ? EditHeading : CreateHeading;
        if (index >= 0 && FileOf(index) is string path)
        {
            if (path == _created!.SavedPath || path == _savedPath && ReferenceEquals(_draft, _created)) next = _created;
            else if (_reopened.TryGetValue(path, out var kept)) next = kept;
            else if (EditorCheck.Reopen(Scene.Content.Data.Levels[index], Scene.Content.Shared, ContentLoader.UserDisplay(path)) is EditorLevel level)
            {
                next = _reopened[path] = new Draft { Level = level, SavedPath = path, MapIndex = index, Print = LevelPrint.Of(Scene.Content.Data.Levels[index]) };
                World.Log.Info($"editor: opened {ContentLoader.UserDisplay(path)} again");
            }
        }
        if (!ReferenceEquals(next, _draft))
        {
            _draft.Level = _level;
            _draft.History = _history;
            _draft.SavedPath = _savedPath;
            _draft.MapIndex = _mapIndex;
            _draft.Print = _print;
            _draft = next;
            _level = next.Level;
            _history = next.History;
            _savedPath = next.SavedPath;
            _mapIndex = next.MapIndex;
            _print = next.Print;
            _notice = null;
        }
        if (index >= 0) CatchUpWithFile(index);
        // A level opened again keeps its id, which the loader counted as its file's: only the other levels' ids are taken.
        _takenByOthers = _savedPath is not null && _taken.ContainsKey(_level.Id)
            ? _taken.Where(p => p.Key != _level.Id).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)
            : _taken;
    }

    // A new level as CREATE starts one: the editor's defaults, an id no level or file has.
    private EditorLevel BlankLevel()
    {
        var level = new EditorLevel();
        level.Id = EditorCheck.IdFor(level.Title, id => IdTaken(id, ownFile: null));
        level.Theme = Math.Min(level.Theme, Math.Max(0, Scene.Content.Shared.Themes.Count - 1));
        return level;
    }

    // The level in hand, when its file was changed by hand since, takes the file's version; the editor's own stays
    // one undo away (what was saved, or what was being made and not saved).
    private void CatchUpWithFile(int index)
    {
        var onFile = Scene.Content.Data.Levels[index];
        if (_savedPath is null || !ChangedSince(_print, onFile)) return;
        if (EditorCheck.Reopen(onFile, Scene.Content.Shared, ContentLoader.UserDisplay(_savedPath)) is not EditorLevel level) return;
        _history.Record(_level);
        _level = level;
        _print = LevelPrint.Of(onFile);
        World.Log.Info($"editor: {ContentLoader.UserDisplay(_savedPath)} changed by hand: opened as it is now (undo goes back to the editor's version)");
    }

    /// <summary>After a save: the version the game holds now is the one the editor wrote.</summary>
    private void SavedAs(int mapIndex) => _print = mapIndex >= 0 ? LevelPrint.Of(Scene.Content.Data.Levels[mapIndex]) : null;
}
