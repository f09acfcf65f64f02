using System.Globalization;
using System.Numerics;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>
/// A level played by hand in a real window with X input events: the dip prompt comes back after a wrong
/// swipe, and Escape on the sticker pop-up, whose only button costs coins, leaves the balance alone.
/// </summary>
public sealed class PromptWindowTests
{
    [Fact]
    public void DipStep_ASwipeUp_BringsThePromptBack_AndASwipeDownThenDips()
    {
        using var host = HostProcess.Start(["--seconds", "300"]);
        var hand = new Hand(host);
        hand.Play();

        hand.Swipe(up: true);
        Assert.True(host.WaitForLogCount("host: prompt DragToPlay shown", 2, 60), $"the dip prompt never came back after a swipe up\n{host.Log}");
        hand.Swipe(up: false);
        Assert.True(host.WaitForLog("host: prompt Dragup shown", 60), $"the swipe down after it did not dip\n{host.Log}");

        XWindow.RequestClose(host.Display, hand.Window);
        Assert.Equal(0, host.WaitForExit(60));
        Assert.Empty(host.ErrorLines());
    }

    [Fact]
    public void StickerPopUp_EscapeLeavesTheBalance_EnterClaims()
    {
        string data = Directory.CreateTempSubdirectory("dipsnip-data-").FullName;
        try
        {
            // Level index 6: the end of its cut offers a new sticker for 100 coins.
            File.WriteAllBytes(Path.Combine(data, DataManager.FileName), NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 6, Coin = 1250, StickerCount = 3 }));
            using var host = HostProcess.Start(["--seconds", "300", "--data-dir", data]);
            var hand = new Hand(host);
            hand.Play();
            hand.Swipe(up: false);
            Assert.True(host.WaitForLog("host: prompt Dragup shown", 60), $"no lift prompt\n{host.Log}");
            hand.Swipe(up: true);
            Assert.True(host.WaitForLog("host: prompt Taptoplay shown", 60), $"no tap prompt\n{host.Log}");

            // Hold until every line is cut and the pop-up is up.
            hand.Down(hand.Middle);
            Assert.True(host.WaitForLog("host: popup StickerUnlock open", 120), $"the sticker pop-up never opened\n{host.Log}");
            hand.Up();

            XWindow.Key(host.Display, "Escape");
            Assert.True(host.WaitForLog("keys: Escape closes nothing here", 30), $"Escape was not taken as doing nothing\n{host.Log}");
            Assert.DoesNotContain("host: coins", host.Log);

            XWindow.Key(host.Display, "Return");
            Assert.True(host.WaitForLog("host: coins 1150", 30), $"Enter did not claim the sticker\n{host.Log}");

            XWindow.RequestClose(host.Display, hand.Window);
            Assert.Equal(0, host.WaitForExit(60));
            Assert.Empty(host.ErrorLines());
            using (var saved = File.OpenRead(host.SavePath)) Assert.Equal(1150, NrbfGameDataReader.TryRead(saved)?.Coin);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A player's hand on the window: PLAY, swipes and holds in the middle of the view.</summary>
    private sealed class Hand
    {
        private readonly HostProcess _host;

        public Hand(HostProcess host)
        {
            _host = host;
            Window = XWindow.Find(host.Display, host.Pid);
        }

        public long Window { get; }
        private (int Width, int Height) Size => XWindow.Size(_host.Display, Window);

        /// <summary>The middle of the view, a little below its centre: the vat and the table, clear of the HUD.</summary>
        public (int X, int Y) Middle => XWindow.ToWindow(new Vector2(SceneProbes.Width / 2f, SceneProbes.Height * 0.45f), SceneProbes.Width, SceneProbes.Height, Size);

        /// <summary>PLAY on the settled menu, then the wait for the dip prompt.</summary>
        public void Play()
        {
            Assert.True(_host.WaitForLog("host: input ready (menu)", 180), $"the main menu never took input\n{_host.Log}\n{_host.Stderr}");
            var (x, y) = XWindow.ToWindow(SceneProbes.Game.PlayButton.Center, SceneProbes.Width, SceneProbes.Height, Size);
            XWindow.Click(_host.Display, Window, x, y);
            Assert.True(_host.WaitForLog("host: stage dye", 30), $"PLAY did not start the level\n{_host.Log}");
            Assert.True(_host.WaitForLog("host: prompt DragToPlay shown", 60), $"the dip prompt never showed\n{_host.Log}");
        }

        /// <summary>A swipe of a fifth of the window's height through the middle, in a few moves, as a finger makes it.</summary>
        public void Swipe(bool up)
        {
            var (x, y) = Middle;
            int length = Size.Height / 5 * (up ? -1 : 1);
            Down((x, y - length / 2));
            for (int i = 1; i <= 4; i++)
            {
                Move((x, y - length / 2 + length * i / 4));
                Thread.Sleep(30);
            }
            Up();
        }

        public void Down((int X, int Y) at)
        {
            Move(at);
            Thread.Sleep(50);
            XWindow.XDoTool(_host.Display, "mousedown", "1");
            Thread.Sleep(50);
        }

        public void Up()
        {
            Thread.Sleep(30);
            XWindow.XDoTool(_host.Display, "mouseup", "1");
        }

        private void Move((int X, int Y) to) =>
            XWindow.XDoTool(_host.Display, "mousemove", "--window", Window.ToString(CultureInfo.InvariantCulture),
                to.X.ToString(CultureInfo.InvariantCulture), to.Y.ToString(CultureInfo.InvariantCulture));
    }
}
