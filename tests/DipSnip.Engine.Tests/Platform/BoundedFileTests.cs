/*
 * Checks that BoundedFile.Read returns a regular file whole up to a byte cap and otherwise reports
 * an outcome with a reason, and that OpenAppend adds to a file's end. Files are made in a
 * temporary folder that belongs to one test instance and is deleted when it is disposed.
 */
using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Platform;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dipsnip-bounded-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The last size equals the cap passed below, so the cap itself is still allowed; an empty file
    /// gives an empty array and not null.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(10_000)]
    public void ARegularFileUpToTheCap_IsReadWhole(int size)
    {
        // Values wrap after 255, so misplaced or missing pieces would mostly show, which a file of
        // zeros would hide.
        byte[] bytes = [.. Enumerable.Range(0, size).Select(i => (byte)i)];
        File.WriteAllBytes(PathOf("f"), bytes);

        var read = BoundedFile.Read(PathOf("f"), 10_000);

        Assert.Equal(BoundedReadOutcome.Read, read.Outcome);
        Assert.Equal(bytes, read.Bytes);
    }

    [Fact]
    public void AFileOneByteOverTheCap_IsRefused()
    {
        File.WriteAllBytes(PathOf("f"), new byte[10_001]);

        var read = BoundedFile.Read(PathOf("f"), 10_000);

        Assert.Equal(BoundedReadOutcome.TooLarge, read.Outcome);
        Assert.Null(read.Bytes);
        Assert.Equal("is 10001 bytes long; at most 10000 bytes are read", read.Problem);
    }

    /// <summary>What the plain opener can see once a file is open: a folder, and a device that reports no length and never ends.</summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("/dev/zero", "is not a regular file (a device that never ends)")]
    [InlineData("/dev/urandom", "is not a regular file (a device that never ends)")]
    public void NotARegularFile_IsRefused(string path, string problem)
    {
        // The attribute can't know the temporary folder, so the word "folder" is swapped for a
        // real path here.
        if (path == "folder") Directory.CreateDirectory(path = PathOf("folder"));
        // Systems without these devices pass the case without checking anything.
        if (!Path.Exists(path)) return;

        var read = BoundedFile.Read(path, 64 * 1024);

        Assert.Equal(BoundedReadOutcome.NotAFile, read.Outcome);
        Assert.Equal(problem, read.Problem);
    }

    [Fact]
    public void AMissingFile_IsMissing()
    {
        Assert.Equal(BoundedReadOutcome.Missing, BoundedFile.Read(PathOf("none"), 10).Outcome);
        // A missing parent folder gives the same outcome as a missing file.
        Assert.Equal(BoundedReadOutcome.Missing, BoundedFile.Read(PathOf("no/none"), 10).Outcome);
    }

    [Fact]
    public void AppendingToAFolder_IsRefusedAndAFileGrows()
    {
        Directory.CreateDirectory(PathOf("folder"));
        Assert.Throws<NotRegularFileException>(() => BoundedFile.OpenAppend(PathOf("folder")));

        // Each round opens and closes the file anew: the first creates it, the second must keep
        // the first "ab".
        for (int i = 0; i < 2; i++)
        {
            using var file = BoundedFile.OpenAppend(PathOf("journal"));
            file.Write("ab"u8);
        }
        Assert.Equal("abab", File.ReadAllText(PathOf("journal")));
    }
}
