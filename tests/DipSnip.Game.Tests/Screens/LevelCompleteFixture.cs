using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The end of a level as the game's scene builds it (one load batch, managers first): player data, game
/// state, a catalogue of <c>levels</c> levels (level i pays 10 × (i + 1) coins; its finished model carries a
/// spinner and is named "End i"), five scissor rigs, the sound component, the screen manager with a bare
/// main-menu frame, and the level-complete, surprise and coming-soon screens from their content builders.
/// Pictures are small stand-ins, each its own object; the surprise screen's models are named "Surprise i".
/// Nothing is stepped.
/// </summary>
internal sealed class LevelCompleteFixture
{
    public const int Rigs = 5;
    public const int SurpriseStep = 20;
    public const float SurpriseFillTime = 1f;

    public LevelCompleteFixture(GameTestWorld game, int levels = 20, Action<GameData>? saved = null)
    {
        Game = game;
        var world = game.World;
        Colors = [.. Enumerable.Range(0, levels).Select(i => new Color(0.05f * i, 0.5f, 1f - 0.05f * i))];
        Skin = new ScreenSkin
        {
            Coin = Picture("coin"),
            Themes = [.. Enumerable.Range(0, levels).Select(i => Picture("theme " + i))],
        };
        Backs = [.. Enumerable.Range(0, Rigs).Select(i => Picture("back " + i))];
        Fills = [.. Enumerable.Range(0, Rigs).Select(i => Picture("fill " + i))];
        FullPicture = Picture("full");
        var clips = new Dictionary<string, AudioClip>
        {
            ["Dimondcount"] = new("Dimondcount", new float[1000], 1000),
            ["LevelComplete"] = new("LevelComplete", new float[1000], 1000),
        };

        using (world.LoadBatch())
        {
            Data = world.CreateObject("DataManager").AddComponent<DataManager>();
            GameState = world.CreateObject("GameManager").AddComponent<GameManager>();
            var list = LevelTestContent.Levels(levels, withScissorPath: false);
            for (int i = 0; i < levels; i++) list.dress[i].Dresses.EndingModel = Spinning("End " + i);
            Catalogue = LevelTestContent.Catalogue(world, list, new Vector3(0f, -1.61f, -0.1f), Rigs);
            var settings = SettingsPanelBuilder.Build(world, Skin);
            Audio = AudioBuilder.Build(world, clips, settings);

            Controller = new UIController { _initScreen = ScreenType.MainMenuScreen };
            world.CreateObject("UIController").AddComponent(Controller);
            MenuFrame = TestScreenFrame.Build(world, ScreenType.MainMenuScreen, 20);
            CompleteFrame = TestScreenFrame.Build(world, ScreenType.LevelCompleteScreen, 30);
            SurpriseFrame = TestScreenFrame.Build(world, ScreenType.SurpriseScreen, 40);
            ComingSoonFrame = TestScreenFrame.Build(world, ScreenType.commingsoonScreen, 50);

            Center = world.CreateObject("Complete centre");
            var complete = LevelCompleteBuilder.Build(CompleteFrame.Panel.Object, CompleteFrame.Root, Skin, Center, Colors, Picture("confetti"), [Color.White]);
            Complete = complete.Screen;
            Collect = complete.Collect;
            complete.Animations.ForEach(CompleteFrame.AddAnimation);

            var pictures = new SurpriseBuilder.Pictures(Picture("surprise backdrop"), Backs, Fills, FullPicture, Picture("confetti"), [Color.White]);
            Template[] models = [.. Enumerable.Range(0, Rigs - 1).Select(i => Plain("Surprise " + i))];
            var surprise = SurpriseBuilder.Build(SurpriseFrame.Panel.Object, SurpriseFrame.Root, Skin, pictures, models, SurpriseStep, SurpriseFillTime);
            Surprise = surprise.Screen;
            Claim = surprise.Claim;
            surprise.Animations.ForEach(SurpriseFrame.AddAnimation);

            ComingSoonBuilder.Build(ComingSoonFrame.Panel.Object, Skin, Picture("coming soon backdrop")).Animations.ForEach(ComingSoonFrame.AddAnimation);
            foreach (var frame in new[] { MenuFrame, CompleteFrame, SurpriseFrame, ComingSoonFrame })
                Controller._allScreens.Add(new ScreenCollection(frame.Screen, frame.Type));
        }
        // The record is loaded once the batch has created everything; the components read it when they start.
        saved?.Invoke(Data.data);
    }

    public GameTestWorld Game { get; }
    public World World => Game.World;
    public Color[] Colors { get; }
    public ScreenSkin Skin { get; }
    public Sprite[] Backs { get; }
    public Sprite[] Fills { get; }
    public Sprite FullPicture { get; }
    public DataManager Data { get; } = null!;
    public GameData Saved => Data.data;
    public GameManager GameState { get; } = null!;
    public LevelManager Catalogue { get; } = null!;
    public AudioManager Audio { get; } = null!;
    public UIController Controller { get; } = null!;
    public ScreenParts MenuFrame { get; } = null!;
    public ScreenParts CompleteFrame { get; } = null!;
    public ScreenParts SurpriseFrame { get; } = null!;
    public ScreenParts ComingSoonFrame { get; } = null!;
    public SceneObject Center { get; } = null!;
    public LevelCompleteScreen Complete { get; } = null!;
    public Button Collect { get; } = null!;
    public SurpriseScreen Surprise { get; } = null!;
    public Button Claim { get; } = null!;
    public CoinEffect Coins => Complete.coinEffect;
    public OpenCloseAnimation ClaimAnimation => Claim.Transform.Parent!.Object.GetComponent<OpenCloseAnimation>()!;

    public static bool IsOpened(ScreenParts frame) => frame.PanelAnimation.IsOpened;

    /// <summary>
    /// The first frame (every component starts), then level <paramref name="level"/> set up as the game
    /// does it, the menu closed as the start button closes it, and the level-complete screen opened as the
    /// gameplay screen opens it after cutting.
    /// </summary>
    public void OpenAtLevel(int level)
    {
        Game.Step();
        GameState.LevelNumber = level;
        Events.LevelSetup(level);
        Controller.HideThisScreen(ScreenType.MainMenuScreen);
        Controller.ShowThisScreen(ScreenType.LevelCompleteScreen);
        Complete.Generate3DObj(false);
        Game.Step(40);
    }

    /// <summary>A press and a release on the widget's centre, one frame each, as a player gives them.</summary>
    public void Click(Component widget)
    {
        var at = widget.GetComponent<RectTransform>()!.GetScreenRect().Center;
        World.Input.PressPrimary(at);
        Game.Step();
        World.Input.ReleasePrimary(at);
        Game.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {maxFrames} frames.");
    }

    private static Sprite Picture(string name) => TestScreenFrame.Picture(name);

    private static Template Plain(string name) => new(name, (world, parent) => world.CreateObject(name, parent));

    private static Template Spinning(string name) => new(name, (world, parent) =>
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(new rolling { speed = 1f });
        return obj;
    });
}
