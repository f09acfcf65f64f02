/*
 * Checks what the analytics handlers report at start, pause, resume and quit, and in which order.
 * Some tests hand a handler a recording client and read back its calls; the others let the
 * handlers write to the journal in the game's data folder and parse that file. World notifications
 * such as `NotifyQuit` and `NotifyPause` drive the events. The test world is shared by the helpers
 * of one test and disposed after it.
 */
using System.Text.Json;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private string JournalPath => Path.Combine(_game.DataFolder, AnalyticsJournal.FileName);

    // One JSON object per line, plain UTF-8 (no byte-order mark in front of the first).
    private List<JsonElement> Journal()
    {
        // The raw bytes are needed here, because `ReadAllLines` drops a byte-order mark without a
        // word. The file must exist and hold at least one byte.
        var bytes = File.ReadAllBytes(JournalPath);
        Assert.NotEqual((byte)0xEF, bytes[0]);
        // `Clone` frees each element from the document it was parsed from, so it can be kept in
        // the list.
        return File.ReadAllLines(JournalPath).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// The raw text keeps the order of the fields, so comparing it checks their order as well as
    /// their values.
    /// </summary>
    private static string Fields(JsonElement entry) => entry.GetProperty("fields").GetRawText();

    /// <summary>Notes each progression event with the level the save file held at that moment.</summary>
    private sealed class RecordingAnalytics(string saveFile) : IGameAnalyticsClient
    {
        public List<string> Calls { get; } = [];

        public void Initialize() => Calls.Add("initialise");

        public void AddProgressionEvent(ProgressionStatus status, string progression, int score)
        {
            // The save file is read during the call itself, so the recorded text shows whether
            // saving came before the event. It says "none" when nothing could be read.
            var saved = SaveFile.TryRead(saveFile);
            Calls.Add($"{status} {progression} {score} (saved level {saved?.Current_Level.ToString() ?? "none"})");
        }
    }

    private sealed class RecordingAppEvents : IAppEventsClient
    {
        public int Activations { get; private set; }
        public int Inits { get; private set; }
        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete)
        {
            Inits++;
            IsInitialized = true;
            // Calls back before `Init` returns, so a test needs no extra step to see what the
            // handler does once initialised.
            onInitComplete();
        }

        public void ActivateApp() => Activations++;

        public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters) { }
    }

    [Fact]
    public void QuittingAtLevelIndexFour_ReportsTheCompleteEventAfterTheSaveFileIsWritten()
    {
        var analytics = new RecordingAnalytics(_game.SaveFilePath);
        // The client is set before the component joins the world, so even the first call reaches
        // the recorder.
        _game.World.CreateObject("GAHandler").AddComponent(new GAHandler { client = analytics });
        _ = DataManager.Instance;
        GameManager.Instance.LevelNumber = 4;

        _game.World.NotifyQuit();

        Assert.Equal(["initialise", "Complete Level 4 (saved level 4)"], analytics.Calls);
    }

    [Fact]
    public void TheAppIsActivatedAtStartAndOnEveryResume_NeverOnAPause()
    {
        var events = new RecordingAppEvents();
        _game.World.CreateObject("FacebookHandler").AddComponent(new FacebookHandler { client = events });
        Assert.Equal((1, 1), (events.Inits, events.Activations));

        _game.World.NotifyPause(true);
        Assert.Equal(1, events.Activations);

        // Two resumes with a pause between them raise the count from 1 to 3, while `Init` stays at
        // one call.
        _game.World.NotifyPause(false);
        _game.World.NotifyPause(true);
        _game.World.NotifyPause(false);
        Assert.Equal((1, 3), (events.Inits, events.Activations));
    }

    [Fact]
    public void LogScoreEvent_WritesScoreWithTypeThenValue_ToTheJournal()
    {
        FacebookHandler.Instance.LogScoreEvent(120);
        FacebookHandler.Instance.LogMitionEvent(3);

        var journal = Journal();
        // First use of the handler writes two entries of its own, so the two logged events sit at
        // indexes 2 and 3.
        Assert.Equal(["initialise", "activate app", "Score", "Completed_Mission"], journal.Select(e => e.GetProperty("event").GetString()));
        Assert.All(journal, e => Assert.Equal("app-events", e.GetProperty("service").GetString()));
        Assert.Equal("""{"Type":"Score","Value":120}""", Fields(journal[2]));
        Assert.Equal("""{"Type":"Completed_Mission","Value":3}""", Fields(journal[3]));
        // `RoundtripKind` keeps the UTC mark of the text; a plain parse would turn the time into
        // local time and the check on `Kind` would fail.
        var time = DateTime.Parse(journal[2].GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.True(Math.Abs((DateTime.UtcNow - time).TotalMinutes) < 5);
    }

    [Fact]
    public void TheScene_ReportsTheSavedLevelAtStart_AndTheLevelAtQuit()
    {
        // The save has to be on disk before the scene is built, so that the start event can report
        // level 6.
        File.WriteAllBytes(_game.SaveFilePath, NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 6, Coin = 10 }));
        SceneBuilder.Build(_game.World, SceneTestContent.Content);

        _game.Step();
        // Changed only after the first step, so the start event and the quit event must carry
        // different levels.
        GameManager.Instance.LevelNumber = 7;
        _game.World.NotifyQuit();

        // Both services write to the same journal; filtering first makes the indexes below count
        // game analytics entries only.
        var progression = Journal().Where(e => e.GetProperty("service").GetString() == "game-analytics").ToList();
        Assert.Equal(["initialise", "progression", "progression"], progression.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("""{"status":"start","progression":"Level","score":6}""", Fields(progression[1]));
        Assert.Equal("""{"status":"complete","progression":"Level","score":7}""", Fields(progression[2]));
    }

    [Fact]
    public void AJournalThatCannotBeWritten_CostsOneWarning_AndTheGameSavesAsUsual()
    {
        Directory.CreateDirectory(JournalPath);   // a folder where the file should be
        _ = GAHandler.Instance;
        FacebookHandler.Instance.LogScoreEvent(1);
        DataManager.Instance.data.Coin = 5;

        _game.World.NotifyQuit();

        // Both handlers have tried to write by now, yet exactly one log line may mention the
        // journal.
        Assert.Single(_game.Log.Lines, line => line.Contains("Analytics journal", StringComparison.Ordinal));
        Assert.Equal(5, SaveFile.TryRead(_game.SaveFilePath)!.Coin);
    }
}
