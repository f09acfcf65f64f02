namespace DipSnip.Game;

/// <summary>An app-events client that only writes each call to the local journal, as service "app-events"; it is ready as soon as it is started.</summary>
public sealed class LocalAppEvents(AnalyticsJournal journal) : IAppEventsClient
{
    public const string Service = "app-events";

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        journal.Append(Service, "initialise", []);
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => journal.Append(Service, "activate app", []);

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var fields = new List<KeyValuePair<string, object?>>(parameters.Count + 1);
        if (valueToSum is float sum) fields.Add(new("valueToSum", sum));
        foreach (var (key, value) in parameters) fields.Add(new(key, value));
        journal.Append(Service, eventName, fields);
    }
}
