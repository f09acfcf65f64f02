using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

/// <summary>
/// A bare cutting table: a gameplay HUD with its progress bar and tap prompt, the level catalogue with one
/// level whose cutting object has the given lines (in its own coordinates), and one scissor rig. The cutting
/// object is made the way the cutting stage makes it (through the catalogue), then unfolded at once.
/// </summary>
internal sealed class CuttingFixture : IDisposable
{
    private readonly GameTestWorld _game;

    public CuttingFixture(Vector3[][] lines, float speed = 6f, Vector3[]? hazards = null, bool withTrail = true)
        : this(new Dress
        {
            LevelPrifab = CuttingObjectTemplate(lines, hazards ?? []),
            ActualPart = [.. lines.Select((_, i) => Picture("after cut " + i))],
        }, [RigTemplate(speed, withTrail)])
    {
    }

    /// <summary>A table for an authored level: its record (cutting object and pictures) and the scissor rigs.</summary>
    public CuttingFixture(Dress dress, Template[] rigs, int scissors = 0)
    {
        _game = new GameTestWorld();

        Screen = BuildHud(World);
        // The table stands alone: the stage flow that would slide it away after the cut is not here.
        Events.OnCuttingFinish -= Screen.CuttingFinish;
        Catalogue = World.CreateObject("Levels").AddComponent<LevelManager>();
        Catalogue.Scissorprifab = rigs;
        Catalogue.radius = [1f];
        Catalogue.levels.dress.Add(new DressLevels { Dresses = dress });
        Step();
        Catalogue.scissornumber = scissors;
        Events.LevelSetup(0);
        Catalogue.CuttingLevelGenerate(level => level.Transform.LocalScale = Vector3.One);
        Cut = Catalogue.Currentlevel!.GetComponent<Scissor_Behavior>()!;
        Rig = Cut.currentscissor!;
    }

    public World World => _game.World;
    public Logger Log => _game.Log;
    public ManualClock Clock => _game.Clock;
    public GamePlayScreen Screen { get; }
    public LevelManager Catalogue { get; }
    public Scissor_Behavior Cut { get; }
    public Scissor Rig { get; }
    public Vector3 RigPosition => Rig.Transform.LocalPosition;
    public IReadOnlyList<(int Frame, int Milliseconds)> Pulses => World.Platform.Vibrator.Pulses;

    /// <summary>The rig stands on <paramref name="point"/> as the cut sees it (the engine's vector equality).</summary>
    public bool RigIsOn(Vector3 point) => CutMath.SamePoint(RigPosition, point);

    /// <summary>Somewhere on the screen with no UI under it.</summary>
    public static readonly Vector2 OpenSpot = new(540f, 1500f);

    public void Step(int frames = 1) => _game.Step(frames);

    public void StepSeconds(double seconds) => _game.StepSeconds(seconds);

    /// <summary>Waits for the delayed set-up (the rig on the first line, the tap prompt shown) and taps to start.</summary>
    public void Prepare(bool vibrationOff = false)
    {
        StepSeconds(1.2);
        DataManager.Instance.data.vibrationstatus = vibrationOff;
        Events.StartCuttingGame();
    }

    public void Hold(Vector2? at = null) => World.Input.PressPrimary(at ?? OpenSpot);

    public void Release() => World.Input.ReleasePrimary(World.Input.DevicePointer);

    /// <summary>Holds until <paramref name="done"/> is true, at most <paramref name="maxFrames"/> frames; returns the frames stepped.</summary>
    public int HoldUntil(Func<bool> done, int maxFrames = 5000)
    {
        if (!World.Input.DevicePrimaryHeld) Hold();
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        throw new TimeoutException("The cut did not get there in " + maxFrames + " frames.");
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private static GamePlayScreen BuildHud(World world)
    {
        var canvas = world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        SceneObject Widget(string name) => world.CreateObject(name, canvas.Transform);
        var screen = world.CreateObject("GamePlay");
        var hud = new GamePlayScreen
        {
            LevelprogressBar = Widget("Bar").AddComponent<Image>(),
            Percentage = Widget("Percent").AddComponent<Text>(),
            leveltxt = Widget("Level").AddComponent<Text>(),
            Score = Widget("Score").AddComponent<Text>(),
            SettingBtn = Widget("Settings").AddComponent<Button>(),
            Closebtn = Widget("Close").AddComponent<Button>(),
            bg = Widget("Background").AddComponent<Image>(),
            Taptoplay = Widget("Tap"),
            DragToPlay = Widget("Drag"),
            Dragup = Widget("Lift"),
            SettingPenal = Widget("SettingsPanel"),
        };
        foreach (var prompt in new[] { hud.Taptoplay!, hud.DragToPlay!, hud.Dragup!, hud.SettingPenal }) prompt.SetActive(false);
        // Only the button stands in the pointer's way; the bar and the texts let it through.
        hud.LevelprogressBar.RaycastTarget = false;
        hud.bg.RaycastTarget = false;
        screen.AddComponent(hud);
        return hud;
    }

    /// <summary>A button over the lower half of the screen, in the pointer's way.</summary>
    public Vector2 AddBlockingButton()
    {
        var canvas = World.CreateObject("Blocker");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        var button = World.CreateObject("Big button", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        return new Vector2(World.Platform.ScreenWidth * 0.5f, World.Platform.ScreenHeight * 0.25f);
    }

    private static Sprite Picture(string name) => Sprite.Create(name, new Texture2D(name, 4, 4));

    /// <summary>The cutting object: the paper, one path, guide and piece per line, and the hazards.</summary>
    private static Template CuttingObjectTemplate(Vector3[][] lines, Vector3[] hazards) => new("Fixture paper", (world, parent) =>
    {
        var root = world.CreateObject("Fixture paper", parent);
        var shape = world.CreateObject("Shape", root.Transform);
        shape.AddComponent<SpriteRenderer>().Sprite = Picture("paper");
        var cut = new Scissor_Behavior { Shape = shape };
        var guides = new List<SceneObject>();
        var pieces = new List<SceneObject>();
        for (int i = 0; i < lines.Length; i++)
        {
            var path = world.CreateObject("Path " + i, root.Transform).AddComponent<LineRenderer>();
            path.UseWorldSpace = false;
            path.SetPositions(lines[i]);
            path.Enabled = false;
            cut.line.Add(path);
            var guide = world.CreateObject("Guide " + i, root.Transform);
            guide.SetActive(false);
            guides.Add(guide);
            var piece = world.CreateObject("Piece " + i, root.Transform);
            piece.AddComponent<SpriteRenderer>().Sprite = Picture("piece " + i);
            piece.SetActive(false);
            pieces.Add(piece);
        }
        cut.lineobject = [.. guides];
        cut.cuttebalobject = [.. pieces];
        foreach (var at in hazards)
        {
            var hazard = world.CreateObject("Hazard", root.Transform);
            hazard.Transform.LocalPosition = at;
            hazard.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            hazard.AddComponent<Obs_Behavior>();
        }
        root.AddComponent(cut);
        return root;
    });

    /// <summary>A rig: the tagged root with its collider and body, the visible scissors, two blades, and a trail template.</summary>
    public static Template RigTemplate(float speed, bool withTrail = true) => new("Fixture scissors", (world, parent) =>
    {
        var root = world.CreateObject("Scissors", parent);
        root.Tag = "scissor";
        var main = world.CreateObject("Main", root.Transform);
        var leftBlade = world.CreateObject("Left", main.Transform);
        var rightBlade = world.CreateObject("Right", main.Transform);
        var hit = new ScissorHitAnimation { target = main.Transform };
        root.AddComponent(new Scissor
        {
            scissorspeed = speed,
            CutingSpeed = 4f,
            ScissorLeft = leftBlade,
            Scissorright = rightBlade,
            left = [new Vector3(0, 0, 15), new Vector3(0, 0, 2)],
            right = [new Vector3(0, 0, -15), new Vector3(0, 0, -2)],
            MainScissor = main.Transform,
            scissooranimaton = hit,
            trailobject = withTrail ? new Template("Fixture trail", (w, p) =>
            {
                var trail = w.CreateObject("Trail", p);
                trail.SetActive(false);
                trail.AddComponent<LineRenderer>();
                trail.AddComponent<CutTrail>();
                return trail;
            }) : null,
        });
        root.AddComponent(hit);
        root.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        root.AddComponent(new Rigidbody { IsKinematic = true });
        return root;
    });
}
