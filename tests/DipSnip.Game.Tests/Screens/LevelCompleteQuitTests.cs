namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// A game closed or killed anywhere between the collect press and the next level's set-up: the saved record
/// holds either the level as it was before the press, or its reward together with the move to the next
/// level (and, where the surprise screen offers its claim and the player takes it, the whole claim too).
/// Never the coins without the next level, which would pay the level again after a restart.
/// </summary>
public sealed class LevelCompleteQuitTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    private readonly record struct Saved(int Coin, int Level, float Meter, int Unlocked, int Stickers)
    {
        public static Saved Of(GameData d) => new(d.Coin, d.Current_Level, d.Surprisleval, d.UnlockObjcount, d.StickerCount);

        public override string ToString() => $"coins {Coin}, level {Level}, meter {Meter}, unlocked {Unlocked}, stickers {Stickers}";
    }

    // Level i pays 10 × (i + 1) coins; the meter steps by 20 below level index 15. At level index 3 the
    // end of cutting has unlocked the first three stickers (the counter runs ahead of the saved count
    // until the level is done).
    public static TheoryData<int, float, int, int> Cases => new()
    {
        { 2, 40f, 0, 0 },   // the meter steps to 60 and the screen closes by itself
        { 3, 0f, 0, 3 },    // the three free stickers go in with the move on
        { 4, 80f, 1, 1 },   // the meter fills: the next scissors are claimed (100 coins) before the menu
        { 9, 20f, 4, 4 },   // a paid sticker was written at its claim already
        { 16, 60f, 2, 5 },  // past the surprise levels: straight to the menu, the meter stays
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AQuitOrAKillAtAnyFrameFromTheCollectToTheNextLevel_LeavesTheLevelWhollyUnpaid_OrPaidAndMovedOn(int level, float meter, int unlocked, int stickers)
    {
        const int coins = 300;
        var scene = new LevelCompleteFixture(_game, saved: data =>
        {
            data.Coin = coins;
            data.Current_Level = level;
            data.Surprisleval = meter;
            data.UnlockObjcount = unlocked;
            data.StickerCount = level == 3 ? 0 : stickers;
        });
        scene.OpenAtLevel(level);
        GamePlayScreen.Instance.counter = stickers;
        var path = _game.SaveFilePath;
        scene.Data.SaveData();

        int reward = 10 * (level + 1);
        bool surprise = level < LevelCompleteScreen.SurpriseLevels;
        float stepped = surprise ? Math.Min(meter + LevelCompleteFixture.SurpriseStep, SurpriseScreen.Full) : meter;
        var before = new Saved(coins, level, meter, unlocked, level == 3 ? 0 : stickers);
        var paid = new Saved(coins + reward, level + 1, stepped, unlocked, stickers);
        var claimed = paid with { Coin = paid.Coin - SurpriseScreen.ClaimPrice, Meter = 0f, Unlocked = unlocked + 1 };
        bool claims = stepped == SurpriseScreen.Full;
        Assert.Equal(before, Saved.Of(SaveFile.TryRead(path)!));

        int setUpFor = -1;
        Events.OnLevelSetup += l => setUpFor = l;
        var states = new List<Saved>();
        var shown = new List<int>();
        scene.Collect.OnClick.Invoke();
        for (int frame = 0; frame < 60 * 12 && setUpFor < 0; frame++)
        {
            if (claims && scene.ClaimAnimation.IsOpened) scene.Claim.OnClick.Invoke();
            _game.Step();
            shown.Add(scene.GameState.Coin);
            // Killed here: the file as the last save left it. Quit here: what the quit writes.
            states.Add(Saved.Of(SaveFile.TryRead(path)!));
            scene.Data.SaveData();
            states.Add(Saved.Of(SaveFile.TryRead(path)!));
        }

        Assert.Equal(level + 1, setUpFor);
        Saved[] allowed = claims ? [before, paid, claimed] : [before, paid];
        Assert.All(states, state => Assert.True(allowed.Contains(state), $"a mix was saved: {state}"));
        Assert.Equal(paid, states[0]); // the reward and the move on are in the file from the frame of the press
        Assert.Equal(claims ? claimed : paid, states[^1]);
        Assert.DoesNotContain(before, states);
        // What the player sees is unchanged: the balance counts up on screen over many frames.
        Assert.True(shown.Take(shown.IndexOf(coins + reward) + 1).Distinct().Count() > 5, "the balance counts up over several frames");
        Assert.Equal(level + 1, scene.GameState.LevelNumber);
    }

    [Fact]
    public void AfterTheLastLevel_AQuitAtAnyFrameSavesTheWholeRewardOrNone_AndTheLevelStays()
    {
        var scene = new LevelCompleteFixture(_game, levels: 20, saved: data => { data.Coin = 5; data.Current_Level = 19; });
        scene.OpenAtLevel(19);
        scene.Data.SaveData();
        var path = _game.SaveFilePath;
        var states = new List<Saved>();

        scene.Collect.OnClick.Invoke();
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            _game.Step();
            states.Add(Saved.Of(SaveFile.TryRead(path)!));
            scene.Data.SaveData();
            states.Add(Saved.Of(SaveFile.TryRead(path)!));
        }

        Assert.All(states, state => Assert.True(state.Coin is 5 or 205 && state.Level == 19, $"a part of the reward was saved: {state}"));
        Assert.Equal(205, states[^1].Coin);
        Assert.Equal(205, scene.GameState.Coin);
        Assert.True(LevelCompleteFixture.IsOpened(scene.ComingSoonFrame));
    }
}
