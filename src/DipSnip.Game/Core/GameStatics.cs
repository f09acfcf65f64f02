namespace DipSnip.Game;

/// <summary>
/// Every piece of the game's static state in one place: the event hub (<see cref="Events"/>), the
/// single-instance caches (<see cref="GenericS{T}"/>, each closed type registering itself the first time
/// it is used) the switches' shared parameter (<see cref="ToggleController.t"/>) and the paint brush registered last
/// (<see cref="PainterScript.Instance"/>). A static added to
/// the game registers its reset here, so <see cref="ResetForTests"/> puts everything back as it is when
/// the program starts and no test has to know the list.
/// </summary>
public static class GameStatics
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>Adds a reset to run on <see cref="ResetForTests"/>.</summary>
    internal static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>The event hub, the single-instance caches and the shared switch parameter, as the program starts.</summary>
    internal static void ResetForTests()
    {
        Events.Reset();
        ToggleController.ResetShared();
        PainterScript.Reset();
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
