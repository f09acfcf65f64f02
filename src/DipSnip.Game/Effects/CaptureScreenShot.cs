using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The screenshot key: each press of C saves the screen as "screenshot" + a number + ".png" in the working
/// folder, the numbers counting up from 1 and skipping every name already taken, so no file is overwritten.
/// </summary>
public sealed class CaptureScreenShot : Component
{
    /// <summary>The number used in the last file name.</summary>
    public int screenshotCount;

    /// <summary>Where the pictures go; the working folder unless a test points elsewhere.</summary>
    internal string Folder { get; set; } = "";

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.C)) return;
        screenshotCount++;
        string name = NameFor(screenshotCount);
        while (File.Exists(Path.Combine(Folder, name)))
        {
            screenshotCount++;
            name = NameFor(screenshotCount);
        }
        World.Platform.RequestScreenshot(Path.Combine(Folder, name));
    }

    private static string NameFor(int n) => "screenshot" + n.ToString(CultureInfo.InvariantCulture) + ".png";
}
