using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The level catalogue: holds the level list, picks the current level's record when a level is set up,
/// and builds the level's working objects on request — the cutting object with its scissors and the dye
/// model. Each creating call hands the new object to the caller's callback at once (the caller animates
/// it in and owns it from then on). It also keeps which scissors are in use, tied to the saved unlock
/// count, and sizes the sticker brushes for each level.
/// </summary>
public sealed class LevelManager : GenericS<LevelManager>
{
    /// <summary>Where every cutting object is created, on the cutting table.</summary>
    public static readonly Vector3 CuttingObjectPosition = new(0f, -1.61f, 0f);

    /// <summary>Where every dye model is created, hanging above the vat.</summary>
    public static readonly Vector3 DyeModelPosition = new(0f, 0.76f, 1.34f);

    /// <summary>The current level's record; other parts of the game read <c>currentlevelinfo.Dresses</c>.</summary>
    public DressLevels currentlevelinfo = null!;

    /// <summary>The level list; its length is the number of levels.</summary>
    public DressCollection levels = new();

    /// <summary>
    /// How many levels at the head of the list are played one after another (the game's own); the rest are the
    /// player's own levels, opened from the level map and played outside the progress, as replays are. Never more
    /// than the list; the whole list when not set.
    /// </summary>
    public int PlayedInOrder
    {
        get => _playedInOrder is int n ? Math.Min(n, levels.dress.Count) : levels.dress.Count;
        set => _playedInOrder = value;
    }

    private int? _playedInOrder;

    /// <summary>The last cutting object created (it may already be destroyed).</summary>
    public SceneObject? Currentlevel;

    /// <summary>The last dye model created (it may already be destroyed).</summary>
    public SceneObject? CurrentDyeobj;

    /// <summary>The scissors rigs, one for every value the unlock count can take.</summary>
    public Template[] Scissorprifab = [];

    /// <summary>The last scissors created, a child of <see cref="Currentlevel"/>.</summary>
    public SceneObject? CurrentScissor;

    /// <summary>The sticker painters; each gets the level's <see cref="radius"/> on level set-up.</summary>
    public List<IStickerBrush> stickers = [];

    /// <summary>Sticker size for each level, indexed by level number.</summary>
    public float[] radius = [];

    private int _scissornumber;

    /// <summary>Index into <see cref="Scissorprifab"/> of the scissors in use; writing it also saves it as the unlock count.</summary>
    public int scissornumber
    {
        get => _scissornumber;
        set
        {
            _scissornumber = value;
            DataManager.Instance.data.UnlockObjcount = value;
        }
    }

    /// <summary>
    /// The scissors the cutting uses: the pair picked on the scissors screen while it is unlocked, else the newest
    /// unlocked pair (<see cref="scissornumber"/>). Picking never changes the saved unlock count.
    /// </summary>
    public int ScissorsInUse
    {
        get
        {
            int? chosen = ProfileManager.Instance.ChosenScissors;
            return chosen is int c && c >= 0 && c <= scissornumber && c < Scissorprifab.Length ? c : scissornumber;
        }
    }

    protected override void OnEnable() => Events.OnLevelSetup += LevelBasicSetup;

    protected override void OnDisable() => Events.OnLevelSetup -= LevelBasicSetup;

    /// <summary>
    /// Takes the scissors from the saved unlock count. A count outside the rigs there are (a damaged record,
    /// or a game with fewer scissors than the one that saved it) falls back to the nearest rig, so the
    /// cutting never asks for scissors that do not exist.
    /// </summary>
    protected override void Start()
    {
        int saved = DataManager.Instance.data.UnlockObjcount;
        scissornumber = Scissorprifab.Length > 0 ? SavedValues.Within(World.Log, "UnlockObjcount", saved, 0, Scissorprifab.Length - 1) : saved;
    }

    /// <summary>Level set-up: makes level <paramref name="levelnumber"/> current and sizes the sticker brushes for it.</summary>
    public void LevelBasicSetup(int levelnumber)
    {
        currentlevelinfo = levels.dress[levelnumber];
        foreach (var brush in stickers) brush.Radius = radius[levelnumber];
    }

    /// <summary>
    /// Creates the current level's cutting object on the table, flat along x for the caller to unfold, with
    /// its scissors (hidden until the cutting places them on the first line), and hands it to <paramref name="action"/>.
    /// </summary>
    public void CuttingLevelGenerate(Action<SceneObject>? action)
    {
        var level = currentlevelinfo.Dresses.LevelPrifab.Instantiate(World, CuttingObjectPosition, Quaternion.Identity);
        Currentlevel = level;
        var scale = level.Transform.LocalScale;
        level.Transform.LocalScale = new Vector3(0f, scale.Y, scale.Z);
        ScissorGenerate(scissor => scissor.SetActive(false));
        action?.Invoke(level);
    }

    /// <summary>
    /// Creates the scissors in use under the current cutting object, at this object's position, turned
    /// about z by the level's starting rotation, and gives them to the cutting object's scissor path.
    /// </summary>
    public void ScissorGenerate(Action<SceneObject>? scissor)
    {
        var level = Currentlevel!;
        var rig = Scissorprifab[ScissorsInUse].Instantiate(World, level.Transform);
        rig.Transform.LocalPosition = UnfoldedLocalPoint(level.Transform, Transform.Position);
        CurrentScissor = rig;
        var path = level.GetComponent<Scissor_Behavior>();
        rig.Transform.LocalRotation = MathUtil.Euler(0f, 0f, path?.Startingrotation ?? 0f);
        if (path is not null) path.currentscissor = rig.GetComponent<Scissor>();
        scissor?.Invoke(rig);
    }

    /// <summary>
    /// <paramref name="world"/> in the space of <paramref name="parent"/> as it stands unfolded. A cutting
    /// object is created flat along x and unfolded to its y-scale; while it is flat its space has no width
    /// to measure in, so the width it unfolds to stands in for it, and the point lands where it belongs once
    /// the object has opened.
    /// </summary>
    private static Vector3 UnfoldedLocalPoint(Transform parent, Vector3 world)
    {
        var scale = parent.LocalScale;
        if (scale.X == 0f) scale.X = scale.Y;
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(parent.LocalRotation) * Matrix4x4.CreateTranslation(parent.LocalPosition);
        var inParentsParent = parent.Parent is null ? world : parent.Parent.InverseTransformPoint(world);
        return Matrix4x4.Invert(local, out var inverse) ? Vector3.Transform(inParentsParent, inverse) : Vector3.Zero;
    }

    /// <summary>
    /// Creates the current level's dye model above the vat, flat along x for the caller to unfold, and hands
    /// it to <paramref name="action"/> with the level's dress material and dye colour.
    /// </summary>
    public void DyeLevelGenerate(Action<SceneObject, Material, Color>? action)
    {
        var record = currentlevelinfo.Dresses;
        var model = record.Dyemodel.Instantiate(World, DyeModelPosition, Quaternion.Identity);
        CurrentDyeobj = model;
        var scale = model.Transform.LocalScale;
        model.Transform.LocalScale = new Vector3(0f, scale.Y, scale.Z);
        action?.Invoke(model, record.dressmatirial, record.dyecolor);
    }

    /// <summary>Hands the current cutting object (the last one created: possibly destroyed, or none yet) to <paramref name="obj"/>.</summary>
    public void Levelobject(Action<SceneObject?>? obj) => obj?.Invoke(Currentlevel);
}
