using System.Globalization;
using System.Numerics;
using DipSnip.Game;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>
/// The level map and a replay in a real window, with real X input: levels 1 to 3 finished, level 1 replayed from
/// the map with fresh paint, the saved game the same as before the replay, and the collection showing the new
/// decoration after a restart.
/// </summary>
public sealed class LevelMapWindowTests
{
    // Where things stand in the 1080 × 1920 reference layout of the default 540 × 960 window (y up from the bottom).
    private static readonly Vector2 MapButton = new(1080f - 255f, 1920f - 110f);
    private static readonly Vector2 FirstCard = new(540f - 336f, 1920f - 240f - 40f - 195f);
    private static readonly Vector2 PiecesButton = new(540f - 245f, 150f);
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly record struct Saved(int Coin, int Level, float Meter, int Unlocked, int Stickers, bool Sound, bool Music, bool Vibration)
    {
        public static Saved Of(GameData d) => new(d.Coin, d.Current_Level, d.Surprisleval, d.UnlockObjcount, d.StickerCount, d.Soundstatus, d.Musicstatus, d.vibrationstatus);
    }

    [Fact]
    public void FinishThreeLevels_ReplayTheFirstWithNewPaint_TheSaveStaysAsItWas_AndTheCollectionShowsThePaintAfterARestart()
    {
        string data = Directory.CreateTempSubdirectory("dipsnip-map-").FullName;
        try
        {
            // ---- levels 1 to 3, played by the bot in the window; closed once the fourth level's menu is up ----
            using (var first = HostProcess.Start(["--autoplay", "--seconds", "400", "--data-dir", data]))
            {
                long window = XWindow.Find(first.Display, first.Pid);
                Assert.True(first.WaitForLogCount("host: stage menu settled", 4, 360), $"the bot never finished three levels\n{first.Log}");
                XWindow.RequestClose(first.Display, window);
                Assert.Equal(0, first.WaitForExit(60));
            }
            var before = Saved.Of(SaveFile.TryRead(Path.Combine(data, DataManager.FileName))!);
            Assert.Equal(3, before.Level);
            string piece = Path.Combine(data, ProfileFile.PiecesFolder, "heart.png");
            var plainPicture = File.ReadAllBytes(piece);

            // ---- the map, and level 1 replayed with paint sprayed on it ----
            using (var second = HostProcess.Start(["--seconds", "400", "--data-dir", data]))
            {
                long window = XWindow.Find(second.Display, second.Pid);
                var size = XWindow.Size(second.Display, window);
                (int X, int Y) At(Vector2 reference) => XWindow.ToWindow(reference / 2f, SceneProbes.Width, SceneProbes.Height, size);
                Assert.True(second.WaitForLog("host: input ready (menu)", 180), $"the menu never took input\n{second.Log}");

                Click(second, window, At(MapButton));
                Assert.True(second.WaitForLog("host: stage map settled", 30), $"the map button opened no map\n{second.Log}");
                Assert.True(second.WaitForLog("host: input ready (map)", 30), $"the map never took input\n{second.Log}");
                Click(second, window, At(FirstCard));
                Assert.True(second.WaitForLogAfter("host: stage map settled", "host: stage menu settled", 30), $"the first card opened no replay\n{second.Log}");
                Assert.True(second.WaitForLogAfter("host: stage map settled", "host: input ready (menu)", 30), $"the replay's menu never took input\n{second.Log}");
                XWindow.Key(second.Display, "Return");
                Assert.True(second.WaitForLog("host: prompt DragToPlay shown", 30), $"REPLAY started nothing\n{second.Log}");

                var (mx, my) = At(Middle);
                Drag(second.Display, window, (mx, my - 150), (mx, my + 150));
                Assert.True(second.WaitForLog("host: prompt Dragup shown", 60), $"the dip never happened\n{second.Log}");
                Drag(second.Display, window, (mx, my + 150), (mx, my - 150));
                Assert.True(second.WaitForLog("host: prompt Taptoplay shown", 60), $"the lift never happened\n{second.Log}");

                // Hold to cut until the stickers come up; a replay always ends with them.
                Hold(second.Display, window, (mx, my + 200));
                // The sticker stage that this cut leads to (a line of an earlier stage would let go too soon).
                bool cut = second.WaitForLogAfter("host: stage cutting", "host: stage sticker settled", 180);
                Release(second.Display);
                Assert.True(cut, $"the cut never finished into the sticker stage\n{second.Log}");

                // Nothing is unlocked yet, so the spray can is in hand: paint across the piece.
                var (px, py) = At(Middle + new Vector2(0f, 40f));
                XWindow.XDoTool(second.Display, "mousemove", "--window", Id(window), Num(px - 120), Num(py));
                XWindow.XDoTool(second.Display, "mousedown", "1");
                for (int step = 0; step <= 24; step++)
                {
                    XWindow.XDoTool(second.Display, "mousemove", "--window", Id(window), Num(px - 120 + step * 10), Num(py + (step % 2 == 0 ? -40 : 40)));
                    Thread.Sleep(60);
                }
                Release(second.Display);

                Assert.True(second.WaitForLog("host: button DONE ready", 30), $"DONE never came up\n{second.Log}");
                XWindow.Key(second.Display, "Return");
                Assert.True(second.WaitForLog("host: stage level complete settled", 30), $"DONE never led to level complete\n{second.Log}");
                Assert.True(second.WaitForLog("host: input ready (level complete)", 30), $"level complete never took input\n{second.Log}");
                XWindow.Key(second.Display, "Return");
                Assert.True(second.WaitForLogCount("host: stage map settled", 2, 30), $"the replay's end never came back to the map\n{second.Log}");
                Assert.DoesNotContain("host: coins", second.Log); // the replay paid nothing

                XWindow.RequestClose(second.Display, window);
                Assert.Equal(0, second.WaitForExit(60));
                Assert.Empty(second.ErrorLines());
            }
            Assert.Equal(before, Saved.Of(SaveFile.TryRead(Path.Combine(data, DataManager.FileName))!));
            Assert.NotEqual(plainPicture, File.ReadAllBytes(piece));

            // ---- after a restart, the collection shows the piece as it was painted ----
            using (var third = HostProcess.Start(["--seconds", "200", "--data-dir", data]))
            {
                long window = XWindow.Find(third.Display, third.Pid);
                var size = XWindow.Size(third.Display, window);
                (int X, int Y) At(Vector2 reference) => XWindow.ToWindow(reference / 2f, SceneProbes.Width, SceneProbes.Height, size);
                Assert.True(third.WaitForLog("host: input ready (menu)", 180), $"the menu never took input\n{third.Log}");
                Click(third, window, At(MapButton));
                Assert.True(third.WaitForLog("host: stage map settled", 30), $"the map button opened no map\n{third.Log}");
                Assert.True(third.WaitForLog("host: input ready (map)", 30), $"the map never took input\n{third.Log}");
                Click(third, window, At(PiecesButton));
                Assert.True(third.WaitForLog("host: stage collection settled", 30), $"PIECES opened no collection\n{third.Log}");
                // The piece on show carries exactly the picture the replay left.
                var painted = ProfileFile.ReadPicture(piece).Pixels!;
                Assert.True(third.WaitForLog($"collection: heart shown as decorated (picture {CollectionScreen.PictureStamp(painted)})", 30), $"the collection did not show the replay's picture\n{third.Log}");
                XWindow.RequestClose(third.Display, window);
                Assert.Equal(0, third.WaitForExit(60));
                Assert.Empty(third.ErrorLines());
            }
            Assert.Equal(before, Saved.Of(SaveFile.TryRead(Path.Combine(data, DataManager.FileName))!));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static string Id(long window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A swipe as a hand makes it: pressed, moved in small steps, let go.
    private static void Drag(string display, long window, (int X, int Y) from, (int X, int Y) to)
    {
        XWindow.XDoTool(display, "mousemove", "--window", Id(window), Num(from.X), Num(from.Y));
        Thread.Sleep(50);
        XWindow.XDoTool(display, "mousedown", "1");
        for (int i = 1; i <= 12; i++)
        {
            XWindow.XDoTool(display, "mousemove", "--window", Id(window), Num(from.X + (to.X - from.X) * i / 12), Num(from.Y + (to.Y - from.Y) * i / 12));
            Thread.Sleep(25);
        }
        XWindow.XDoTool(display, "mouseup", "1");
    }

    private static void Hold(string display, long window, (int X, int Y) at)
    {
        XWindow.XDoTool(display, "mousemove", "--window", Id(window), Num(at.X), Num(at.Y));
        Thread.Sleep(50);
        XWindow.XDoTool(display, "mousedown", "1");
    }

    private static void Release(string display) => XWindow.XDoTool(display, "mouseup", "1");

    private static void Click(HostProcess host, long window, (int X, int Y) at) => XWindow.Click(host.Display, window, at.X, at.Y);
}
