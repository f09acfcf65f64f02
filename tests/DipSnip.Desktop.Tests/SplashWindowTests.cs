using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests;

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

            // The fill grows from the bar's left end; its right end is still the empty track.
            var fillStart = new Rect(bar.X + bar.Width * 0.02f, bar.Y + bar.Height * 0.3f, bar.Width * 0.04f, bar.Height * 0.4f);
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
                new("the loading bar's fill, at its left end", fillStart, (int)(fillStart.Width * fillStart.Height * 0.6f), c => Picture.Near(c, probes.LoadingFillColour, 45)),
                new("the loading bar's empty track, at its right end", trackEnd, (int)(trackEnd.Width * trackEnd.Height * 0.8f), c => c.R > 225 && c.G > 225 && c.B > 225),
            ], shot);
            File.Delete(shot);
        }
    }
}
