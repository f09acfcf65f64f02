using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The screenshot key: each press of C saves the screen as "screenshot" + a number + ".png" in the working
/// folder, the numbers counting up from 1 and skipping every name already taken, so no file is overwritten.
/// Once the host has written the picture, <see cref="Toast"/> says so ("Saved screenshot3.png"); it is never in
/// a picture itself: it shows only after the picture is taken, and a new press hides it in the frame it asks.
/// </summary>
public sealed class CaptureScreenShot : Component
{
    /// <summary>Where the game says the picture was saved; none in a scene without it.</summary>
    public ScreenshotToast? Toast;

    /// <summary>The number used in the last file name.</summary>
    public int screenshotCount;

    /// <summary>Where the pictures go; the working folder unless a test points elsewhere.</summary>
    internal string Folder { get; set; } = "";

    protected override void Update()
    {
        while (World.Platform.TryTakeScreenshotResult(out var result))
        {
            string file = Path.GetFileName(result.Path);
            string said = result.Saved ? "Saved " + file : "Could not save " + file;
            World.Log.Info(said);
            Toast?.Show(said);
        }
        if (!World.Input.GetKeyDown(Key.C)) return;
        Toast?.Hide();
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
