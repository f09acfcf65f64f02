namespace DipSnip.Game;

/// <summary>
/// The event hub through which the stages announce level-wide changes. Components add their handlers
/// when they are enabled and take them out when they are disabled: the actions live for the whole run
/// and outlive every scene object.
/// <para>
/// Adding appends, also a handler that is already there (it then runs twice); removing takes out the last
/// equal handler (same object and method) and does nothing if there is none; firing calls the handlers in
/// the order they were added, on the main thread, and returns after the last one.
/// </para>
/// </summary>
public static class Events
{
    // The three public actions each start with one handler that does nothing, so they are never empty.
    // They are set up in this order: cutting started, game reset, next level.

    /// <summary>Fired by <see cref="StartCuttingGame"/>: the scissors may start.</summary>
    public static Action? OnCuttingGameStarted = static () => { };

    /// <summary>Fired by <see cref="LevelReset"/>: the player left the level through the home button.</summary>
    public static Action? OnGameReset = static () => { };

    /// <summary>Fired by <see cref="Nextlevel"/>: move on to the next level.</summary>
    public static Action? OnNextLevel = static () => { };

    /// <summary>Fired by <see cref="LevelSetup"/> with the level number to prepare.</summary>
    public static event Action<int>? OnLevelSetup;

    /// <summary>Fired by <see cref="CuttinFinish"/> once the last piece of paper is cut away.</summary>
    public static event Action? OnCuttingFinish;

    public static void StartCuttingGame() => OnCuttingGameStarted?.Invoke();

    public static void LevelReset() => OnGameReset?.Invoke();

    public static void LevelSetup(int _levelnumber) => OnLevelSetup?.Invoke(_levelnumber);

    public static void CuttinFinish() => OnCuttingFinish?.Invoke();

    public static void Nextlevel() => OnNextLevel?.Invoke();

    /// <summary>
    /// Puts the hub back as it is when the program starts: one do-nothing handler on each public action, no
    /// set-up or finish handlers. Tests reach it through <see cref="GameStatics.ResetForTests"/>.
    /// </summary>
    internal static void Reset()
    {
        OnCuttingGameStarted = static () => { };
        OnGameReset = static () => { };
        OnNextLevel = static () => { };
        OnLevelSetup = null;
        OnCuttingFinish = null;
    }
}
