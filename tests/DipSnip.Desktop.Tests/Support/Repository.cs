namespace DipSnip.Desktop.Tests.Support;

/// <summary>The checkout these tests were built from: the folder holding Directory.Build.props above the test assembly.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string Version { get; } =
        System.Xml.Linq.XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new InvalidOperationException($"No Directory.Build.props above {AppContext.BaseDirectory}.");
    }
}
