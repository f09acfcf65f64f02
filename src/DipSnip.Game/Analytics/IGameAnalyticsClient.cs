namespace DipSnip.Game;

/// <summary>What the game asks of a game-analytics client. Nothing is returned and nothing is waited for.</summary>
public interface IGameAnalyticsClient
{
    /// <summary>Start the client; it reads its own settings.</summary>
    void Initialize();

    /// <summary>One progression event with a score.</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression, int score);
}
