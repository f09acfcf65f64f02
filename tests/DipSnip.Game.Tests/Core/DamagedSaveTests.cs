using System.Diagnostics;
using DipSnip.Autoplay;

namespace DipSnip.Game.Tests.Core;

/// <summary>
/// A damaged save (a flipped bit, a file cut short, a wild hand edit) can never stop the game: every value
/// read from it is kept to what the game has, and the saved level still plays to its end.
/// </summary>
public sealed class DamagedSaveTests
{
    /// <summary>A save as the game writes it a few levels in: a sticker level, stickers and one pair of scissors unlocked.</summary>
    private static readonly GameData RealSave = new()
    {
        isFirstLaunch = true, Coin = 640, Current_Level = 6, StickerCount = 3, Surprisleval = 20, UnlockObjcount = 1,
    };

    /// <summary>Plays the level the game starts on with the bot; true once the game has moved past it.</summary>
    private static bool PlaysToItsEnd(SceneFixture fixture, out string where)
    {
        var scene = fixture.Scene;
        var bot = new AutoplayBot(fixture.World);
        fixture.Game.Step();
        int start = scene.GameManager.LevelNumber;
        int last = scene.LevelManager.levels.dress.Count - 1;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            bot.BeforeFrame();
            fixture.Game.Step();
            if (scene.GameManager.LevelNumber != start) break;
            if (start == last && scene.UIController._currentScreen == ScreenType.commingsoonScreen) break;
        }
        var errors = fixture.Game.Log.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal)).Take(1);
        where = $"level {start}, bot at {bot.PhaseName}, screen {scene.UIController._currentScreen}, {fixture.Game.Log.ErrorCount} errors {string.Join("", errors)}";
        bool moved = scene.GameManager.LevelNumber == start + 1 || (start == last && scene.UIController._currentScreen == ScreenType.commingsoonScreen);
        return moved && fixture.Game.Log.ErrorCount == 0;
    }

    private static byte[] WithField(string field, object value)
    {
        var record = RealSave with { };
        switch (field)
        {
            case nameof(GameData.Coin): record.Coin = (int)value; break;
            case nameof(GameData.Current_Level): record.Current_Level = (int)value; break;
            case nameof(GameData.StickerCount): record.StickerCount = (int)value; break;
            case nameof(GameData.UnlockObjcount): record.UnlockObjcount = (int)value; break;
            case nameof(GameData.Surprisleval): record.Surprisleval = (float)value; break;
            default: throw new ArgumentException(field);
        }
        return NrbfGameDataWriter.ToBytes(record);
    }

    public static TheoryData<string, object, bool> OutOfRange => new()
    {
        { nameof(GameData.Coin), -1, true },
        { nameof(GameData.Coin), int.MinValue, true },
        { nameof(GameData.Coin), int.MaxValue, false },
        { nameof(GameData.Current_Level), -1, true },
        { nameof(GameData.Current_Level), int.MinValue, true },
        { nameof(GameData.Current_Level), int.MaxValue, true },
        { nameof(GameData.StickerCount), -1, true },
        { nameof(GameData.StickerCount), int.MinValue, true },
        { nameof(GameData.StickerCount), int.MaxValue, true },
        { nameof(GameData.UnlockObjcount), -1, true },
        { nameof(GameData.UnlockObjcount), int.MinValue, true },
        { nameof(GameData.UnlockObjcount), int.MaxValue, true },
        { nameof(GameData.Surprisleval), float.NaN, true },
        { nameof(GameData.Surprisleval), float.PositiveInfinity, true },
        { nameof(GameData.Surprisleval), float.NegativeInfinity, true },
        { nameof(GameData.Surprisleval), 1e30f, true },
        { nameof(GameData.Surprisleval), -5f, true },
        { nameof(GameData.Surprisleval), 99.5f, true },
        { nameof(GameData.Surprisleval), 120f, true },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutsideWhatTheGameHas_IsKeptInside_LoggedOnce_AndTheLevelStillPlaysToItsEnd(string field, object value, bool logged)
    {
        using var fixture = new SceneFixture(WithField(field, value));
        var scene = fixture.Scene;
        fixture.Game.Step();

        var data = scene.DataManager.data;
        int levels = scene.LevelManager.levels.dress.Count;
        var gameplay = GamePlayScreen.Instance;
        var surprise = SurpriseScreen.Instance;
        Assert.InRange(scene.GameManager.LevelNumber, 0, levels - 1);
        Assert.InRange(scene.GameManager.Coin, 0, int.MaxValue);
        Assert.InRange(gameplay.counter, 0, gameplay._sticker.Count);
        Assert.InRange(scene.LevelManager.scissornumber, 0, scene.LevelManager.Scissorprifab.Length - 1);
        Assert.InRange(surprise.unlockobjcount, 0, surprise.obj3d.Length);
        Assert.InRange(surprise.surpriseval, 0, SurpriseScreen.Full);
        Assert.True(float.IsFinite(data.Surprisleval) && data.Surprisleval is >= 0 and <= SurpriseScreen.Full);
        Assert.Equal((scene.GameManager.LevelNumber, gameplay.counter, scene.LevelManager.scissornumber, surprise.surpriseval),
            (data.Current_Level, data.StickerCount, data.UnlockObjcount, (int)data.Surprisleval));
        Assert.Equal(logged ? 1 : 0, fixture.Game.Log.Lines.Count(l => l.StartsWith($"{DataManager.FileName}: {field} ", StringComparison.Ordinal)));

        Assert.True(PlaysToItsEnd(fixture, out string where), where);
        // A full purse stays full: the level's pay stops at the top instead of wrapping round.
        if (field == nameof(GameData.Coin) && (int)value == int.MaxValue) Assert.True(scene.GameManager.Coin > int.MaxValue - 1000, $"coins {scene.GameManager.Coin}");
    }

    [Fact]
    public void EverySingleBitFlip_AndEveryCut_OfARealSave_LeavesALevelThatPlaysToItsEnd()
    {
        byte[] real = NrbfGameDataWriter.ToBytes(RealSave);
        // The file as it may be found: every single flipped bit, and every length it can be cut short to.
        var damaged = new List<byte[]>();
        for (int bit = 0; bit < real.Length * 8; bit++)
        {
            var copy = (byte[])real.Clone();
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
            damaged.Add(copy);
        }
        for (int length = 0; length < real.Length; length++) damaged.Add(real[..length]);

        // Many of them read as the same record (or as none); each different record is started once, and each
        // different state the game starts in is played.
        var records = damaged.GroupBy(d => NrbfGameDataReader.TryRead(d)).Select(g => g.First()).ToList();
        var played = new HashSet<string>();
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (var file in records)
        {
            using var fixture = new SceneFixture(file);
            fixture.Game.Step();
            var scene = fixture.Scene;
            string state = string.Join(",", scene.GameManager.LevelNumber, scene.GameManager.Coin, GamePlayScreen.Instance.counter,
                scene.LevelManager.scissornumber, SurpriseScreen.Instance.surpriseval, SurpriseScreen.Instance.unlockobjcount);
            if (!played.Add(state)) continue;
            if (!PlaysToItsEnd(fixture, out string where)) failures.Add($"{state}: stuck at {where}");
        }

        Assert.True(records.Count > 100, $"only {records.Count} different records");
        Assert.Empty(failures);
        Console.WriteLine($"{damaged.Count} damaged files, {records.Count} different records, {played.Count} starting states played in {watch.Elapsed.TotalSeconds:0.0} s");
    }
}
