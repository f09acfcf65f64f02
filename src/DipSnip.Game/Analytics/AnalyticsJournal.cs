using System.Text;
using System.Text.Json;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The local stand-in for the outside services: every call is appended to one file as one JSON object
/// per line, <c>{"time": …, "service": …, "event": …, "fields": {…}}</c>, with the time in UTC. Nothing
/// leaves the machine. A file that cannot be written is reported with one warning line, the first time,
/// and the game carries on; later calls are still tried, quietly.
/// </summary>
public sealed class AnalyticsJournal
{
    /// <summary>The journal's name in the private data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly Logger _log;
    private readonly Func<DateTime> _utcNow;
    private bool _warned;

    public AnalyticsJournal(string path, Logger log, Func<DateTime>? utcNow = null)
    {
        _path = path;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    // One journal per running world, so both services share it and a broken file is reported once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, AnalyticsJournal> PerWorld = [];

    /// <summary>The journal in <paramref name="world"/>'s data folder; the same one for every caller of that world.</summary>
    public static AnalyticsJournal For(World world) =>
        PerWorld.GetValue(world, w => new AnalyticsJournal(Path.Combine(w.Platform.DataFolder, FileName), w.Log));

    public string FilePath => _path;

    /// <summary>Appends one line; a failure to write costs one warning, never the game.</summary>
    public void Append(string service, string eventName, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        string line;
        try
        {
            line = Line(service, eventName, fields);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Warn($"could not write a {service} \"{eventName}\" entry: {e.Message}");
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var file = BoundedFile.OpenAppend(_path);
            file.Write(Utf8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Warn($"could not write to {_path}: {e.Message}");
        }
    }

    private string Line(string service, string eventName, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            json.WriteStartObject("fields");
            foreach (var (key, value) in fields)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case null: json.WriteNullValue(); break;
                    case string s: json.WriteStringValue(s); break;
                    case int i: json.WriteNumberValue(i); break;
                    case long l: json.WriteNumberValue(l); break;
                    case float f: json.WriteNumberValue(f); break;
                    case double d: json.WriteNumberValue(d); break;
                    case bool b: json.WriteBooleanValue(b); break;
                    default: json.WriteStringValue(value.ToString()); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        _log.Warning($"Analytics journal: {message}; the game goes on without it.");
    }
}
