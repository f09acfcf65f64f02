using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>The main menu: level pill at the top, the title under it, the model at the centre, a wide PLAY button, a gear at the top right and the level map's button beside it.</summary>
internal static class MainMenuBuilder
{
    /// <summary>The main menu, built into the scene's menu frame; the model stands at the scene's menu point.</summary>
    public static void Build(GameScene scene, ScreenParts screen)
    {
        var titles = scene.Content.Slots.Select(l => l.Title).ToArray();
        var (menu, animations) = Build(screen.Panel.Object, screen.Root, scene.ScreenSkin, scene.MainMenuModelPoint.Object, titles, scene.Settings);
        foreach (var a in animations) screen.AddAnimation(a);
        screen.Backdrop = menu.bg;
        scene.MenuBackgrounds = RatioBackdropBuilder.Build(menu.bg.Object, scene.Layout.Object, scene.ScreenSkin);
        scene.Camera.Object.AddComponent(new BackdropClearColour { Backdrop = menu.bg, Camera = scene.Camera });

        // Under every screen: a backdrop while screens change over.
        var stage = scene.World.CreateObject("Stage Backdrop");
        var canvas = stage.AddComponent<Canvas>();
        canvas.SortOrder = -100;
        canvas.DrawBehindScene = true;
        var picture = UiKit.AddImage(UiKit.Fill(stage, "Picture").Object, menu.bg.Sprite, Color.White);
        stage.AddComponent(new StageBackdrop { Canvas = canvas, Picture = picture, Follow = menu.bg, Screens = scene.Screens, Controller = scene.UIController });
    }

    public static (MainMenuScreen Screen, List<OpenCloseAnimation> Animations) Build(SceneObject canvas, SceneObject host, ScreenSkin skin,
        SceneObject center, string[] titles, SettingsPanelBuilder.Panel settings)
    {
        var bg = BackdropBuilder.Build(canvas, skin.Themes.Length > 0 ? skin.Themes[0] : null);

        var top = UiKit.Element(canvas, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 420f));
        var topAnim = UiKit.SlideIn(top.Object, new Vector2(0f, 260f), 0.5f);

        var pill = UiKit.Element(top.Object, "LevelPill", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(400f, 120f));
        UiKit.AddImage(pill.Object, skin.Pill, skin.Accent);
        var levltxt = UiKit.Text(pill.Object, "levltxt", "Level 1", 64f, Color.White, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(380f, 100f), outline: 3f);
        var title = UiKit.Text(top.Object, "title", titles.Length > 0 ? titles[0] : "", 96f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(960f, 140f));

        var gear = UiKit.Button(canvas, "SettingButton", skin.Round, skin.Accent, new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(130f, 130f), icon: skin.Gear);
        var gearAnim = UiKit.SlideIn(UiKit.Holder(gear), new Vector2(200f, 0f), 0.45f);
        var map = UiKit.Button(canvas, MapButtonName, skin.Round, skin.Accent, new Vector2(1f, 1f), new Vector2(-255f, -110f), new Vector2(120f, 120f), icon: skin.Map);
        // From above, so it never passes over the gear on its way in.
        var mapAnim = UiKit.SlideIn(UiKit.Holder(map), new Vector2(0f, 220f), 0.45f);

        var play = UiKit.Button(canvas, "Start_btn", skin.Pill, skin.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(680f, 180f), "PLAY", 80f);
        var playAnim = UiKit.SlideIn(UiKit.Holder(play), new Vector2(0f, -400f), 0.5f);

        // A paper butterfly flutters across between the model and the PLAY button, and back.
        Decorations.Butterfly(canvas, skin.Butterfly, skin.Accent, new Vector2(0.5f), new Vector2(-400f, -470f), 170f,
            [new Vector3(200f, 90f, 0f), new Vector3(420f, -10f, 0f), new Vector3(620f, 100f, 0f), new Vector3(800f, 20f, 0f)], pass: 7f);

        var menu = host.AddComponent<MainMenuScreen>();
        menu.Start_btn = play;
        menu.SettingButton = gear;
        menu.MapButton = map;
        menu.PlayLabel = play.Transform.Find("Label")?.Object.GetComponent<Text>();
        menu.Closebtn = settings.Close;
        menu.SettingPenal = settings.Root;
        menu.center = center;
        menu.titletext = titles;
        menu.title = title;
        menu.levltxt = levltxt;
        menu.Themes = skin.Themes;
        menu.bg = bg;
        return (menu, [topAnim, gearAnim, mapAnim, playAnim]);
    }

    /// <summary>The level map button's object name.</summary>
    public const string MapButtonName = "MapButton";
}
