using DipSnip.Engine;

namespace DipSnip.Content;

// The new level being made outlives the run: it is kept in its own file of the data folder (EditorDraftFile), written
// a moment after it changes (at most a couple of times a second, whatever the pointer does) and at quit, and CREATE
// opens it again at the next start, title, points, hazards and colours as they were (undo starts empty). Once it is
// saved it is one of the player's levels, and the file goes. A level of the player's opened again keeps its
// unsaved changes for the run only: its own file holds what was last saved.
internal sealed partial class LevelEditor
{
    /// <summary>The least time, in seconds, between two writes of the level being made.</summary>
    public const double DraftFileInterval = 0.5;

    // Whether the level being made may be kept in its file this run (not over a file that could not be read).
    private bool _keepsDraftFile = true;

    // Something changed since the file was last brought up to date; when that was (unscaled game time); what the
    // file holds now (null: no file); whether a failed write was already told.
    private bool _draftFileStale;
    private double _draftFileWrittenAt = double.NegativeInfinity;
    private byte[]? _draftFileBytes;
    private bool _draftFileWarned;

    // A blank level's values: a level as CREATE starts it is nothing to keep.
    private byte[] _blankDraft = [];

    protected override void OnApplicationQuit() => KeepDraftFile(now: true);

    // At start: the level being made last time, if one was kept, becomes the new level in hand.
    private void OpenDraftFile()
    {
        _blankDraft = EditorDraftFile.ToBytes(_level);
        string folder = World.Platform.DataFolder;
        if (EditorDraftFile.Load(folder, Scene.Content.Shared.Themes.Count, World.Log, out _keepsDraftFile) is not EditorLevel kept) return;
        kept.Id = EditorCheck.IdFor(kept.Title, id => IdTaken(id, ownFile: null));
        _level = kept;
        _draftFileBytes = EditorDraftFile.ToBytes(kept);
        World.Log.Info($"editor: the level being made last time (\"{kept.Title}\", {kept.Outline.Count} points) opens again in CREATE");
    }

    // Brings the file up to date with the new level: written when it holds more than a blank sheet, removed once it
    // was saved (or is blank again). Not more often than DraftFileInterval unless now.
    private void KeepDraftFile(bool now)
    {
        if (!_draftFileStale || !_keepsDraftFile || Scene is null) return;
        double time = World.Time.UnscaledTimeAsDouble;
        if (!now && time - _draftFileWrittenAt < DraftFileInterval) return;
        _draftFileStale = false;
        _draftFileWrittenAt = time;

        bool inFields = _draft is null || ReferenceEquals(_draft, _created);
        var level = inFields ? _level : _created!.Level;
        string? savedPath = inFields ? _savedPath : _created!.SavedPath;
        byte[]? bytes = savedPath is null ? EditorDraftFile.ToBytes(level) : null;
        if (bytes is not null && bytes.AsSpan().SequenceEqual(_blankDraft)) bytes = null;
        if (bytes is null ? _draftFileBytes is null : _draftFileBytes is not null && bytes.AsSpan().SequenceEqual(_draftFileBytes)) return;
        string folder = World.Platform.DataFolder;
        try
        {
            if (bytes is null) EditorDraftFile.Delete(folder);
            else EditorDraftFile.Write(folder, bytes, World.Platform.FolderSync);
            _draftFileBytes = bytes;
            _draftFileWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next change; told once until a write succeeds.
            if (!_draftFileWarned) World.Log.Warning($"editor: could not keep the level being made in {EditorDraftFile.PathIn(folder)}: {e.Message}");
            _draftFileWarned = true;
        }
    }
}
