namespace DipSnip.Game;

/// <summary>The game-analytics progression statuses; the game sends only <see cref="Start"/> and <see cref="Complete"/>.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
