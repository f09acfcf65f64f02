using System.Reflection;

namespace DipSnip.Content;

/// <summary>
/// The game's version, the one in Directory.Build.props (every project of the game is built with it): shown by
/// the host's --version, in the log's start line and at the foot of the settings panel.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
