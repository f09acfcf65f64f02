using DipSnip.Engine;

namespace DipSnip.Game.Tests.Core;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fresh GUID keeps tests from
    /// seeing each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dipsnip-savefile-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Replace_WhenTheWriterFailsMidway_LeavesTheOldFileAsItWas_AndNoTemporaryFile()
    {
        string path = PathOf(DataManager.FileName);
        var old = NrbfGameDataWriter.ToBytes(new GameData { Coin = 300, Current_Level = 7 });
        File.WriteAllBytes(path, old);

        var failure = Assert.Throws<IOException>(() => SaveFile.Replace(path, stream =>
        {
            var next = NrbfGameDataWriter.ToBytes(new GameData { Coin = 1 });
            stream.Write(next, 0, next.Length / 2);
            throw new IOException("disk full");
        }, NoFolderSync.Instance));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal(old, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void Replace_PutsTheNewBytesInPlace()
    {
        string path = PathOf(DataManager.FileName);
        File.WriteAllBytes(path, [9, 9, 9, 9, 9, 9, 9, 9]);

        var sync = new RecordingFolderSync();

        SaveFile.Replace(path, stream => stream.Write([1, 2, 3]), sync);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
        // The folder is flushed once, after the rename: the name it keeps on the disk is the new file's.
        var (folder, bytesThen) = Assert.Single(sync.Calls);
        Assert.Equal(_folder, folder);
        Assert.Equal([1, 2, 3], bytesThen);
    }

    // What the platform's folder flush was asked, and what the save file held at that moment.
    private sealed class RecordingFolderSync : IFolderSync
    {
        public List<(string Folder, byte[] SaveFileThen)> Calls { get; } = [];

        public bool Sync(string folder)
        {
            Calls.Add((folder, File.ReadAllBytes(Path.Combine(folder, DataManager.FileName))));
            return true;
        }
    }

    [Fact]
    public void KeepAside_NeverReplacesAFileKeptEarlier()
    {
        string path = PathOf(DataManager.FileName);
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);

        File.WriteAllBytes(path, [1]);
        // Both calls get the same time and so start from the same stamped name; the second has to
        // find another one. The file is written again in between because KeepAside moves it away.
        string first = SaveFile.KeepAside(path, now);
        File.WriteAllBytes(path, [2]);
        string second = SaveFile.KeepAside(path, now);

        Assert.Equal(path + ".unreadable-20250304-050607", first);
        Assert.NotEqual(first, second);
        Assert.Equal([1], File.ReadAllBytes(first));
        Assert.Equal([2], File.ReadAllBytes(second));
        Assert.False(File.Exists(path));
    }

    /// <summary>A save kept elsewhere through a link (directly, relatively, through two links): the save reaches the target, in the target's folder, and the link stays.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Replace_ThroughALink_WritesTheTargetAndKeepsTheLink(bool relative, bool twoLinks)
    {
        Directory.CreateDirectory(PathOf("elsewhere"));
        string target = PathOf(Path.Combine("elsewhere", "real.save"));
        File.WriteAllBytes(target, [7]);
        string path = PathOf(DataManager.FileName);
        string linkTo = relative ? Path.Combine("elsewhere", "real.save") : target;
        if (twoLinks)
        {
            File.CreateSymbolicLink(PathOf("middle"), target);
            linkTo = PathOf("middle");
        }
        File.CreateSymbolicLink(path, linkTo);

        SaveFile.Replace(path, stream => stream.Write([1, 2, 3]), NoFolderSync.Instance);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.Equal(linkTo, new FileInfo(path).LinkTarget);
        Assert.Equal([target], Directory.GetFiles(PathOf("elsewhere")));
    }

    /// <summary>
    /// A link to a device is never written through: the rename would put a plain file where the device was (as the
    /// window's size did to the system's /dev/zero when the window file was such a link and the game ran as root).
    /// The device here is the test's own copy of /dev/zero, made where only the system's administrator may.
    /// </summary>
    [Fact]
    public void Replace_ThroughALinkToADevice_WritesNothing_AndLeavesTheDevice()
    {
        string device = PathOf("zero");
        using (var mknod = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mknod", [device, "c", "1", "5"]) { RedirectStandardError = true })!)
        {
            mknod.WaitForExit();
            if (mknod.ExitCode != 0) return;   // no rights to make a device here: nothing to show
        }
        string path = PathOf(DataManager.FileName);
        File.CreateSymbolicLink(path, device);

        var e = Assert.Throws<IOException>(() => SaveFile.Replace(path, stream => stream.Write([1, 2, 3]), NoFolderSync.Instance));

        Assert.Equal($"{path} is a link to something that is not a file; nothing can be saved in its place", e.Message);
        Assert.Equal(0L, new FileInfo(device).Length);   // still the device: a file would hold the three bytes
        Assert.Equal(device, new FileInfo(path).LinkTarget);
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder).Length);
    }

    [Fact]
    public void Replace_OfAFolder_SaysItIsAFolder_AndLeavesIt()
    {
        string path = PathOf(DataManager.FileName);
        Directory.CreateDirectory(path);

        var e = Assert.Throws<IOException>(() => SaveFile.Replace(path, stream => stream.Write([1]), NoFolderSync.Instance));

        Assert.Equal($"{path} is a folder, not a file; nothing can be saved in its place", e.Message);
        Assert.True(Directory.Exists(path));
        Assert.Equal([], Directory.GetFiles(_folder));
    }

    /// <summary>What is not a regular file: a folder may hold anything and is left alone; a device never held a save.</summary>
    [Theory]
    [InlineData("folder", SaveReadOutcome.Unopenable, "is a folder, not a file")]
    [InlineData("/dev/zero", SaveReadOutcome.Unreadable, "is not a regular file (a device that never ends)")]
    [InlineData("/dev/full", SaveReadOutcome.Unreadable, "is not a regular file (a device that never ends)")]
    public void Read_OfWhatIsNotARegularFile_TellsWhich(string what, SaveReadOutcome outcome, string problem)
    {
        string path = PathOf(DataManager.FileName);
        if (what == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, what);

        var read = SaveFile.Read(path);

        Assert.Equal(outcome, read.Outcome);
        Assert.Equal(problem, read.Problem);
    }

    [Fact]
    public void Read_OfNoFileOrAnEmptyOne_IsANewGame()
    {
        string path = PathOf(DataManager.FileName);
        Assert.Equal(SaveReadOutcome.Missing, SaveFile.Read(path).Outcome);
        File.WriteAllBytes(path, []);
        Assert.Equal(SaveReadOutcome.Empty, SaveFile.Read(path).Outcome);
    }
}
