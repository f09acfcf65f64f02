namespace DipSnip.Game;

/// <summary>A game-analytics client that only writes each call to the local journal, as service "game-analytics".</summary>
public sealed class LocalGameAnalytics(AnalyticsJournal journal) : IGameAnalyticsClient
{
    public const string Service = "game-analytics";

    public void Initialize() => journal.Append(Service, "initialise", []);

    public void AddProgressionEvent(ProgressionStatus status, string progression, int score) =>
        journal.Append(Service, "progression",
        [
            new("status", status.ToString().ToLowerInvariant()),
            new("progression", progression),
            new("score", score),
        ]);
}
