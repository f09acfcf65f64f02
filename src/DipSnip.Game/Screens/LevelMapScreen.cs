using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The level map: every level of the level list as a card, in play order, in a column of rows that scrolls with
/// the wheel, a drag and the keys (up and down a row, page up and down a screen, home and end; Enter opens the
/// current level). Finished levels
/// show the piece as the player decorated it and replay it; the current level stands out in its colour; the
/// levels after it are grey shapes under a lock. The cards follow the level list (<see cref="LevelManager.levels"/>):
/// a level added to it gets its card the next time the map opens. The cards' pictures are made on workers after the
/// map opens and shown as they come, so opening it never stalls a frame.
/// </summary>
public sealed class LevelMapScreen : GenericS<LevelMapScreen>
{
    /// <summary>The scrolling view and the content the cards sit in (anchored at its top).</summary>
    public ScrollRect? Scroll;
    public RectTransform? Cards;

    /// <summary>Makes the card of level <c>index</c> under the content; the scene's builder provides it.</summary>
    public Func<RectTransform, int, LevelCard>? MakeCard;

    public Button? Back_btn;
    public Button? Collection_btn;
    public Button? Scissors_btn;

    /// <summary>The accent of each level (its dye), by level index; the current card's ring takes it.</summary>
    public Color[] Accents = [];

    /// <summary>The current card's caption colour by level index: its accent, shaded where it is too pale to read on the white card.</summary>
    public Color[] CaptionAccents = [];

    /// <summary>The colour of a locked piece's shape, and of the current piece before it is made.</summary>
    public Color LockedShape = new(0.8f, 0.81f, 0.85f, 1f);

    public int Columns = 3;
    public Vector2 CardSize = new(300f, 390f);
    public Vector2 Gap = new(36f, 40f);
    public float Margin = 40f;

    /// <summary>How far a wheel notch scrolls, in the map's units.</summary>
    public float WheelStep = 160f;

    /// <summary>The cards, by level index.</summary>
    public readonly List<LevelCard> cards = [];

    private readonly Queue<int> _pictures = new();
    private readonly List<(int Index, object Source, Task<Texture2D> Picture)> _making = [];
    private const int MakingAtOnce = 3;

    // Where a picture that is only the piece's shape comes from.
    private static readonly object CurrentShape = new(), LockedShapeSource = new();

    // The source of a finished card whose kept picture is still being read: nothing is made until it is known.
    private static readonly object PicturePending = new();
    private readonly List<int> _waitingForPicture = [];
    private int _focus = -1;

    protected override void OnEnable()
    {
        Back_btn?.OnClick.AddListener(BackToMenu);
        Collection_btn?.OnClick.AddListener(OpenCollection);
        Scissors_btn?.OnClick.AddListener(OpenScissors);
    }

    protected override void OnDisable()
    {
        Back_btn?.OnClick.RemoveAllListeners();
        Collection_btn?.OnClick.RemoveAllListeners();
        Scissors_btn?.OnClick.RemoveAllListeners();
    }

    /// <summary>True while the map is the screen shown.</summary>
    public bool IsShown => UIController.Instance._currentScreen == ScreenType.LevelMapScreen && !UIController.Instance.HandingOver;

    /// <summary>Where level <paramref name="index"/> stands for the player.</summary>
    public LevelCardState StateOf(int index)
    {
        var catalogue = LevelManager.Instance;
        var levels = catalogue.levels.dress;
        int current = GameManager.Instance.LevelNumber;
        if (index < current) return LevelCardState.Finished;
        if (index < levels.Count && ProfileManager.Instance.HasFinished(levels[index].Dresses.Id)) return LevelCardState.Finished;
        if (index >= catalogue.PlayedInOrder) return LevelCardState.Open;
        return index == current ? LevelCardState.Current : LevelCardState.Locked;
    }

    /// <summary>
    /// Opens the map (from the menu, the coming-soon screen or a replay's end) with the cards brought up to date,
    /// scrolled to <paramref name="focus"/>'s card, or to the current level's.
    /// </summary>
    public void Open(int? focus = null)
    {
        MainMenuScreen.Instance.DestroyObj();
        Refresh();
        _focus = focus ?? GameManager.Instance.LevelNumber;
        ScrollTo(_focus);
        UIController.Instance.ShowThisScreen(ScreenType.LevelMapScreen);
    }

    /// <summary>Brings every card up to the level list and to where each level stands, and queues the pictures that changed.</summary>
    public void Refresh()
    {
        var levels = LevelManager.Instance.levels.dress;
        if (Cards is null) return;
        while (cards.Count < levels.Count && MakeCard is not null)
        {
            int index = cards.Count;
            var card = MakeCard(Cards, index);
            card.Level = index;
            card.Number.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
            card.Button.OnClick.AddListener(() => OpenCard(index));
            cards.Add(card);
        }
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            bool present = i < levels.Count;
            card.Object.SetActive(present);
            if (!present) continue;
            card.Rect.AnchoredPosition = CardPosition(i);
            card.Show(StateOf(i), i == GameManager.Instance.LevelNumber, Accent(i), CaptionAccent(i));
            if (!ReferenceEquals(card.PictureSource, SourceOf(i)) && !_pictures.Contains(i)) _pictures.Enqueue(i);
        }
        int rows = (levels.Count + Columns - 1) / Columns;
        Cards.SizeDelta = new Vector2(Cards.SizeDelta.X, 2f * Margin + rows * CardSize.Y + Math.Max(0, rows - 1) * Gap.Y);
    }

    /// <summary>The centre of card <paramref name="index"/>, from the top centre of the content.</summary>
    public Vector2 CardPosition(int index)
    {
        int row = index / Columns, column = index % Columns;
        float width = Columns * CardSize.X + (Columns - 1) * Gap.X;
        float x = -width / 2f + CardSize.X / 2f + column * (CardSize.X + Gap.X);
        float y = -Margin - CardSize.Y / 2f - row * (CardSize.Y + Gap.Y);
        return new Vector2(x, y);
    }

    /// <summary>A card pressed: a finished level opens on the menu to be replayed, the current one to be played; a locked one stays shut.</summary>
    public void OpenCard(int index)
    {
        if (!IsShown || index < 0 || index >= LevelManager.Instance.levels.dress.Count) return;
        var state = StateOf(index);
        if (state == LevelCardState.Locked) return;
        var replay = LevelReplay.Instance;
        if (state is LevelCardState.Finished or LevelCardState.Open) replay.Begin(index);
        else replay.End();
        UIController.Instance.HandOver(ScreenType.LevelMapScreen, OpenMenu);
    }

    /// <summary>Back to the menu, on the level it was showing (a replay picked before stays picked).</summary>
    public void BackToMenu()
    {
        if (!IsShown) return;
        UIController.Instance.HandOver(ScreenType.LevelMapScreen, OpenMenu);
    }

    private static void OpenMenu()
    {
        UIController.Instance.ShowThisScreen(ScreenType.MainMenuScreen);
        MainMenuScreen.Instance.Generatemodel();
    }

    public void OpenCollection()
    {
        if (!IsShown) return;
        UIController.Instance.HandOver(ScreenType.LevelMapScreen, () => CollectionScreen.Instance.Open(_focus));
    }

    public void OpenScissors()
    {
        if (IsShown) ScissorsScreen.Instance.Open();
    }

    protected override void Update()
    {
        MakeNextPicture();
        if (!IsShown || Scroll is null) return;
        var input = World.Input;
        float page = Scroll.ViewRect.Rect.Height * 0.85f;
        float row = CardSize.Y + Gap.Y;
        // Content moves up (positive) to show what is further down the list.
        float by = -input.WheelDelta * WheelStep;
        if (input.GetKeyDown(Key.Down)) by += row;
        if (input.GetKeyDown(Key.Up)) by -= row;
        if (input.GetKeyDown(Key.PageDown)) by += page;
        if (input.GetKeyDown(Key.PageUp)) by -= page;
        if (input.GetKeyDown(Key.End)) by += 1e6f;
        if (input.GetKeyDown(Key.Home)) by -= 1e6f;
        if (by != 0f) Scroll.ScrollBy(new Vector2(0f, by));
        // Enter or Space plays on from where the player is, as PLAY does on the menu.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) OpenCard(GameManager.Instance.LevelNumber);
    }

    /// <summary>Scrolls so card <paramref name="index"/> stands in the upper part of the view.</summary>
    public void ScrollTo(int index)
    {
        if (Scroll is null || Cards is null || index < 0) return;
        // The row before it stays in view above it, so the way back is seen too.
        int shownFirst = Math.Max(0, index - Columns);
        float top = Math.Max(0f, -CardPosition(shownFirst).Y - CardSize.Y / 2f - Margin);
        Cards.AnchoredPosition = new Vector2(Cards.AnchoredPosition.X, 0f);
        Scroll.ScrollBy(new Vector2(0f, top));
    }

    private Color Accent(int index) => Accents.Length > 0 ? Accents[Math.Clamp(index, 0, Accents.Length - 1)] : new Color(1f, 0.44f, 0.38f);

    private Color CaptionAccent(int index) => CaptionAccents.Length > 0 ? CaptionAccents[Math.Clamp(index, 0, CaptionAccents.Length - 1)] : Accent(index);

    // What card i's picture comes from now: the decorated picture, the level's own texture, or its shape alone.
    private object SourceOf(int index)
    {
        var record = LevelManager.Instance.levels.dress[index].Dresses;
        var state = StateOf(index);
        if (state == LevelCardState.Open) return record;
        if (state != LevelCardState.Finished) return state == LevelCardState.Current ? CurrentShape : LockedShapeSource;
        // The kept picture is read and decoded on a worker the first time (a few milliseconds a piece).
        if (!ProfileManager.Instance.TryPictureOf(record.Id, out var decorated)) return PicturePending;
        return (object?)decorated ?? record;
    }

    // Pictures are made on workers, a few at a time (a level's own texture takes several milliseconds to paint), and
    // taken over here whole; a picture whose card has come to want another one by then is made again.
    private void MakeNextPicture()
    {
        var levels = LevelManager.Instance.levels.dress;
        for (int i = _making.Count - 1; i >= 0; i--)
        {
            var (index, source, task) = _making[i];
            if (!task.IsCompleted) continue;
            _making.RemoveAt(i);
            if (!task.IsCompletedSuccessfully)
            {
                World.Log.Warning($"The picture of level {index + 1}'s card could not be made: {task.Exception?.GetBaseException().Message}");
                continue;
            }
            if (index >= cards.Count || index >= levels.Count) continue;
            if (!ReferenceEquals(SourceOf(index), source))
            {
                if (!_pictures.Contains(index)) _pictures.Enqueue(index);
                continue;
            }
            var card = cards[index];
            card.Picture.Sprite = Sprite.Create(task.Result.Name, task.Result);
            card.Picture.Color = Color.White;
            card.PictureSource = source;
        }
        while (_making.Count < MakingAtOnce && _pictures.Count > 0)
        {
            int index = _pictures.Dequeue();
            if (index >= cards.Count || index >= levels.Count) continue;
            var record = levels[index].Dresses;
            var source = SourceOf(index);
            if (source == PicturePending)
            {
                _waitingForPicture.Add(index);
                continue;
            }
            var outline = record.PictureOutline;
            string name = "map." + record.Id;
            Func<Texture2D> make;
            if (source is ProfileManager.Picture decorated)
                make = () => PiecePicture.Make(name, decorated.Pixels, decorated.Width, decorated.Height, outline);
            else if (source is Dress && record.PlainPicture is { } plain)
                make = () =>
                {
                    var texture = plain();
                    return PiecePicture.Make(name, texture.Pixels, texture.Width, texture.Height, outline);
                };
            else
            {
                var shape = source == CurrentShape ? Accent(index) : LockedShape;
                make = () => PiecePicture.Make(name, [0, 0, 0, 0], 1, 1, outline, shape);
            }
            _making.Add((index, source, Task.Run(make)));
        }
        // Cards whose kept picture is still being read are asked again next frame.
        foreach (int index in _waitingForPicture) _pictures.Enqueue(index);
        _waitingForPicture.Clear();
    }

    /// <summary>True while some card's picture is still being made.</summary>
    public bool PicturesPending => _pictures.Count > 0 || _making.Count > 0;
}
