using DipSnip.Content;

namespace DipSnip.Packaging;

/// <summary>The icon at every size each system asks for, painted once per size (a large picture is not scaled down).</summary>
internal static class IconSet
{
    /// <summary>The sizes of the freedesktop hicolor theme that desktops look up for an application.</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>What Windows shows in Explorer, the task bar and the title bar, from small to its large tiles.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The macOS icon's PNG-coded members and the size each holds.</summary>
    public static readonly (string Type, int Size)[] MacMembers =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static IReadOnlyList<string> WriteAll(string folder)
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = PngFile.Encode(WindowIconPainter.Draw(size));
            return png;
        }

        var written = new List<string>();
        void Write(string path, byte[] bytes)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (int size in HicolorSizes)
            Write(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "dipsnip.png"), Png(size));
        Write(Path.Combine(folder, "DipSnip.ico"), IconFiles.Ico(WindowsSizes.Select(s => (s, Png(s)))));
        Write(Path.Combine(folder, "DipSnip.icns"), IconFiles.Icns(MacMembers.Select(m => (m.Type, Png(m.Size)))));
        return written;
    }
}
