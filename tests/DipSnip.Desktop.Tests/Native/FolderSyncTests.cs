/*
 * Checks on Linux that FolderSync returns true for a directory that exists and false, not an
 * exception, for a missing path inside it; on other systems the test returns early and checks
 * nothing.
 */
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Native;

public sealed class FolderSyncTests
{
    [Fact]
    public void AFolderThatExists_IsFlushed_AMissingOneIsRefusedWithoutThrowing()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(Path.GetTempPath(), "dipsnip-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.True(FolderSync.Instance.Sync(folder));
            Assert.False(FolderSync.Instance.Sync(Path.Combine(folder, "gone")));
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
