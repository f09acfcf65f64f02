using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The game's scene as <see cref="SceneBuilder.Build"/> made it: the managers, the 3D set with its two
/// camera poses, and the screens. Filled while the scene is built, in the order it is built, so a screen's
/// builder finds everything made before it here.
/// </summary>
public sealed class GameScene
{
    internal GameScene(World world, GameContent content)
    {
        World = world;
        Content = content;
    }

    public World World { get; }
    public GameContent Content { get; }

    // ---- managers, in the order they are created ----
    public DataManager DataManager { get; internal set; } = null!;
    public GameManager GameManager { get; internal set; } = null!;
    public GAHandler GAHandler { get; internal set; } = null!;
    public FacebookHandler FacebookHandler { get; internal set; } = null!;
    public LevelManager LevelManager { get; internal set; } = null!;

    /// <summary>
    /// The level record of every level slot (<see cref="ContentSet.Slots"/>): the catalogue's list holds those of the
    /// playable levels; a spare slot's joins it when a level saved in the editor takes the slot, the test-play slot's
    /// only while a test play runs (see <see cref="LevelSlots"/>).
    /// </summary>
    public IReadOnlyList<DressLevels> SlotRecords { get; internal set; } = [];

    /// <summary>The editor's test-play level record.</summary>
    public DressLevels TestSlotRecord => SlotRecords[^1];
    public AudioManager AudioManager { get; internal set; } = null!;
    public BaseSetup BaseSetup { get; internal set; } = null!;
    public UILayoutManual Layout { get; internal set; } = null!;

    /// <summary>The menu's background scraps, chosen by the screen's shape.</summary>
    public BackImageRatio MenuBackgrounds { get; internal set; } = null!;
    public UIController UIController { get; internal set; } = null!;

    // ---- the 3D set ----
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Where the camera stands and looks in the dye view (an empty object).</summary>
    public Transform DyeViewPose { get; internal set; } = null!;

    public DirectionalLight Light { get; internal set; } = null!;

    /// <summary>Parent of both bases, at the world origin.</summary>
    public SceneObject WorkBases { get; internal set; } = null!;

    public SceneObject DyeBase { get; internal set; } = null!;
    public SceneObject CuttingBase { get; internal set; } = null!;

    /// <summary>The table board on the cutting base.</summary>
    public Transform Table { get; internal set; } = null!;

    /// <summary>Where the main menu shows the level's model, in front of the cutting view.</summary>
    public Transform MainMenuModelPoint { get; internal set; } = null!;

    /// <summary>Where the level-complete screen shows the finished model, in front of the cutting view.</summary>
    public Transform LevelCompleteModelPoint { get; internal set; } = null!;

    /// <summary>Where the collection shows a finished piece (where the menu's model stands).</summary>
    public Transform CollectionModelPoint { get; internal set; } = null!;

    /// <summary>How many times the level editor has checked its level again after a change (each point, hazard, undo, colour...).</summary>
    public int EditorChecks { get; internal set; }

    /// <summary>How many messages the level-file watch (--watch) has put at the foot of the view.</summary>
    public int WatchNotices { get; internal set; }

    // ---- what several screens share ----

    /// <summary>The pictures the screens are drawn with.</summary>
    internal ScreenSkin ScreenSkin { get; set; } = new();

    /// <summary>The settings panel shared by the main menu and the gameplay screen.</summary>
    internal SettingsPanelBuilder.Panel Settings { get; set; } = null!;

    /// <summary>The record of level slot <paramref name="index"/> (the test slot's too); null past them.</summary>
    public Dress? Record(int index) => (uint)index < (uint)SlotRecords.Count ? SlotRecords[index].Dresses : null;

    // ---- the screens, by type ----
    private readonly Dictionary<ScreenType, ScreenParts> _screens = [];

    public IReadOnlyDictionary<ScreenType, ScreenParts> Screens => _screens;

    internal void AddScreen(ScreenParts screen) => _screens.Add(screen.Type, screen);
}
