using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>The game's first seconds in a real window: the splash, drawn as intended, and a clean run.</summary>
public sealed class SplashWindowTests
{
    [Fact]
    public void Splash_ShowsTheTitleTheLoadingBarAndTheGradient_LogHasNoError()
    {
        var probes = SceneProbes.Game;
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-splash-{Guid.NewGuid():N}.png");
        var (code, host) = HostProcess.Run(["--seconds", SceneProbes.SplashSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot], timeoutSeconds: 120);
        using (host)
        {
            Assert.True(code == 0, $"exit {code}\n{host.Stdout}\n{host.Stderr}");
            Assert.Empty(host.ErrorLines());
            Assert.Contains("audio: sound device ready", host.Log);
            Assert.Contains("host: first frame after", host.Log);
            Assert.Contains("host: quitting (ran", host.Log);

            var picture = Picture.Load(shot);
            Assert.Equal((SceneProbes.Width, SceneProbes.Height), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 200, $"the picture is nearly blank ({picture.DistinctColours()} colours; kept at {shot})");

            // Where the splash puts its parts: the name in the upper part, the bar in the lower third.
            var title = probes.Title;
            var bar = probes.LoadingBar;
            Assert.True(title.Center.Y > SceneProbes.Height * 0.6f, $"the title is not in the upper part: {title}");
            Assert.True(bar.YMax < SceneProbes.Height / 3f, $"the loading bar is not in the lower third: {bar}");

            // The bar's right end is still the empty track: the game clock never runs ahead of the wall clock, and at
            // that game time the bar is at most four fifths full.
            var trackEnd = new Rect(bar.X + bar.Width * 0.86f, bar.Y + bar.Height * 0.3f, bar.Width * 0.1f, bar.Height * 0.4f);
            bool Lilac((byte R, byte G, byte B) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 180 && c.B >= c.R && c.B >= c.G;
            var top = new Vector2(20f, SceneProbes.Height - 20f);
            var bottom = new Vector2(20f, 20f);
            PictureCheck.Assert(picture,
            [
                new("the background at the top, light lilac", top, Lilac),
                new("the background at the bottom, lilac", bottom, Lilac),
                new("the background between the title and the bar", new Vector2(SceneProbes.Width / 2f, (title.Y + bar.YMax) / 2f), Lilac),
                new("the background, darker toward the bottom (a gradient, not one colour)", bottom,
                    c => picture.At(top).R + picture.At(top).G - c.R - c.G > 20),
            ],
            [
                new("the title's dark ink letters", title, (int)(title.Width * title.Height * 0.12f), c => Picture.Near(c, probes.TitleColour, 45)),
                new("the loading bar's empty track, at its right end", trackEnd, (int)(trackEnd.Width * trackEnd.Height * 0.8f), c => c.R > 225 && c.G > 225 && c.B > 225),
            ], shot);

            // Along its middle, the bar is the fill from the left end and the empty track after it. How far the fill
            // has got depends on how far behind the wall clock the window's game clock started.
            bool Fill((byte R, byte G, byte B) c) => Picture.Near(c, probes.LoadingFillColour, 45);
            static bool Track((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 225;
            int from = (int)(bar.X + bar.Height * 0.5f), to = (int)(bar.XMax - bar.Height * 0.5f);   // clear of the round ends
            var row = Enumerable.Range(from, to - from).Select(x => picture.At(new Vector2(x, bar.Center.Y))).ToList();
            int firstTrack = row.FindIndex(c => Track(c));
            int lastFill = row.FindLastIndex(c => Fill(c));
            Assert.True(row.Count(c => Fill(c) || Track(c)) >= row.Count * 0.95f, $"the loading bar's middle is neither fill nor track (picture kept at {shot})");
            Assert.True(firstTrack >= 0 && lastFill < firstTrack + 4, $"the loading bar's fill is not one run from its left end (fill to {lastFill}, track from {firstTrack}; picture kept at {shot})");
            File.Delete(shot);
        }
    }
}
