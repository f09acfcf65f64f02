using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Stages the 3D set of a level on its two work bases, the dye vat (<see cref="DyeBase"/>) and the cutting
/// table (<see cref="CuttingBase"/>): colours both for the level, turns the camera between the cutting view
/// (the scene as built) and the dye view (<see cref="RefranceCamera"/>), brings each base in and slides it
/// out when its stage ends, unfolds the paper objects the level catalogue creates and takes them away
/// again, and dips the paper into the dye and lifts it out — the paper takes the dye colour the moment it
/// is fully under. It has no input of its own: the menu and the gameplay screen call it at each stage
/// change, and it reports the end of the dip and the lift through the actions they pass in.
/// Within a level the calls come in this order: BasicSetUp, DyeSetup, SwipeDown, SwipeUp,
/// DyebaseComplete, CuttingSetup, CuttingbaseComplete; a home reset may come at any point.
/// </summary>
public sealed partial class BaseSetup : GenericS<BaseSetup>
{
    /// <summary>Where the vat waits (inactive) between dye stages, in its parent's space.</summary>
    public static readonly Vector3 DyeBaseHome = new(0f, -5f, 1f);

    /// <summary>Where the table stands, in its parent's space.</summary>
    public static readonly Vector3 CuttingBaseHome = Vector3.Zero;

    /// <summary>How far to the right of its stand the vat starts its slide in, in its parent's space: out of the cutting view.</summary>
    public const float VatEntryOffsetX = 8f;

    /// <summary>How long the vat's slide in takes; it is at its stand half-way through the camera's turn, long before a dip.</summary>
    public const float VatEntrySeconds = 0.5f;

    /// <summary>World height of the paper while it hangs above the vat.</summary>
    public const float DyeTopY = 0.76f;

    /// <summary>World height of the paper when it is fully under the dye.</summary>
    public const float DyeBottomY = -6f;

    public SceneObject DyeBase = null!;
    public SceneObject CuttingBase = null!;
    public Camera _camera = null!;

    /// <summary>The camera's pose in the dye view.</summary>
    public Transform RefranceCamera = null!;

    // The cutting-view pose, taken from the camera each time this component is enabled.
    private Vector3 Temppos;
    private Vector3 Temprotation;

    /// <summary>The level colour, one entry per level index: table, trails and vat.</summary>
    public Color[] colors = [];

    /// <summary>The table's first material; takes the level colour.</summary>
    public Material matirials = null!;

    /// <summary>The table's second material, one per level index.</summary>
    public Material[] tebalMatirial = [];

    /// <summary>The table; it has at least two material slots.</summary>
    public MeshRenderer tebalmesh = null!;

    public Material Trail = null!;
    public Material tabmaterial = null!;

    /// <summary>The dye water; its "_ShallowColor" and "_DeepColor" take the level's dye colour.</summary>
    public Material tabWater = null!;

    // The paper of the dye stage and what came with it.
    private SceneObject? dyeobj;
    private Color color;
    private Material? dressmaterial;

    /// <summary>The paper of the current dye stage (possibly destroyed); for the gameplay screen and tests.</summary>
    internal SceneObject? DyeObject => dyeobj;

    internal Vector3 CuttingViewPosition => Temppos;
    internal Vector3 CuttingViewRotation => Temprotation;

    protected override void OnEnable()
    {
        Temppos = _camera.Transform.Position;
        Temprotation = _camera.Transform.EulerAngles;
        Events.OnGameReset += ResetLevel;
        Events.OnLevelSetup += BasicSetUp;
    }

    protected override void OnDisable()
    {
        Events.OnGameReset -= ResetLevel;
        Events.OnLevelSetup -= BasicSetUp;
    }

    /// <summary>Level set-up: the table, the trails and the vat take level <paramref name="level"/>'s colour.</summary>
    public void BasicSetUp(int level)
    {
        var slots = new List<Material>(tebalmesh.Materials);
        var levelColor = PerLevel(colors, level);
        matirials.Color = levelColor;
        slots[0] = matirials;
        slots[1] = PerLevel(tebalMatirial, level);
        tebalmesh.Materials = slots;
        Trail.Color = levelColor;
        tabmaterial.Color = levelColor;
    }

    /// <summary>Activates or deactivates a base.</summary>
    public void BaseActive(SceneObject _obj, bool _status) => _obj.SetActive(_status);

    /// <summary>The dye stage begins: the water takes the dye colour, the camera turns to the dye view, the vat comes in and the paper unfolds above it.</summary>
    public void DyeSetup()
    {
        var dye = LevelManager.Instance.currentlevelinfo.Dresses.dyecolor;
        tabWater.SetColor("_ShallowColor", dye);
        tabWater.SetColor("_DeepColor", dye);

        TurnCamera(RefranceCamera.Position, RefranceCamera.EulerAngles);

        // The vat slides in from the right while the camera turns, as it leaves to the left: put straight at its
        // stand, it was a wall of enamel across the lower half of the view in the turn's first frames, the camera
        // still level with its rim. A vat still sliding away after a home reset comes back the same way.
        DyeBase.Transform.KillTweens();
        DyeBase.Transform.LocalPosition = DyeBaseHome + new Vector3(VatEntryOffsetX, 0f, 0f);
        DyeBase.SetActive(true);
        DyeBase.Transform.TweenLocalMoveX(DyeBaseHome.X, VatEntrySeconds).SetEase(Ease.OutCubic);

        LevelManager.Instance.DyeLevelGenerate(OnDyeModel);
    }

    // The paper arrives flat: its material goes white (every object drawn with it does) and it unfolds sideways.
    private void OnDyeModel(SceneObject model, Material material, Color dye)
    {
        dyeobj = model;
        dressmaterial = material;
        color = dye;
        material.Color = Color.White;
        model.Transform.TweenLocalScaleX(model.Transform.LocalScale.Y, 0.8f).SetEase(Ease.OutBounce);
    }

    /// <summary>Sinks the paper into the dye; at the bottom runs <paramref name="actiondown"/>, then the paper takes the dye colour.</summary>
    public void SwipeDown(Action? actiondown)
    {
        if (dyeobj == null) return;
        dyeobj.Transform.TweenMoveY(DyeBottomY, 1.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            actiondown?.Invoke();
            if (dressmaterial is not null) dressmaterial.Color = color;
        });
    }

    /// <summary>Lifts the paper out; its dripping dye shows 0.2 s in; at the top runs <paramref name="actionup"/>.</summary>
    public void SwipeUp(Action? actionup)
    {
        if (dyeobj == null) return;
        var model = dyeobj;
        Helper.Execute(this, () =>
        {
            if (model != null && model.Transform.ChildCount > 1) model.Transform.GetChild(1).Object.SetActive(true);
        }, 0.2f);
        model.Transform.TweenMoveY(DyeTopY, 1.5f).SetEase(Ease.Linear).OnComplete(() => actionup?.Invoke());
    }

    /// <summary>The dye stage ends: the vat slides away and is put back, the paper slides off and is destroyed.</summary>
    public void DyebaseComplete()
    {
        SlideDyeBaseOut();
        if (dyeobj != null) SlideDyeModelOut(dyeobj);
    }

    /// <summary>The cutting stage begins: the camera turns back to the cutting view, the table comes in and the cutting object unfolds on it.</summary>
    public void CuttingSetup()
    {
        TurnCamera(Temppos, Temprotation);
        CuttingBase.SetActive(true);
        LevelManager.Instance.CuttingLevelGenerate(obj =>
            obj.Transform.TweenLocalScaleX(obj.Transform.LocalScale.Y, 0.8f).SetEase(Ease.OutBounce));
    }

    /// <summary>The cutting stage ends: the table slides away and is put back, the cutting object slides off and is destroyed.</summary>
    public void CuttingbaseComplete()
    {
        CuttingBase.Transform.TweenLocalMoveX(-22f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            CuttingBase.SetActive(false);
            CuttingBase.Transform.LocalPosition = CuttingBaseHome;
        });
        LevelManager.Instance.Levelobject(obj =>
        {
            if (obj == null) return;
            obj.Transform.TweenLocalMoveX(-10f, 0.5f).SetEase(Ease.OutBack).OnComplete(() => World.Destroy(obj));
        });
    }

    /// <summary>How long the camera takes to turn between the cutting view and the dye view.</summary>
    public const float CameraTurnSeconds = 1f;

    // The camera's move of the turn under way (or the last one, finished).
    private Tween? _cameraTurn;

    /// <summary>True while the camera turns between the views: the menu's model, framed for the cutting view, waits for it.</summary>
    public bool CameraTurning => _cameraTurn is { IsActive: true };

    // A turn started while one is under way takes over from where the camera is.
    private void TurnCamera(Vector3 position, Vector3 euler)
    {
        var cam = _camera.Transform;
        cam.KillTweens();
        _cameraTurn = cam.TweenMove(position, CameraTurnSeconds);
        cam.TweenRotate(euler, CameraTurnSeconds, RotateMode.Fast);
    }

    private void SlideDyeBaseOut() =>
        DyeBase.Transform.TweenLocalMoveX(-8f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            DyeBase.SetActive(false);
            DyeBase.Transform.LocalPosition = DyeBaseHome;
        });

    private void SlideDyeModelOut(SceneObject model) =>
        model.Transform.TweenLocalMoveX(-15f, 1f).SetEase(Ease.OutBounce).OnComplete(() => World.Destroy(model));

    // Per-level arrays hold an entry for every level; a list that falls short keeps its last entry.
    private static T PerLevel<T>(T[] perLevel, int level) => perLevel[Math.Clamp(level, 0, perLevel.Length - 1)];
}
