using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>The cutting stage as a real window draws it, with the bot holding the scissors on the line.</summary>
public sealed class CuttingWindowTests
{
    [Fact]
    public void Autoplay_MidCut_ShowsTheScissorsOnThePaperWithTheirTrail()
    {
        var probes = SceneProbes.Game;
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-cut-{Guid.NewGuid():N}.png");
        using var host = HostProcess.Start(["--autoplay", "--seconds", "120", "--screenshot", shot]);
        long window = XWindow.Find(host.Display, host.Pid);
        // The bot's first let-go comes after 1.5 to 3.5 s of cutting the first line, and the next line starts
        // about a second later: close the window at once, and the host saves the picture on the way out.
        Assert.True(host.WaitForLog("autoplay: let go", 180), $"the bot never cut\n{host.Log}\n{host.Stderr}");
        XWindow.RequestClose(host.Display, window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Contains("host: quitting (window closed)", host.Log);
        Assert.Empty(host.ErrorLines());
        Assert.Contains(host.Log.Split('\n'), l => l.StartsWith("lines", StringComparison.Ordinal));
        Assert.DoesNotContain("cutting -----", host.Log);

        var picture = Picture.Load(shot);
        var paper = probes.Paper;
        const float inset = 20f;   // clear of the sheet's rounded corners
        var onPaper = new Rect(paper.X + 12f, paper.Y + 12f, paper.Width - 24f, paper.Height - 24f);
        bool Paper((byte R, byte G, byte B) c) => Picture.Near(c, probes.PaperColour, 35);
        bool Trail((byte R, byte G, byte B) c) => Picture.Near(c, probes.TrailColour, 35);
        // The blades: light, nearly grey metal, which neither the dyed paper nor the trail is.
        static bool Metal((byte R, byte G, byte B) c) =>
            Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) <= 25 && Math.Min(c.R, Math.Min(c.G, c.B)) >= 140 && Math.Max(c.R, Math.Max(c.G, c.B)) <= 235;

        PictureCheck.Assert(picture,
        [
            new("the paper's lower left, dyed", new Vector2(paper.X + inset, paper.Y + inset), Paper),
            new("the paper's lower right, dyed", new Vector2(paper.XMax - inset, paper.Y + inset), Paper),
            new("the paper's upper left, dyed", new Vector2(paper.X + inset, paper.YMax - inset), Paper),
            new("the paper's upper right, dyed", new Vector2(paper.XMax - inset, paper.YMax - inset), Paper),
            new("the table left of the paper", new Vector2(paper.X / 2f, paper.Center.Y), c => !Paper(c)),
            new("the table below the paper", new Vector2(paper.Center.X, paper.Y / 2f), c => !Paper(c)),
        ],
        [
            new("the trail on the paper", onPaper, 300, Trail),
            new("the scissors' blades on the paper", onPaper, 200, Metal),
        ], shot);

        // The scissors are where the trail is being laid, not somewhere else on the sheet.
        var blades = picture.Where(onPaper, Metal);
        var trail = picture.Where(onPaper, Trail);
        float nearest = blades.Min(b => trail.Min(t => Vector2.DistanceSquared(b, t)));
        Assert.True(nearest < 100f * 100f, $"the scissors are {MathF.Sqrt(nearest):0} px from their trail (picture kept at {shot})");
        File.Delete(shot);
    }
}
