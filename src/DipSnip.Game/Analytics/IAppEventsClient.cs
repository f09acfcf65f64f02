namespace DipSnip.Game;

/// <summary>What the game asks of an app-events client. Nothing it answers changes the game.</summary>
public interface IAppEventsClient
{
    bool IsInitialized { get; }

    /// <summary>Start the client; <paramref name="onInitComplete"/> is called once it is ready.</summary>
    void Init(Action onInitComplete);

    /// <summary>Tell the service the app has been opened or brought back.</summary>
    void ActivateApp();

    /// <summary>One named event with no value to sum and <paramref name="parameters"/> in their order.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
