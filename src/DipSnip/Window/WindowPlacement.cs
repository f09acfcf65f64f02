using System.Globalization;
using System.Text;
using System.Text.Json;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Host;

/// <summary>
/// Where the window was and how big, kept between runs in window.json in the data folder. It is written
/// when the game quits (as the save is: a temporary file first, then moved over the old one, so a crash
/// mid-write never leaves half a file) and read when it starts; a missing or unreadable file means the default
/// size, centred. A fullscreen window keeps the size it had before going fullscreen.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>Smaller than a third of the default window, or larger than any screen, is not a window the player made.</summary>
    public const int MinWidth = GameWindow.DefaultWidth / 3;
    public const int MinHeight = GameWindow.DefaultHeight / 3;
    public const int MaxSide = 16384;

    /// <summary>Far more than the four numbers the file holds; a larger file is not read.</summary>
    public const int MaxFileBytes = 4096;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The placement saved in <paramref name="dataFolder"/>, or null when there is none that makes sense.</summary>
    public static WindowPlacement? Load(string dataFolder, Logger log)
    {
        string path = PathIn(dataFolder);
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Outcome == BoundedReadOutcome.Missing) return null;
        if (read.Outcome != BoundedReadOutcome.Read)
        {
            log.Info($"host: {path} {read.Problem}; the window opens at its default size");
            return null;
        }
        var placement = Parse(System.Text.Encoding.UTF8.GetString(read.Bytes!));
        if (placement is null) log.Info($"host: {FileName} holds no usable window size; the window opens at its default size");
        return placement;
    }

    /// <summary>Reads the file's text; null when it is not JSON of four whole numbers in range.</summary>
    public static WindowPlacement? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Read(root, "x", out int x) || !Read(root, "y", out int y) || !Read(root, "width", out int w) || !Read(root, "height", out int h)) return null;
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
            if (Math.Abs(x) > MaxSide * 4 || Math.Abs(y) > MaxSide * 4) return null;
            return new WindowPlacement(x, y, w, h);
        }
        catch (JsonException)
        {
            return null;
        }

        static bool Read(JsonElement root, string name, out int value)
        {
            value = 0;
            return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
        }
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture, $"{{ \"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height} }}\n");

    /// <summary>
    /// Writes the placement whole or not at all, by the save file's own writer (<see cref="SaveFile.Replace"/>: a
    /// temporary file, flushed, renamed over the old one, the folder flushed; a link is written through to its
    /// target); a failure is one log line, never the end of the game.
    /// </summary>
    public bool Save(string dataFolder, Logger log)
    {
        string path = PathIn(dataFolder);
        byte[] bytes = Encoding.UTF8.GetBytes(ToJson());
        try
        {
            SaveFile.Replace(path, stream => stream.Write(bytes), FolderSync.Instance);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"host: could not save the window's size and place to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The placement fitted to the screens there are now: no larger than the screen its middle is on, and
    /// centred on the first screen when its middle is on none (a screen unplugged since, a smaller resolution).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0) return this;
        int cx = X + Width / 2, cy = Y + Height / 2;
        foreach (var m in monitors)
        {
            if (cx < m.X || cx >= m.X + m.Width || cy < m.Y || cy >= m.Y + m.Height) continue;
            return this with { Width = Math.Min(Width, m.Width), Height = Math.Min(Height, m.Height) };
        }
        var first = monitors[0];
        int w = Math.Min(Width, first.Width), h = Math.Min(Height, first.Height);
        return new WindowPlacement(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h);
    }
}
