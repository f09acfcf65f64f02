/*
 * Checks which folder PlatformServices.DataFolderFor picks under each system's convention.
 * Environment, home and roaming folder are all passed in, so every convention can be checked on
 * one machine without touching its real settings.
 */
using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Holds a space and a non-ASCII letter, which must come through unchanged.
    /// </summary>
    private const string Home = "/home/zoë b";

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME falls back to the home folder; macOS ignores both
    /// variables; on Windows a set APPDATA wins over the system's roaming folder.
    /// </summary>
    [Theory]
    [InlineData(DataFolderConvention.Xdg, null, null, "/home/zoë b/.local/share/DipSnip")]
    [InlineData(DataFolderConvention.Xdg, "/data/my files", null, "/data/my files/DipSnip")]
    [InlineData(DataFolderConvention.Xdg, "", null, "/home/zoë b/.local/share/DipSnip")]
    [InlineData(DataFolderConvention.Xdg, "relative/share", null, "/home/zoë b/.local/share/DipSnip")]
    [InlineData(DataFolderConvention.MacOS, "/ignored", "/ignored", "/home/zoë b/Library/Application Support/DipSnip")]
    [InlineData(DataFolderConvention.Windows, null, "/roaming from the system", "/roaming from the system/DipSnip")]
    [InlineData(DataFolderConvention.Windows, null, "/Users/Zoë B/AppData/Roaming", "/Users/Zoë B/AppData/Roaming/DipSnip")]
    public void DataFolder_FollowsTheSystemsConvention(DataFolderConvention convention, string? xdgDataHome, string? appData, string expected)
    {
        // Stands in for the environment; any other name reads as unset.
        string? Variable(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        string folder = PlatformServices.DataFolderFor(convention, Variable, Home, () => "/known roaming folder");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Windows_WithoutAppData_UsesTheSystemsRoamingFolder()
    {
        Assert.Equal(Path.Combine("/known roaming folder", "DipSnip"),
            PlatformServices.DataFolderFor(DataFolderConvention.Windows, _ => null, Home, () => "/known roaming folder"));
    }
}
