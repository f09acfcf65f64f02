namespace DipSnip.Game;

/// <summary>
/// Reports level progression to the game-analytics service: the start of a run's level when the player
/// data starts, its end at quit. The score sent is the 0-based level index, read at the moment of the
/// call. Nothing is returned, waited for or stored; the game never depends on a report.
/// </summary>
public sealed class GAHandler : GenericS<GAHandler>
{
    /// <summary>The client the reports go to; the scene gives one, else the local journal in the data folder is used.</summary>
    public IGameAnalyticsClient? client;

    protected override void Awake()
    {
        client ??= new LocalGameAnalytics(AnalyticsJournal.For(World));
        client.Initialize();
    }

    /// <summary>The level start report: status start, progression "Level", score the current level index.</summary>
    public void gameStartEvent() => Send(ProgressionStatus.Start);

    /// <summary>The level end report: status complete, progression "Level", score the current level index.</summary>
    public void gameEndsEvent() => Send(ProgressionStatus.Complete);

    private void Send(ProgressionStatus status)
    {
        client ??= new LocalGameAnalytics(AnalyticsJournal.For(World));
        client.AddProgressionEvent(status, "Level", GameManager.Instance.LevelNumber);
    }
}
