using System.IO.Compression;
using DipSnip.Packaging;

// The steps of build/package that need more than the shell:
//   icons OUTPUT-FOLDER      paint the game's icon with the window icon's own painter and write every file a
//                            release needs: hicolor/<n>x<n>/apps/dipsnip.png, DipSnip.ico, DipSnip.icns
//   zip FOLDER ARCHIVE       pack FOLDER (itself, as the archive's top entry) into ARCHIVE; on Linux and macOS
//                            the files keep their modes, so an executable stays one when unpacked
switch (args)
{
    case ["icons", string output]:
    {
        var written = IconSet.WriteAll(Path.GetFullPath(output));
        Console.WriteLine($"icons: {written.Count} files in {Path.GetFullPath(output)}");
        return 0;
    }
    case ["zip", string folder, string archive]:
        File.Delete(archive);
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        return 0;
    default:
        Console.Error.WriteLine("usage: DipSnip.Packaging icons OUTPUT-FOLDER | zip FOLDER ARCHIVE");
        return 2;
}
