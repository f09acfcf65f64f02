/*
 * Drives the level editor through the X server and follows the host by the lines it logs. Player
 * turns view points and button names into window clicks, keys and swipes, and waits for a log line
 * before it moves on, so input is not sent to a stage that is not ready. One test draws a star,
 * test-plays and saves it, then starts a second host on the same data folder and plays the level
 * from the map. The other draws an outline that crosses itself and expects the save to be refused,
 * in the log, on disk and on screen.
 */
using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Desktop.Tests.Screens;

/// <summary>The level editor in a real window, used with real X input as a player uses it: draw, test-play, save, play again after a restart.</summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// The outline in sheet units: ten corners 36 degrees apart, counter-clockwise from the top,
    /// alternating between the outer radius 1.5 and the inner 0.62. Corner 0 is (0, 1.5) and corner
    /// 1, at 126 degrees, is about (-0.36, 0.50).
    /// </summary>
    private static readonly Vector2[] Star = [.. Enumerable.Range(0, 10).Select(k =>
    {
        float r = k % 2 == 0 ? 1.5f : 0.62f, a = MathF.PI / 2f + k * MathF.PI / 5f;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    })];

    /// <summary>
    /// A hand on one running host. The window is looked up on construction, so the host must
    /// already be started, and a restarted host needs a new Player.
    /// </summary>
    private sealed class Player(HostProcess host)
    {
        private readonly long _window = XWindow.Find(host.Display, host.Pid);

        /// <summary>
        /// Maps a view point (y up) to window pixels. The window's size is asked for on each call,
        /// so a resize between two clicks does not send the second one astray.
        /// </summary>
        private (int X, int Y) At(Vector2 view) => XWindow.ToWindow(view, SceneProbes.Width, SceneProbes.Height, XWindow.Size(host.Display, _window));

        public void Click(Vector2 view)
        {
            var (x, y) = At(view);
            XWindow.Click(host.Display, _window, x, y);
        }

        public void Click(string button) => Click(EditorProbes.Game.Buttons[button].Center);

        /// <summary>A click on the editor (the paper or a tool), then the wait for the editor to check its level again.</summary>
        public void Edit(Vector2 view)
        {
            // Counted before the click, so that an earlier edit's line cannot satisfy the wait:
            // with 4 checks logged, it waits for the 5th.
            int checks = host.Log.Split('\n').Count(l => l.Contains("host: editor checked ", StringComparison.Ordinal));
            Click(view);
            Assert.True(host.WaitForLogCount("host: editor checked ", checks + 1, 30), $"the editor did not take the click\n{host.Log}");
        }

        public void Edit(string button) => Edit(EditorProbes.Game.Buttons[button].Center);

        public void Key(string key) => XWindow.Key(host.Display, key);

        /// <summary>A press dragged through the view from one point to another, as a hand swipes, then let go.</summary>
        public void Swipe(Vector2 from, Vector2 to)
        {
            var (x0, y0) = At(from);
            var (x1, y1) = At(to);
            string w = _window.ToString(CultureInfo.InvariantCulture);
            XWindow.XDoTool(host.Display, "mousemove", "--window", w, x0.ToString(CultureInfo.InvariantCulture), y0.ToString(CultureInfo.InvariantCulture));
            XWindow.XDoTool(host.Display, "mousedown", "1");
            // Ten small moves with pauses, so the host sees a path and not a jump. Multiplying
            // before the integer division matters: i / 10 alone would be 0 until the last step,
            // while (x1 - x0) * i / 10 moves steadily and lands exactly on the end point.
            for (int i = 1; i <= 10; i++)
            {
                Thread.Sleep(20);
                XWindow.XDoTool(host.Display, "mousemove", "--window", w,
                    (x0 + (x1 - x0) * i / 10).ToString(CultureInfo.InvariantCulture), (y0 + (y1 - y0) * i / 10).ToString(CultureInfo.InvariantCulture));
            }
            XWindow.XDoTool(host.Display, "mouseup", "1");
        }

        /// <summary>The whole level as a player plays it once it is started: dip, lift, hold to cut, DONE, then the level-complete button.</summary>
        public void PlayTheLevel(int dyeSeen)
        {
            // dyeSeen is how many times this host's log must hold each prompt by now. It is 1 for
            // the first play in a host; a second play in the same host would need 2, or the first
            // play's lines would end the waits at once.
            Assert.True(host.WaitForLogCount("host: prompt DragToPlay shown", dyeSeen, 60), $"the dye stage never asked for the dip\n{host.Log}");
            // View y runs upwards, so going from 600 to 260 pulls down for the dip; the later
            // swipe back to 600 is the lift.
            Swipe(new Vector2(270f, 600f), new Vector2(270f, 260f));
            Assert.True(host.WaitForLogCount("host: prompt Dragup shown", dyeSeen, 60), $"the dip never took\n{host.Log}");
            Swipe(new Vector2(270f, 260f), new Vector2(270f, 600f));
            Assert.True(host.WaitForLogCount("host: prompt Taptoplay shown", dyeSeen, 60), $"the lift never took\n{host.Log}");
            // Hold to cut until every line is cut and the stickers come up.
            var (x, y) = At(new Vector2(270f, 380f));
            XWindow.XDoTool(host.Display, "mousemove", "--window", _window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(50);
            XWindow.XDoTool(host.Display, "mousedown", "1");
            // The sticker stage that this cut leads to (a line of an earlier stage would let go too soon).
            bool cut = host.WaitForLogAfter("host: stage cutting", "host: stage sticker settled", 180);
            // Let go before the assert, so that a cut that never ends does not leave the button
            // held down on the display.
            XWindow.XDoTool(host.Display, "mouseup", "1");
            Assert.True(cut, $"the cut never ended in the sticker stage\n{host.Log}");
            Assert.True(host.WaitForLogCount("host: button DONE ready", dyeSeen, 30), $"DONE never came up\n{host.Log}");
            Click("Donebtn");
            Assert.True(host.WaitForLogCount("host: stage level complete settled", dyeSeen, 30), $"DONE never led to level complete\n{host.Log}");
            // The stage settling and the stage taking input are separate log lines; the click on
            // the button waits for both.
            Assert.True(host.WaitForLogCount("host: input ready (level complete)", dyeSeen, 30), $"level complete never took input\n{host.Log}");
            Click("Collect_btn");
        }
    }

    [Fact]
    public void AStarWithAHazard_IsDrawn_TestPlayedToItsEnd_Saved_AndAfterARestartFoundOnTheMapAndPlayed()
    {
        var probes = EditorProbes.Game;
        string data = Directory.CreateTempSubdirectory("dipsnip-editor-").FullName;
        try
        {
            // The inner block ends the first host before its files are read and before the second
            // host opens the same data folder.
            using (var host = HostProcess.Start(["--editor", "--seconds", "400", "--data-dir", data]))
            {
                var player = new Player(host);
                Assert.True(host.WaitForLog("host: stage editor settled", 180), $"the editor never opened\n{host.Log}\n{host.Stderr}");
                Assert.True(host.WaitForLog("host: input ready (editor)", 30), $"the editor never took input\n{host.Log}");
                // One click for each corner. Edit waits for the editor's check after each, so the
                // corners are taken one at a time and in outline order.
                foreach (var p in Star) player.Edit(probes.OnSheet(p));
                player.Edit("ToolHazard");
                // With the hazard tool chosen, this click places a hazard instead of another
                // corner, a little off the star's top point. The saved file is checked for it
                // below.
                player.Edit(probes.OnSheet(Star[0] + new Vector2(0.06f, 0.02f)));

                player.Click("TestPlay");
                Assert.True(host.WaitForLog("editor: test play of \"My Level\"", 30), $"TEST PLAY did not start the level\n{host.Log}");
                player.PlayTheLevel(1);
                Assert.True(host.WaitForLog("editor: back from test play", 30), $"the test play never came back to the editor\n{host.Log}");
                // The first such line came when the editor opened; the second proves that it is
                // back and settled before SAVE is clicked.
                Assert.True(host.WaitForLogCount("host: stage editor settled", 2, 30), host.Log);

                player.Click("SaveLevel");
                Assert.True(host.WaitForLog("editor: saved levels/my-level.json", 30), $"SAVE wrote nothing\n{host.Log}");
                XWindow.RequestClose(host.Display, XWindow.Find(host.Display, host.Pid));
                Assert.Equal(0, host.WaitForExit(60));
                Assert.Empty(host.ErrorLines());
            }
            string file = Path.Combine(data, "levels", "my-level.json");
            Assert.True(File.Exists(file));
            // The second bracket opens an entry inside the list, so an empty hazard list would not
            // match.
            Assert.Contains("\"hazards\": [[", File.ReadAllText(file), StringComparison.Ordinal);
            // Nothing was paid and nothing moved: the save file is the empty one a new game leaves, or a level-0 record.
            byte[] save = File.Exists(Path.Combine(data, "Velmora.Zq")) ? File.ReadAllBytes(Path.Combine(data, "Velmora.Zq")) : [];
            // A missing save file and an empty one both give a zero-length array and pass; only a
            // file with content is read as a record, which must show level 0 and no coins.
            if (save.Length > 0)
            {
                var record = DipSnip.Game.NrbfGameDataReader.TryRead(save)!;
                Assert.Equal((0, 0), (record.Current_Level, record.Coin));
            }

            // The restart: the level is a card after the built-in ones, open; it plays to its end and leads back to the map.
            string shot = Path.Combine(data, "map.png");
            using var again = HostProcess.Start(["--seconds", "400", "--data-dir", data, "--screenshot", shot]);
            var second = new Player(again);
            Assert.True(again.WaitForLog("host: stage menu settled", 180), $"the menu never opened\n{again.Log}\n{again.Stderr}");
            Assert.Contains("levels/my-level.json: 1 level(s) from level 23 on", again.Log, StringComparison.Ordinal);
            Assert.True(again.WaitForLog("host: input ready (menu)", 30), $"the menu never took input\n{again.Log}");
            second.Click(MainMenuMap());
            Assert.True(again.WaitForLog("host: stage map settled", 30), $"the map never opened\n{again.Log}");
            Assert.True(again.WaitForLog("host: input ready (map)", 30), $"the map never took input\n{again.Log}");
            // Counted before the key is pressed, since the map may already have logged that it is
            // at rest; only a new line shows that End scrolled it.
            int rests = Count(again, "host: map at rest");
            second.Key("End");
            Assert.True(again.WaitForLogCount("host: map at rest", rests + 1, 30), $"End did not scroll the map\n{again.Log}");
            second.Click(probes.FirstOwnCard.Center);
            // The start-up menu logged the first line. The card leads to the menu again, now for
            // the chosen level, so a second one is awaited.
            Assert.True(again.WaitForLogCount("host: stage menu settled", 2, 30), $"the card did not open its level\n{again.Log}");
            Assert.True(again.WaitForLogCount("host: input ready (menu)", 2, 30), $"the level's menu never took input\n{again.Log}");
            second.Click("Start_btn");
            // This host has its own log, so the counts start again at 1.
            second.PlayTheLevel(1);
            // The first settled map was the visit that picked the card; the second is the return
            // after the level.
            Assert.True(again.WaitForLogCount("host: stage map settled", 2, 60), $"the level's end did not lead back to the map\n{again.Log}");
            XWindow.RequestClose(again.Display, XWindow.Find(again.Display, again.Pid));
            Assert.Equal(0, again.WaitForExit(60));
            Assert.Empty(again.ErrorLines());
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result, so an
            // IOException is swallowed.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }

        static Vector2 MainMenuMap() => EditorProbes.Game.Buttons["MapButton"].Center;
        static int Count(HostProcess host, string line) => host.Log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOutlineThatCrossesItself_ShowsTheValidatorsMessage_AndSaveWritesNothing()
    {
        var probes = EditorProbes.Game;
        string shot = Path.Combine(Path.GetTempPath(), $"dipsnip-editor-cross-{Guid.NewGuid():N}.png");
        using var host = HostProcess.Start(["--editor", "--seconds", "120", "--screenshot", shot]);
        var player = new Player(host);
        Assert.True(host.WaitForLog("host: stage editor settled", 180), $"the editor never opened\n{host.Log}\n{host.Stderr}");
        Assert.True(host.WaitForLog("host: input ready (editor)", 30), $"the editor never took input\n{host.Log}");
        // A bow tie: the edge from point 0 runs (-1,-1) to (1,1), and the edge from point 2 runs
        // (1,-1) to (-1,1), so they meet at (0,0). These are the two edges the message below
        // names.
        foreach (var p in new Vector2[] { new(-1f, -1f), new(1f, 1f), new(1f, -1f), new(-1f, 1f) }) player.Edit(probes.OnSheet(p));
        player.Click("SaveLevel");

        const string message = "levels/my-level.json: level 1 \"my-level\": field \"outline\": crosses itself: the edge from point 0 and the edge from point 2 meet";
        Assert.True(host.WaitForLog("editor: refused to save: " + message, 30), $"SAVE was not refused with the validator's message\n{host.Log}");
        XWindow.RequestClose(host.Display, XWindow.Find(host.Display, host.Pid));
        Assert.Equal(0, host.WaitForExit(60));
        // Checked after the host has exited, so a late write would show too. Even an empty levels
        // folder fails the test.
        Assert.False(Directory.Exists(Path.Combine(host.DataDir, "levels")), "a level that cannot be cut was saved");
        Assert.Empty(host.ErrorLines());

        // The message is on screen, in the editor's red, where the editor shows it.
        var picture = Picture.Load(shot);
        PictureCheck.Assert(picture, [],
        [
            new("the validator's message in red", probes.Message, 300, c => c.R > 140 && c.G < 80 && c.B < 80),
        ], shot);
        // Reached only when the checks hold; after a failure the picture stays on disk for a look.
        File.Delete(shot);
    }
}
