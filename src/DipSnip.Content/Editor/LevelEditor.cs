using System.Globalization;
using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>What a press on the paper does in the editor.</summary>
public enum EditorTool { Draw, Move, Delete, Lines, Hazard }

/// <summary>
/// The level editor: a paper sheet to draw a level's outline on (click by click, or freehand), the tools to move
/// and delete points, split the outline into cutting lines and place hazards, undo and redo, and the level's
/// other fields (colours from the palette, theme, title, coins, decoration, turn on the table). After every change
/// the level is checked by the loader's own checks (<see cref="EditorCheck"/>) and the message is shown at once;
/// a level that cannot be cut is never saved or played. Test play plays it in the game's own loop and comes back
/// here; Save writes it into the player's levels folder as a level file.
/// Opened from the level map's or the menu's Create button (<see cref="Open"/>), or at start (<see cref="OpenAtStart"/>).
/// </summary>
internal sealed partial class LevelEditor : Component
{
    /// <summary>How close (sheet units) a press must come to a point to pick it.</summary>
    public const float PickRadius = 0.15f;

    /// <summary>How far (sheet units) a press must travel before it draws freehand instead of placing one point.</summary>
    public const float FreehandStart = 0.08f;

    /// <summary>The coins step of the − and + buttons, and the most a level made here pays.</summary>
    public const int CoinStep = 10;
    public const int MaxCoins = 500;

    /// <summary>The turn step of the turn buttons, in degrees.</summary>
    public const float TurnStep = 15f;

    public GameScene Scene = null!;
    public UIScreen Screen = null!;
    public RectTransform Sheet = null!;
    public RectTransform Drawing = null!;
    public Text Message = null!;
    public Text? Heading;
    public Text Info = null!;
    public Text TitleLabel = null!;
    public Image TitleFace = null!;
    public Image Backdrop = null!;
    public Image DyeFace = null!;
    public Image TableFace = null!;
    public Image TrailFace = null!;
    public Text LookLabel = null!;
    public Text ThemeLabel = null!;
    public Dictionary<EditorTool, Image> ToolFaces = [];
    public Sprite? Dot;
    public Sprite? Line;
    public Color Accent = Color.FromHex("#FF6F61");

    /// <summary>Canvas units per sheet unit in the drawing.</summary>
    public float Scale = 190f;

    /// <summary>Open the editor as soon as the splash has opened the main menu.</summary>
    public bool OpenAtStart;

    /// <summary>The buttons and what each does; listened to while the editor is enabled.</summary>
    public List<(Button Button, Action Click)> Clicks = [];

    /// <summary>The label of the menu's button into the editor: CREATE, or EDIT while the menu shows a level of the player's the editor can open.</summary>
    public Text? MenuButtonLabel;

    private EditorLevel _level = new();
    private EditorHistory _history = new();
    private EditorVerdict _verdict = new(null, "");
    private EditorTool _tool = EditorTool.Draw;
    private string? _savedPath;
    private int _mapIndex = -1;
    private Dictionary<string, string> _taken = [];

    // The ids the level in hand may not take: every other level's (a level opened again keeps its own id).
    private Dictionary<string, string> _takenByOthers = [];
    private bool _typing;

    // The whole title is selected (Ctrl+A while typing): what is typed next replaces it, Backspace or Delete clears it.
    private bool _titleSelected;
    private bool _open;
    private bool _fromMap;
    private string? _notice;

    // The one notice that is good news (the save's); any other notice put in its place is a mistake's.
    private string? _goodNotice;

    /// <summary>True while the editor's screen is open.</summary>
    public bool IsOpen => _open;

    /// <summary>The level being made.</summary>
    public EditorLevel Level => _level;

    /// <summary>What the loader says of it right now.</summary>
    public EditorVerdict Verdict => _verdict;

    public EditorTool Tool => _tool;

    protected override void OnEnable()
    {
        foreach (var (button, click) in Clicks) button.OnClick.AddListener(click);
    }

    protected override void OnDisable()
    {
        foreach (var (button, click) in Clicks) button.OnClick.RemoveListener(click);
    }

    protected override void Start()
    {
        var content = Scene.Content.Data;
        _taken = ContentLoader.IdsOf(content.Levels, content.BuiltInCount, content.UserFiles);
        _takenByOthers = _taken;
        _level = BlankLevel();
        OpenDraftFile();
        Refresh();
    }

    protected override void Update()
    {
        if (OpenAtStart && !_open && UIController.Instance._currentScreen == ScreenType.MainMenuScreen)
        {
            OpenAtStart = false;
            Open();
        }
        UpdateTestPlay();
        KeepDraftFile(now: false);
        ShowMenuButton();
        if (!_open) return;
        UpdateKeys();
        UpdatePointer();
    }

    // ---- opening and closing ----

    /// <summary>
    /// Opens the editor over the menu (or the map): the menu's model goes, the editor shows its level. From a menu
    /// showing one of the player's levels that the editor can open (its button then reads EDIT), that level;
    /// otherwise the new level being made.
    /// </summary>
    public void Open()
    {
        var screens = UIController.Instance;
        if (_open || screens.HandingOver) return;
        _fromMap = screens._currentScreen == ScreenType.LevelMapScreen;
        TakeUp(_fromMap ? -1 : MenuLevel());
        MainMenuScreen.Instance.DestroyObj();
        // The editor opens once the screen it was opened from has gone (and the menu's model has shrunk away); it
        // takes no clicks before.
        screens.HandOver(_fromMap ? ScreenType.LevelMapScreen : ScreenType.MainMenuScreen, () =>
        {
            _open = true;
            screens.ShowThisScreen(ScreenType.LevelEditorScreen);
            World.Log.Info("editor: open");
            Refresh();
        }, MainMenuScreen.ModelShrinkSeconds);
    }

    /// <summary>Back to the level map it was opened from, or to the menu with the model of the player's own level.</summary>
    public void Close()
    {
        if (!_open) return;
        StopTyping();
        LetGo();
        _open = false;
        var screens = UIController.Instance;
        if (_fromMap)
        {
            screens.HandOver(ScreenType.LevelEditorScreen, () => LevelMapScreen.Instance.Open());
        }
        else
        {
            // A level of the player's opened from its menu comes back there, set up anew: its title and colours as
            // saved (a test play meanwhile set the player's own level up).
            if (!ReferenceEquals(_draft, _created) && _mapIndex >= 0) LevelReplay.Instance.Begin(_mapIndex);
            screens.HandOver(ScreenType.LevelEditorScreen, () =>
            {
                screens.ShowThisScreen(ScreenType.MainMenuScreen);
                MainMenuScreen.Instance.Generatemodel();
            });
        }
        World.Log.Info("editor: closed");
    }

    // ---- the level's fields ----

    public void ChooseTool(EditorTool tool)
    {
        StopTyping();
        _tool = tool;
        _notice = null;
        Refresh();
    }

    public void Undo()
    {
        if (_history.Undo(_level) is EditorLevel previous) Put(previous);
    }

    public void Redo()
    {
        if (_history.Redo(_level) is EditorLevel next) Put(next);
    }

    /// <summary>Starts over with an empty sheet (undo brings the old outline back).</summary>
    public void Clear() => Change(l =>
    {
        l.Outline.Clear();
        l.CutMarks.Clear();
        l.Hazards.Clear();
    });

    public void NextDye() => Change(l => l.Dye = Step(l.Dye));

    public void NextTable() => Change(l => l.Table = Step(l.Table));

    public void NextTrail() => Change(l => l.Trail = Step(l.Trail));

    public void NextTheme() => Change(l => l.Theme = (l.Theme + 1) % Math.Max(1, Scene.Content.Shared.Themes.Count));

    public void NextLook() => Change(l =>
    {
        l.Look = (EditorLook)(((int)l.Look + 1) % Enum.GetValues<EditorLook>().Length);
        if (l.Look != EditorLook.None && l.LookColor == l.Dye) l.LookColor = Step(l.LookColor);
    });

    public void FewerCoins() => Change(l => l.Coins = Math.Max(0, l.Coins - CoinStep));

    public void MoreCoins() => Change(l => l.Coins = Math.Min(MaxCoins, l.Coins + CoinStep));

    public void TurnLeft() => Turn(-TurnStep);

    public void TurnRight() => Turn(TurnStep);

    private void Turn(float by) => Change(l =>
    {
        float next = (l.StartRotation ?? 0f) + by;
        if (next > 180f) next -= 360f;
        if (next < -180f) next += 360f;
        l.StartRotation = next;
    });

    /// <summary>The title field: a press starts typing into it (Enter or a press elsewhere ends it).</summary>
    public void EditTitle()
    {
        _typing = !_typing;
        _titleSelected = false;
        var capture = World.FindFirst<CaptureScreenShot>();
        if (capture is not null) capture.Enabled = !_typing;   // C is a letter of the title while typing
        Refresh();
    }

    private void StopTyping()
    {
        if (_typing) EditTitle();
    }

    /// <summary>Saves the level into the player's levels folder, when the loader would take it.</summary>
    public void Save()
    {
        StopTyping();
        // A file put in the levels folder since the title was typed may have the name this level's file would take.
        if (_savedPath is null) _level.Id = EditorCheck.IdFor(_level.Title, IdTaken);
        Refresh();
        string file = FileDisplay;
        if (!_verdict.CanPlay)
        {
            _notice = "Cannot save: " + _verdict.Message;
            World.Log.Info("editor: refused to save: " + _verdict.Message);
            ShowMessage();
            return;
        }
        try
        {
            _savedPath = EditorCheck.Save(World.Platform.DataFolder, _level, Scene.Content.Shared, _takenByOthers, World.Platform.FolderSync, _savedPath);
            string saved = file;
            World.Log.Info($"editor: saved {saved}");
            // The level joins the map at once (a spare slot), or, saved again, its place there takes the new version.
            if (_mapIndex < 0) _mapIndex = LevelSlots.Add(Scene, _verdict.Level!, _savedPath);
            else LevelSlots.Replace(Scene, _mapIndex, _verdict.Level!);
            SavedAs(_mapIndex);
            // Saved, it is one of the player's levels: the level being made is no longer kept aside.
            _draftFileStale = true;
            KeepDraftFile(now: true);
            _notice = _goodNotice = _mapIndex >= 0
                ? $"Saved as {saved}: level {_mapIndex + 1} on the level map"
                : $"Saved as {saved}: it joins the level map when the game starts next";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            _notice = $"Cannot save {file}: {e.Message}";
            World.Log.Warning($"editor: cannot save {file}: {e.Message}");
        }
        ShowMessage();
    }

    // ---- changes ----

    /// <summary>One change of the level: kept for undo, then checked and shown.</summary>
    private void Change(Action<EditorLevel> change)
    {
        _history.Record(_level);
        change(_level);
        _notice = null;
        Refresh();
    }

    private void Put(EditorLevel level)
    {
        _level = level;
        _notice = null;
        Refresh();
    }

    private static int Step(int colour) => (colour + 1) % EditorLevel.Palette.Length;

    private void UpdateKeys()
    {
        var input = World.Input;
        if (_typing)
        {
            bool wasSelected = _titleSelected;
            string title = _level.Title;
            if (input.ControlHeld && input.GetKeyDown(Key.A))
                _titleSelected = title.Length > 0;
            else if (_titleSelected && (input.TypedText.Any(ch => !char.IsControl(ch)) || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete)))
            {
                // Typing over the selection replaces it; Backspace or Delete only clears it.
                title = "";
                _titleSelected = false;
                foreach (char ch in input.TypedText)
                    if (!char.IsControl(ch) && title.Length < EditorDraftFile.MaxTitle) title += ch;
            }
            else
            {
                foreach (char ch in input.TypedText)
                    if (!char.IsControl(ch) && title.Length < EditorDraftFile.MaxTitle) title += ch;
                if (input.GetKeyDown(Key.Backspace) && title.Length > 0) title = title[..^1];
            }
            if (title != _level.Title) Change(l => Retitle(l, title));
            else if (wasSelected != _titleSelected) ShowFields();
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) StopTyping();
            return;
        }
        if (input.GetKeyDown(Key.Z)) Undo();
        else if (input.GetKeyDown(Key.Y)) Redo();
        else if ((input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete)) && _level.Outline.Count > 0)
            Change(l => l.RemovePoint(l.Outline.Count - 1));
        else if (input.GetKeyDown(Key.Escape)) Close();
    }

    // A new title gives a level not yet saved an id of its own; a saved one keeps its file.
    private void Retitle(EditorLevel level, string title)
    {
        level.Title = title;
        if (_savedPath is null) level.Id = EditorCheck.IdFor(title, IdTaken);
    }

    // An id is free when no level has it and no file in the levels folder but this level's own has its name: the
    // player's file there may hold levels of other ids, or a mistake being mended, and a save never writes over it.
    private bool IdTaken(string id) => IdTaken(id, _savedPath);

    // As above, for a level whose own file is ownFile (none for a level not yet saved).
    private bool IdTaken(string id, string? ownFile)
    {
        if (_taken.ContainsKey(id)) return true;
        string path = EditorCheck.PathIn(World.Platform.DataFolder, id);
        return path != ownFile && (File.Exists(path) || Directory.Exists(path));
    }

    /// <summary>The line under the title while the sheet has no point yet.</summary>
    public const string BlankSheetHint = "Click the sheet to place the outline's first point";

    /// <summary>Checks the level and shows it: the message, the drawing, the buttons' colours and labels.</summary>
    private void Refresh()
    {
        _verdict = EditorCheck.Check(_level, Scene.Content.Shared, _takenByOthers, FileDisplay);
        _draftFileStale = true;
        ShowMessage();
        ShowFields();
        Redraw();
        Scene.EditorChecks++;
    }

    private void ShowMessage()
    {
        if (Message is null) return;
        if (_moved)
        {
            Message.Value = $"Moving point {_dragging + 1}: the level is checked when you let go";
            Message.Color = Color.FromHex("#8D99AE");
            return;
        }
        if (_notice is null && _level.Outline.Count == 0)
        {
            // A blank sheet is where every level starts, not a mistake: say what to do, not what the file lacks.
            Message.Value = BlankSheetHint;
            Message.Color = Color.FromHex("#8D99AE");
            return;
        }
        Message.Value = _notice ?? _verdict.Message;
        bool good = _notice is null ? _verdict.CanPlay : ReferenceEquals(_notice, _goodNotice);
        Message.Color = good ? Color.FromHex("#1B7F4B") : Color.FromHex("#B3261E");
    }

    private void ShowFields()
    {
        if (TitleLabel is null) return;
        TitleLabel.Value = _level.Title + (_typing && !_titleSelected ? "|" : "");
        TitleFace.Color = _titleSelected ? Color.FromHex("#BFD7FF") : _typing ? Color.FromHex("#FFF3C4") : Color.White;
        ShowColour(DyeFace, Colour(_level.Dye));
        ShowColour(TableFace, Colour(_level.Table));
        ShowColour(TrailFace, Colour(_level.Trail));
        LookLabel.Value = "LOOK: " + _level.Look.ToString().ToUpperInvariant();
        var themes = Scene.Content.Shared.Themes;
        ThemeLabel.Value = "THEME: " + (_level.Theme < themes.Count ? themes[_level.Theme].Name.ToUpperInvariant() : "?");
        Backdrop.Sprite = Scene.Content.Assets.Skin.Theme(_level.Theme);
        foreach (var (tool, face) in ToolFaces) face.Color = tool == _tool ? Accent : Color.FromHex("#8D99AE");
        string turn = _level.StartRotation is float r ? r.ToString("0", CultureInfo.InvariantCulture) + "°" : "along the first line";
        Info.Value = $"{_level.Coins} coins · turn {turn} · {_level.Outline.Count} points";
    }

    private static Color Colour(int index) => Color.FromHex(EditorLevel.Palette[index]);

    // A colour field's face takes the colour; its label stays readable on it: white on the darker colours, ink on
    // the pale ones (white, yellow, mint), where white letters would all but vanish.
    private static void ShowColour(Image face, Color colour)
    {
        face.Color = colour;
        if (face.Object.Transform.Find("Label")?.Object.GetComponent<Text>() is Text label)
            label.Color = Palette.ContrastWithWhite(colour) >= 2f ? Color.White : Palette.Ink;
    }
}
