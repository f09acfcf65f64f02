using System.Diagnostics;
using System.Numerics;
using DipSnip.Engine;
using Xunit.Abstractions;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>--watch in a real window: a shipped level's file edited while the menu shows it, then broken.</summary>
public sealed class WatchWindowTests(ITestOutputHelper output)
{
    private static readonly Color Pink = Color.FromHex("#F472B6");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");

    [Fact]
    public void AColourEdit_ChangesTheMenusModel_ABrokenEditShowsItsMessage_AndTheGamePlaysOn()
    {
        string source = Directory.CreateTempSubdirectory("dipsnip-watch-").FullName;
        string content = Path.Combine(source, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(DipSnip.Content.ContentFolder.Find(), "*.json")) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        string levels = Path.Combine(content, "levels.json");
        try
        {
            // Run from the folder whose content/ is being written, as an author runs the game from a checkout.
            using var host = HostProcess.Start(["--watch", "--seconds", "200"], configure: info => info.WorkingDirectory = source);
            long window = XWindow.Find(host.Display, host.Pid);
            Assert.True(host.WaitForLog("host: stage menu settled", 180), $"the menu never opened\n{host.Log}\n{host.Stderr}");
            Assert.Contains($"watch: watching {content}", host.Log, StringComparison.Ordinal);
            Assert.True(host.WaitForLog("host: menu model shown", 30), $"the menu's model never grew in\n{host.Log}");
            var model = EditorProbes.Game.MenuModel;
            Assert.True(Count(host, window, model, Pink) > 400, "the first level's pink model is not on the menu");

            var clock = Stopwatch.StartNew();
            File.WriteAllText(levels, ReplaceFirst(File.ReadAllText(levels), "\"dye\": \"#F472B6\"", "\"dye\": \"#2EC4B6\""));
            Assert.True(host.WaitForLog("watch: the menu shows level 0 anew", 30), $"the saved colour was not taken\n{host.Log}");
            output.WriteLine($"saved file to new model on the menu: {clock.Elapsed.TotalMilliseconds:0} ms");
            Assert.True(host.WaitForLogAfter("watch: the menu shows level 0 anew", "host: menu model shown", 30), $"the new model never grew in\n{host.Log}");
            Assert.True(Count(host, window, model, Teal) > 400, "the menu's model did not take the new dye");
            Assert.True(Count(host, window, model, Pink) < 100, "the old pink model is still on the menu");

            File.WriteAllText(levels, ReplaceFirst(File.ReadAllText(levels), "\"coins\": 50,", "\"coins\": -5,"));
            const string message = "content/levels.json: level 1 \"heart\": field \"coins\": -5 is negative; a level pays 0 or more coins";
            Assert.True(host.WaitForLog("warning: watch: " + message, 30), $"the broken edit was not told\n{host.Log}");
            Assert.True(host.WaitForLogAfter("warning: watch: " + message, "host: watch notice", 30), $"the broken edit's message was never drawn\n{host.Log}");
            // The message at the foot of the view, in red.
            var foot = new Rect(20f, 20f, SceneProbes.Width - 40f, 60f);
            Assert.True(Count(host, window, foot, null) > 150, "the broken edit's message is not on screen");
            Assert.True(Count(host, window, model, Teal) > 400, "the level in play did not stay as it was");

            var (x, y) = XWindow.ToWindow(SceneProbes.Game.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, window));
            XWindow.Click(host.Display, window, x, y);
            Assert.True(host.WaitForLog("host: stage dye", 30), $"the game did not play on after the broken edit\n{host.Log}");
            XWindow.RequestClose(host.Display, window);
            Assert.Equal(0, host.WaitForExit(60));
            Assert.Empty(host.ErrorLines());
        }
        finally
        {
            try { Directory.Delete(source, recursive: true); } catch (IOException) { }
        }
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{what} is not in the level file");
        return text[..at] + with + text[(at + what.Length)..];
    }

    // Pixels of a view area (bottom-left origin) of the same hue as a colour, or (no colour) the notice's red.
    private static int Count(HostProcess host, long window, Rect area, Color? hue)
    {
        var size = XWindow.Size(host.Display, window);
        var (x0, yTop) = XWindow.ToWindow(new Vector2(area.X, area.YMax), SceneProbes.Width, SceneProbes.Height, size);
        var (x1, yBottom) = XWindow.ToWindow(new Vector2(area.XMax, area.Y), SceneProbes.Width, SceneProbes.Height, size);
        var (width, rgb) = XWindow.Capture(host.Display, window, yTop, yBottom - yTop);
        int count = 0;
        for (int row = 0; row < yBottom - yTop; row++)
            for (int x = x0; x < x1; x++)
            {
                int i = (row * width + x) * 3;
                var c = (rgb[i], rgb[i + 1], rgb[i + 2]);
                bool match = hue is Color h ? Picture.SameHue(c, h, 0.97f) : c.Item1 > 140 && c.Item2 < 80 && c.Item3 < 80;
                if (match) count++;
            }
        return count;
    }
}
