using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// With --watch: looks at content/levels.json, content/shared.json and the player's levels folder a few times a
/// second. A level file saved with a change is read and checked on a worker, as the loader reads it; then, on the
/// game's thread, each level that changed is put in place (<see cref="LevelSlots.Replace"/>: its assets are built
/// anew) and, when the menu shows it, the menu's model is made again from it. A file with a mistake shows the
/// loader's one-line message on screen and in the log, and the level in play stays as it was. What can only be
/// taken in at start (shared.json, levels added or removed, a new file) is said on screen, and waits for a restart.
/// </summary>
internal sealed class ContentWatch : Component
{
    /// <summary>How often the files are looked at, in seconds.</summary>
    public const float PollSeconds = 0.2f;

    /// <summary>How long a message stays on screen, in seconds.</summary>
    public const float NoticeSeconds = 6f;

    public GameScene Scene = null!;
    public Text Notice = null!;
    public SceneObject NoticeRoot = null!;

    private readonly Dictionary<string, (long Length, DateTime Written)> _seen = new(StringComparer.Ordinal);
    private Task<IReadOnlyList<Outcome>>? _check;
    private double _nextPoll;
    private double _noticeUntil;
    private int _menuRefresh = -1;
    private readonly Dictionary<int, LevelData> _waiting = [];
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);

    /// <summary>What reading one changed file came to: the levels it gave (null when broken), or its message.</summary>
    private sealed record Outcome(string Path, IReadOnlyList<LevelData>? Levels, string? Problem, bool Shared);

    private string ContentFolderPath => Scene.Content.Folder;

    private string UserFolder => Path.Combine(World.Platform.DataFolder, ContentLoader.UserLevelsFolder);

    /// <summary>The last message shown (for tests); empty before the first.</summary>
    public string LastNotice { get; private set; } = "";

    protected override void Start()
    {
        foreach (var path in Watched()) _seen[path] = Stat(path);
        NoticeRoot.SetActive(false);
        World.Log.Info($"watch: watching {ContentFolderPath} and {UserFolder}");
    }

    protected override void Update()
    {
        double now = World.Time.RealtimeSinceStartup;
        if (NoticeRoot.ActiveSelf && now >= _noticeUntil) NoticeRoot.SetActive(false);
        if (_waiting.Count > 0) PutWaitingInPlace();
        RefreshMenuWhenBuilt();
        if (_check is { IsCompleted: true } done)
        {
            _check = null;
            if (done.IsCompletedSuccessfully) foreach (var outcome in done.Result) Apply(outcome);
            else World.Log.Warning($"watch: reading the changed files failed: {done.Exception?.InnerException?.Message}");
        }
        if (_check is not null || now < _nextPoll) return;
        _nextPoll = now + PollSeconds;
        var changed = new List<string>();
        foreach (var path in Watched())
        {
            var stat = Stat(path);
            if (_seen.TryGetValue(path, out var before) && before == stat) continue;
            _seen[path] = stat;
            if (stat.Length >= 0) changed.Add(path);
        }
        if (changed.Count == 0) return;
        // Read on a worker what the files hold now, checked against the shared content in play.
        var shared = Scene.Content.Shared;
        var taken = TakenIds();
        string sharedFile = Path.Combine(ContentFolderPath, ContentFolder.SharedFile);
        string levelsFile = Path.Combine(ContentFolderPath, ContentFolder.LevelsFile);
        string contentFolder = ContentFolderPath;
        _check = Task.Run(() => (IReadOnlyList<Outcome>)[.. changed.Select(path => Read(path, sharedFile, levelsFile, contentFolder, shared, taken))]);
    }

    private static Outcome Read(string path, string sharedFile, string levelsFile, string contentFolder, SharedContent shared,
        Func<string, IReadOnlyDictionary<string, string>> taken)
    {
        try
        {
            if (path == sharedFile)
            {
                ContentLoader.LoadShared(contentFolder);
                return new Outcome(path, null, null, Shared: true);
            }
            if (path == levelsFile) return new Outcome(path, ContentLoader.LoadLevels(contentFolder, shared), null, false);
            return new Outcome(path, ContentLoader.ReadUserFile(path, shared, taken(path)), null, false);
        }
        catch (ContentException e)
        {
            return new Outcome(path, null, e.Message, path == sharedFile);
        }
    }

    private void Apply(Outcome outcome)
    {
        if (outcome.Problem is string problem)
        {
            _broken.Add(outcome.Path);
            World.Log.Warning($"watch: {problem} (the level in play stays as it was)");
            Show(problem, error: true);
            return;
        }
        if (outcome.Shared)
        {
            Show($"{ContentFolder.Display(ContentFolderPath, ContentFolder.SharedFile)}: what all levels share is read when the game starts next", error: false);
            return;
        }
        var data = Scene.Content.Data;
        var levels = outcome.Levels!;
        bool builtIn = outcome.Path == Path.Combine(ContentFolderPath, ContentFolder.LevelsFile);
        string display = builtIn ? ContentFolder.Display(ContentFolderPath, ContentFolder.LevelsFile) : ContentLoader.UserDisplay(outcome.Path);
        int from, count;
        if (builtIn)
        {
            from = 0;
            count = data.BuiltInCount;
        }
        else if (data.UserFiles.FirstOrDefault(f => f.Path == outcome.Path && !f.IsBroken) is UserLevelFile file)
        {
            from = file.FirstIndex;
            count = file.Count;
        }
        else
        {
            Show($"{display}: fine; a new level file joins the level map when the game starts next", error: false);
            return;
        }

        // Each level read is matched by its id to the level in play, and put in place when it changed.
        var replaced = new List<string>();
        string later = "";
        int matched = 0;
        foreach (var level in levels)
        {
            int index = -1;
            for (int i = from; i < from + count; i++)
                if (data.Levels[i].Id == level.Id) index = i;
            if (index < 0) continue;
            matched++;
            if (LevelPrint.Of(level with { Index = index }) == LevelPrint.Of(_waiting.GetValueOrDefault(index) ?? data.Levels[index])) continue;
            replaced.Add($"{index + 1} \"{level.Title}\"");
            if (InPlay(index))
            {
                // A level being played keeps the version it began with; the new one comes in when it is over.
                _waiting[index] = level;
                later = "; the level being played takes it when it is over";
                continue;
            }
            PutInPlace(index, level, display);
        }
        string more = matched < levels.Count || matched < count ? "; levels added or removed show when the game starts next" : "";
        bool mended = _broken.Remove(outcome.Path);
        if (replaced.Count > 0)
            Show($"{display}: level {string.Join(", ", replaced)} updated{later}{more}", error: false);
        else if (more.Length > 0)
            Show($"{display}:{more[1..]}", error: false);
        else if (mended)
            Show($"{display}: fine again; the levels in it are as they were", error: false);   // the mistake's message goes
    }

    private void PutInPlace(int index, LevelData level, string display)
    {
        _waiting.Remove(index);
        var placed = LevelSlots.Replace(Scene, index, level);
        World.Log.Info($"watch: level {index} \"{placed.Id}\" put in place from {display}");
        if (LevelManager.Instance.currentlevelinfo == LevelManager.Instance.levels.dress.ElementAtOrDefault(index)) _menuRefresh = index;
    }

    // True while level index is set up and its loop runs (the dye, the cut, the stickers, its level-complete screen).
    private bool InPlay(int index)
    {
        if (LevelManager.Instance.currentlevelinfo != LevelManager.Instance.levels.dress.ElementAtOrDefault(index)) return false;
        return UIController.Instance._currentScreen is ScreenType.GamePlayScreen or ScreenType.LevelCompleteScreen or ScreenType.SurpriseScreen;
    }

    // Versions saved while their level was being played, put in place once it is not.
    private void PutWaitingInPlace()
    {
        foreach (var (index, level) in _waiting.ToArray())
            if (!InPlay(index)) PutInPlace(index, level, "a file saved during play");
    }

    // The menu's model is made again from a level put in place once its new assets are built, if the menu shows that level.
    private void RefreshMenuWhenBuilt()
    {
        if (_menuRefresh < 0 || !Scene.Content.Assets.Levels.Building(_menuRefresh).IsCompleted) return;
        int level = _menuRefresh;
        _menuRefresh = -1;
        if (UIController.Instance._currentScreen != ScreenType.MainMenuScreen || GameManager.Instance.LevelNumber != level) return;
        Events.LevelSetup(level);
        var menu = MainMenuScreen.Instance;
        if (menu.current3dobj is { IsDestroyed: false } old) World.Destroy(old);
        menu.current3dobj = null;
        menu.Generatemodel();
        World.Log.Info($"watch: the menu shows level {level} anew");
    }

    private void Show(string message, bool error)
    {
        LastNotice = message;
        Notice.Value = message;
        Notice.Color = error ? Color.FromHex("#B3261E") : Color.FromHex("#1B7F4B");
        NoticeRoot.SetActive(true);
        _noticeUntil = World.Time.RealtimeSinceStartup + NoticeSeconds;
        Scene.WatchNotices++;
    }

    // The ids a user file may not take: every level's but its own. Taken as they stand now, for the worker: the
    // editor's save adds to the list of files on this thread while the worker reads.
    private Func<string, IReadOnlyDictionary<string, string>> TakenIds()
    {
        var data = Scene.Content.Data;
        var levels = data.Levels.ToArray();
        var files = data.UserFiles.ToArray();
        return path =>
        {
            var own = files.FirstOrDefault(f => f.Path == path && !f.IsBroken);
            var others = own is null ? levels : levels.Where(l => l.Index < own.FirstIndex || l.Index >= own.FirstIndex + own.Count);
            return ContentLoader.IdsOf(others, data.BuiltInCount, files);
        };
    }

    private IEnumerable<string> Watched()
    {
        yield return Path.Combine(ContentFolderPath, ContentFolder.LevelsFile);
        yield return Path.Combine(ContentFolderPath, ContentFolder.SharedFile);
        foreach (var path in ContentLoader.UserFilesIn(UserFolder)) yield return path;
    }

    private static (long Length, DateTime Written) Stat(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (-1, default);
        }
    }
}
