using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// The real scene from a fresh data folder, played through the input layer only, from the splash to the
/// paper unfolding on the cutting table. Every wait is checked against the frame it must happen in.
/// </summary>
public sealed class DyeStageFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private World World => _fixture.World;
    private GameScene Scene => _fixture.Scene;
    private float Now => World.Time.Time;

    [Fact]
    public void FreshStart_PlayedByInput_RunsTheDyeStageOnTime_IntoTheCuttingView()
    {
        // The splash: two seconds, the bar, half a second, then it goes and the menu comes a second later.
        float menuDue = 2f + SceneBuilder.SplashLoadingSeconds + 0.5f + SpleshScreen.MenuAfterSeconds;
        int setups = 0;
        Events.OnLevelSetup += CountSetup;
        try
        {
            // The splash starts in the first frame; its waits are counted from there.
            _fixture.Game.Step();
            float splashAt = Now;
            float menuAt = StepUntil(() => Scene.UIController._currentScreen == ScreenType.MainMenuScreen, 10f);
            Assert.Equal(menuDue, menuAt - splashAt, Frame * 1.5f);
            Assert.Equal(1, setups);
        }
        finally
        {
            Events.OnLevelSetup -= CountSetup;
        }
        // The splash has gone before the menu came; the menu fades in.
        StepUntil(() => !Scene.Screens[ScreenType.SpleshScreen].Canvas.Enabled, 2f);
        Step(0.3f);

        var camera = Scene.Camera.Transform;
        var cuttingView = camera.Position;
        Click("Start_btn");
        float pressedAt = Now;
        var screen = GamePlayScreen.Instance;
        // The menu fades and slides away first; then the vat comes in, the camera turns and the prompt opens
        // half a second into the turn.
        float menuGoneAt = StepUntil(() => Scene.DyeBase.ActiveSelf, 2f);
        Assert.False(Scene.Screens[ScreenType.MainMenuScreen].Canvas.Enabled, "the vat came in under the menu");
        Assert.Equal(Scene.Screens[ScreenType.MainMenuScreen].Screen.CloseSeconds, menuGoneAt - pressedAt, Frame * 1.5f);
        float promptAt = StepUntil(() => screen.DragToPlay!.ActiveInHierarchy, 2f);
        Assert.Equal(GamePlayScreen.DyeStageOpenSeconds, promptAt - menuGoneAt, Frame * 1.5f);
        Step(0.55f);
        AssertNear(Scene.DyeViewPose.Position, camera.Position, "the camera turns to the dye view in 1 s");

        // A tap on a button is no press on the prompt.
        Click("SettingBtn");
        Step(0.2f);
        Assert.True(screen.DragToPlay!.ActiveInHierarchy);
        Click("Closebtn");
        Step(0.7f);
        Assert.True(screen.DragToPlay!.ActiveInHierarchy);

        var paper = Scene.BaseSetup.DyeObject!;
        Assert.NotNull(paper);
        var dress = Scene.LevelManager.currentlevelinfo.Dresses;
        Assert.Equal(Color.White, dress.dressmatirial.Color);
        float restY = paper.Transform.Position.Y;

        // A swipe 35° off vertical passes the prompt but is no dip: the prompt is back to ask again.
        var size = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
        var from = size * new Vector2(0.4f, 0.6f);
        Swipe(from, from + new Vector2(MathF.Sin(35f * MathUtil.Deg2Rad), -MathF.Cos(35f * MathUtil.Deg2Rad)) * size.Y * 0.25f);
        Assert.True(screen.DragToPlay!.ActiveInHierarchy);
        Step(2f);
        Assert.False(screen.isdown);
        Assert.Equal(restY, paper.Transform.Position.Y, 3);

        // A swipe down sinks the paper in 1.5 s; it takes the dye right at the bottom.
        Swipe(from, from - new Vector2(0f, size.Y * 0.25f));
        Assert.True(screen.isdown);
        float dipAt = Now;
        float bottomAt = StepUntil(() => dress.dressmatirial.Color != Color.White, 3f);
        Assert.Equal(1.5f, bottomAt - dipAt, Frame * 1.5f);
        Assert.Equal(-6f, paper.Transform.Position.Y, 3);
        Assert.Equal(dress.dyecolor, dress.dressmatirial.Color);

        // Under the water the dye soaked the whole sheet, which is wet through.
        var soak = Scene.DyeBase.GetComponent<DyePaperSoak>()!;
        var sheet = paper.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(soak.Front > sheet.Mesh!.Bounds.Max.Y, $"the dye's front {soak.Front} is under the paper's top");
        Assert.Equal(1f, soak.Wetness);
        Assert.Equal(dress.dyecolor, dress.dressmatirial.GetColor(DyePaperSoak.DyeProperty));

        // The paper went into the water with a splash: a ring wave from where it went in and drops of dye, all
        // of them back down and gone within their time.
        var splash = Scene.DyeBase.GetComponent<DipSplash>()!;
        Assert.Equal(1, splash.Splashes);
        var ring = Scene.BaseSetup.tabWater.GetColor(DipSplash.SplashProperty);
        Assert.InRange(ring.B, dipAt, bottomAt);
        Assert.Equal(1f, ring.A);
        Assert.All(splash.Drops, d => Assert.False(d.ActiveSelf));

        // The lift prompt, then a swipe up raises it in 1.5 s.
        StepUntil(() => screen.Dragup!.ActiveInHierarchy, 1f);
        Swipe(from - new Vector2(0f, size.Y * 0.25f), from);
        Assert.False(screen.Dragup!.ActiveInHierarchy);
        float liftAt = Now;
        float topAt = StepUntil(() => MathF.Abs(paper.Transform.Position.Y - 0.76f) < 1e-3f, 3f);
        Assert.Equal(1.5f, topAt - liftAt, Frame * 1.5f);
        Assert.Equal(2, splash.Splashes);   // a gentler one as it comes out
        Assert.InRange(soak.Wetness, 0.05f, 0.95f);   // drying as it hangs
        Assert.True(soak.Front > sheet.Mesh!.Bounds.Max.Y, "the dye stays in the paper as it comes out");

        // A second later the vat and the paper slide away; once the vat is out of the picture the camera turns
        // back to the table (it stands where the vat was, so the turn never sweeps through the vat's walls);
        // the paper to cut unfolds on the table 1.5 s after the lift, as ever.
        var vat = Scene.DyeBase.Transform;
        float leaveAt = StepUntil(() => vat.LocalPosition.X < 0f, 1.5f);
        Assert.Equal(GamePlayScreen.DripSeconds, leaveAt - topAt, Frame * 1.5f);
        float turnAt = StepUntil(() => Vector3.Distance(camera.Position, Scene.DyeViewPose.Position) > 1e-4f, 1.5f);
        Assert.Equal(1.5f, turnAt - topAt, Frame * 1.5f);
        Assert.True(!Scene.DyeBase.ActiveInHierarchy || vat.LocalPosition.X <= -7.5f,
            $"the vat is still in the picture ({vat.LocalPosition}) when the camera turns");
        Assert.True(Scene.CuttingBase.ActiveInHierarchy);
        Step(1.05f);
        AssertNear(cuttingView, camera.Position, "the camera is back in the cutting view");
        Assert.True(Scene.CuttingBase.ActiveInHierarchy);
        SceneObject? cut = null;
        Scene.LevelManager.Levelobject(o => cut = o);
        Assert.NotNull(cut);
        Assert.Equal(cut!.Transform.LocalScale.Y, cut.Transform.LocalScale.X, 3);
        Step(0.8f);
        Assert.True(screen.Taptoplay!.ActiveInHierarchy, "the tap prompt shows 1.1 s after the shape arrives");
        Assert.Equal(0, _fixture.Game.Log.ErrorCount);

        void CountSetup(int _) => setups++;
    }

    // ---- input, as a person gives it ----

    private void Click(string name)
    {
        var obj = World.FindObject(name) ?? throw new InvalidOperationException($"no '{name}' on screen");
        var at = obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
        World.Input.PressPrimary(at);
        Step(3 * Frame);
        World.Input.ReleasePrimary(at);
        Step(Frame);
    }

    /// <summary>Press, move over a few frames, release: the frame loop sees began, moved and ended.</summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        World.Input.PressPrimary(from);
        Step(Frame);
        for (int i = 1; i <= 6; i++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, to, i / 6f));
            Step(Frame);
        }
        World.Input.ReleasePrimary(to);
        Step(Frame);
    }

    private void Step(float seconds) => _fixture.Game.Step(Math.Max(1, (int)MathF.Round(seconds * 60f)));

    private float StepUntil(Func<bool> condition, float withinSeconds)
    {
        float end = Now + withinSeconds;
        while (!condition())
        {
            if (Now > end) throw new Xunit.Sdk.XunitException($"still waiting after {withinSeconds} s");
            _fixture.Game.Step();
        }
        return Now;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, was {actual}");
}
