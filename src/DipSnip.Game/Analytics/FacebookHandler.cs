namespace DipSnip.Game;

/// <summary>
/// Tells the app-events service when the app is activated: when the component is created and each time
/// the game comes back from the background (never when it goes there), starting the client first if it
/// is not started yet. Also sends the "Score" and "Completed_Mission" events for controls that call it.
/// </summary>
public sealed class FacebookHandler : GenericS<FacebookHandler>
{
    /// <summary>The client the events go to; the scene gives one, else the local journal in the data folder is used.</summary>
    public IAppEventsClient? client;

    protected override void Awake() => Activate();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    /// <summary>Sends "Score" with "Type" = "Score" and "Value" = <paramref name="value"/>.</summary>
    public void LogScoreEvent(int value) => Log("Score", value);

    /// <summary>Sends "Completed_Mission" with "Type" = "Completed_Mission" and "Value" = <paramref name="value"/>.</summary>
    public void LogMitionEvent(int value) => Log("Completed_Mission", value);

    private void Activate()
    {
        var events = Client();
        if (events.IsInitialized) events.ActivateApp();
        else events.Init(() => events.ActivateApp());
    }

    private void Log(string eventName, int value)
    {
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("Type", eventName),
            new("Value", value),
        };
        Client().LogAppEvent(eventName, null, parameters);
    }

    private IAppEventsClient Client() => client ??= new LocalAppEvents(AnalyticsJournal.For(World));
}
