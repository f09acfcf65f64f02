namespace DipSnip.Engine;

/// <summary>Where a system keeps an application's own files (see <see cref="PlatformServices.DefaultDataFolder"/>).</summary>
public enum DataFolderConvention
{
    Xdg,
    Windows,
    MacOS,
}
