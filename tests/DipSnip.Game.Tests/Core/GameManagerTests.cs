/*
 * Checks GameManager inside a running test world: level and coins go through to the saved record,
 * the start loads them and keeps the level within the level list, and Events firings reach the
 * manager only while it is enabled. StartedManager fills the level list, creates the manager and
 * steps one frame, so its start has run before a test acts. A test that needs saved values writes
 * the save file before that call. The last tests cover making models and taking paint off them.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it follows the manager of the running world.
    /// </summary>
    private static GameData Saved => DataManager.Instance.data;

    /// <summary>
    /// The levels go in before the first frame because the manager's start limits the saved level
    /// to this list. Their contents are blank, as only the count matters: 10 levels allow numbers 0
    /// to 9.
    /// </summary>
    private GameManager StartedManager(int levels = 10)
    {
        LevelManager.Instance.levels.dress.AddRange(Enumerable.Range(0, levels).Select(_ => new DressLevels()));
        var manager = GameManager.Instance;
        _game.Step();
        return manager;
    }

    [Fact]
    public void LevelNumber_Written_GoesIntoTheSavedRecord()
    {
        var manager = StartedManager();
        manager.LevelNumber = 4;
        Assert.Equal(4, manager.LevelNumber);
        Assert.Equal(4, Saved.Current_Level);
        // Coins still at zero show that the level did not land in the wrong field.
        Assert.Equal(0, Saved.Coin);
    }

    [Fact]
    public void Coin_Written_GoesIntoTheSavedRecord()
    {
        var manager = StartedManager();
        manager.Coin = 300;
        Assert.Equal(300, manager.Coin);
        Assert.Equal(300, Saved.Coin);
    }

    [Fact]
    public void Price_Written_LeavesTheSavedRecordAsItWas()
    {
        var manager = StartedManager();
        // A copy, so that the later comparison is with the old values and not with the live record
        // itself.
        var before = Saved with { };
        manager.price = 25;
        Assert.Equal(25, manager.price);
        Assert.Equal(before, Saved);
    }

    [Fact]
    public void Start_KeepsTheScreenAwake_Asks60Frames_OneTouch_AndLoadsTheSavedLevelAndCoins()
    {
        File.WriteAllBytes(_game.SaveFilePath, NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 5, Coin = 120 }));

        var manager = StartedManager();

        Assert.Equal(PlatformServices.SleepNever, _game.World.Platform.SleepTimeout);
        Assert.Equal(60, _game.World.Platform.TargetFrameRate);
        Assert.False(_game.World.Input.MultiTouchEnabled);
        Assert.Equal(5, manager.LevelNumber);
        Assert.Equal(120, manager.Coin);
        // The price is not part of the saved record, so it starts at zero whatever the file holds.
        Assert.Equal(0, manager.price);
    }

    /// <summary>
    /// With ten levels the valid range is 0 to 9: -3 rises to 0, while 10, one past the end, and
    /// 5000 both drop to 9.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(10, 9)]
    [InlineData(5000, 9)]
    public void Start_ASavedLevelOutsideTheLevelList_BecomesTheNearestLevel(int savedLevel, int expected)
    {
        File.WriteAllBytes(_game.SaveFilePath, NrbfGameDataWriter.ToBytes(new GameData { Current_Level = savedLevel, Coin = 120 }));

        var manager = StartedManager(levels: 10);

        Assert.Equal(expected, manager.LevelNumber);
        // The corrected number is written back to the record, so the next save no longer holds the
        // bad one.
        Assert.Equal(expected, Saved.Current_Level);
        Assert.Equal(120, manager.Coin);
    }

    [Fact]
    public void Nextlevel_BeforeTheLastLevel_MovesOnAndSetsUpTheNewLevel()
    {
        var manager = StartedManager(levels: 10);
        manager.LevelNumber = 8;
        var setUps = new List<int>();
        // Subscribed after the start, so the list holds only what Nextlevel fires.
        Events.OnLevelSetup += setUps.Add;

        manager.Nextlevel();

        Assert.Equal(9, manager.LevelNumber);
        Assert.Equal(9, Saved.Current_Level);
        Assert.Equal([9], setUps);
        Assert.DoesNotContain("comming soon", _game.Log.Lines);
    }

    /// <summary>
    /// 9 is the last index of ten levels and 12 lies past it. The 12 also shows that writing
    /// LevelNumber does not limit it; only the start does.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void Nextlevel_AtOrPastTheLastLevel_OnlyLogsComingSoon(int level)
    {
        var manager = StartedManager(levels: 10);
        manager.LevelNumber = level;
        var setUps = new List<int>();
        Events.OnLevelSetup += setUps.Add;

        manager.Nextlevel();

        Assert.Equal(level, manager.LevelNumber);
        Assert.Empty(setUps);
        Assert.Contains("comming soon", _game.Log.Lines);
    }

    /// <summary>
    /// Level 3 would expose a reset that goes back to the first level, and 0 one that steps below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void ResetLevel_KeepsTheLevelBeingPlayed_InTheSavedRecordToo(int level)
    {
        var manager = StartedManager();
        manager.LevelNumber = level;

        Events.LevelReset();

        Assert.Equal(level, manager.LevelNumber);
        Assert.Equal(level, Saved.Current_Level);
    }

    [Fact]
    public void EnabledDisabledAndEnabledAgain_HearsEachFiringOnce()
    {
        var manager = StartedManager();
        manager.LevelNumber = 2;
        // If disabling left the old handler in place, enabling again would add a second one and a
        // single firing would move the level from 2 to 4.
        manager.Enabled = false;
        manager.Enabled = true;

        Events.Nextlevel();
        Assert.Equal(3, manager.LevelNumber);
    }

    [Fact]
    public void Disabled_HearsNoFiring()
    {
        var manager = StartedManager();
        manager.LevelNumber = 2;
        manager.Enabled = false;

        Events.Nextlevel();
        Events.LevelReset();

        Assert.Equal(2, manager.LevelNumber);
    }

    [Fact]
    public void Generate3DObj_HandsOverTheModelAtOnce_AtTheParentsOrigin_ThenGrowsItToFullSizeIn05s()
    {
        var manager = StartedManager();
        var parent = _game.World.CreateObject("Center");
        // The parent stands away from the world's origin, so a model placed at the world's zero
        // would fail the local position check.
        parent.Transform.Position = new Vector3(3f, 1f, -2f);
        var template = new Template("Model", (world, p) =>
        {
            var model = world.CreateObject("Model", p);
            // The template sets a scale and position of its own, which the manager must override:
            // growth ends at 1, not at the template's 2.
            model.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            model.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
            return model;
        });
        SceneObject? handed = null;
        // Starts at one, so the zero expected below can only have come from the callback.
        Vector3 scaleWhenHanded = Vector3.One;

        manager.Generate3DObj(template, parent, model =>
        {
            handed = model;
            // Copied inside the callback because the scale changes as soon as frames run.
            scaleWhenHanded = model.Transform.LocalScale;
        });

        Assert.NotNull(handed);
        Assert.Same(parent.Transform, handed.Transform.Parent);
        Assert.Equal(Vector3.Zero, scaleWhenHanded);
        Assert.Equal(Vector3.Zero, handed.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, handed.Transform.LocalRotation);

        _game.StepSeconds(0.5);
        // One frame beyond the half second, so that rounding in the summed frame times cannot
        // leave the growth just short of its end.
        _game.Step();
        Assert.Equal(Vector3.One, handed.Transform.LocalScale);
    }

    [Fact]
    public void UndoAlls_TakesThePaintOffEveryPaintedModel()
    {
        var manager = StartedManager();
        var textures = new List<Texture2D>();
        // Two models, so an undo that reaches only one of them fails.
        for (int i = 0; i < 2; i++)
        {
            var model = _game.World.CreateObject("Model " + i);
            var texture = new Texture2D("paper " + i, 16, 16);
            texture.Fill(Color.White);
            model.AddComponent<MeshRenderer>().Material = new Material("paper " + i) { MainTexture = texture };
            model.AddComponent<PaintableSurface>().Stamp(new Vector2(0.5f, 0.5f), 0.3f, null, Color.Red);
            // Makes sure the stamp left paint; otherwise the test would pass with nothing to undo.
            // The stamp at 0.5, 0.5 on a 16 by 16 texture centres on pixel 8, 8.
            Assert.NotEqual(Color.White, texture.GetPixel(8, 8));
            textures.Add(texture);
        }

        manager.UndoAlls();

        Assert.All(textures, t => Assert.Equal(Color.White, t.GetPixel(8, 8)));
    }

    [Fact]
    public void Generate3DObj_WithoutACallback_StillMakesTheModel()
    {
        var manager = StartedManager();
        var parent = _game.World.CreateObject("Center");
        var template = new Template("Model", (world, p) => world.CreateObject("Model", p));

        manager.Generate3DObj(template, parent, null);

        Assert.Equal(1, parent.Transform.ChildCount);
    }
}
