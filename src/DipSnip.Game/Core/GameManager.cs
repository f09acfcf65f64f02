using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The game state: the current level, the coin balance and the price the level being finished pays.
/// Writing the level or the coins also writes them into the saved record and refreshes the texts that
/// show them; the price is shown but never saved. Also moves the level on or back, and grows the
/// decorative models of the menu and the level-complete screen into place.
/// </summary>
public sealed class GameManager : GenericS<GameManager>
{
    private int _levelnumber;
    private int _coin;
    private int _price;

    /// <summary>Index of the current level in the level list (0 = the first); the screens show it plus one.</summary>
    public int LevelNumber
    {
        get => _levelnumber;
        set
        {
            _levelnumber = value;
            DataManager.Instance.data.Current_Level = value;
            ShowLevelCaptions(value);
        }
    }

    /// <summary>
    /// The gameplay and level-complete captions name level <paramref name="level"/>; the saved level is left alone
    /// (a replay shows its own level while the player's stays where it is).
    /// </summary>
    public void ShowLevelCaptions(int level)
    {
        string shown = (level + 1).ToString(CultureInfo.InvariantCulture);
        Show(GamePlayScreen.Instance.leveltxt, "Level " + shown);
        Show(LevelCompleteScreen.Instance.leveltxt, "LEVEL " + shown);
    }

    /// <summary>The player's coin balance.</summary>
    public int Coin
    {
        get => _coin;
        set
        {
            DataManager.Instance.data.Coin = value;
            ShowCoins(value);
        }
    }

    /// <summary>
    /// Pays <paramref name="amount"/> coins with the balance counting down on screen over
    /// <paramref name="seconds"/> (the tweens' default ease), through whole values, ending exactly
    /// <paramref name="amount"/> lower. The saved record holds the new balance from the first moment, so a
    /// game closed half-way keeps the whole payment, never a part of it. No balance test: it may go negative.
    /// </summary>
    public Tween SpendCoins(int amount, float seconds, object owner)
    {
        int to = SavedValues.AddCoins(_coin, -amount);
        DataManager.Instance.data.Coin = to;
        float shown = _coin;
        return World.Tweens.To(() => shown, v =>
        {
            shown = v;
            ShowCoins(SavedValues.ToCoins(Math.Truncate(v)));
        }, to, seconds, owner).OnComplete(() => Coin = to);
    }

    /// <summary>
    /// Earns <paramref name="amount"/> coins: the saved record holds the new balance at once and it is
    /// returned; the balance shown stays where it is, for the caller to count up through
    /// <see cref="ShowCoinCount"/>. So a game closed during the count keeps the whole reward, never a part.
    /// </summary>
    public int EarnCoins(int amount)
    {
        int to = SavedValues.AddCoins(_coin, amount);
        DataManager.Instance.data.Coin = to;
        return to;
    }

    /// <summary>A step of a count on the coin counters (and the balance in memory); the saved record is left as it is.</summary>
    public void ShowCoinCount(int value) => ShowCoins(value);

    /// <summary>
    /// Writes the next level into the saved record ahead of its set-up, for a finished level whose reward is
    /// saved in the same frame: the level number the game plays and shows moves on only at the set-up
    /// (<see cref="Nextlevel"/>), which then writes the same value. Nothing at the last level.
    /// </summary>
    public void SaveNextLevel()
    {
        if (_levelnumber >= LevelManager.Instance.PlayedInOrder - 1) return;
        DataManager.Instance.data.Current_Level = _levelnumber + 1;
    }

    // The balance in memory and on the coin counters, leaving the saved record alone.
    private void ShowCoins(int value)
    {
        _coin = value;
        string shown = CachedText.Number(value);
        Show(GamePlayScreen.Instance.Score, shown);
        Show(LevelCompleteScreen.Instance.Score, shown);
        Show(SurpriseScreen.Instance.Score, shown);
        Show(ComingSoonScreen.Instance.Score, shown);
    }

    /// <summary>The coins the level being completed pays; shown on the level-complete screen, never saved.</summary>
    public int price
    {
        get => _price;
        set
        {
            _price = value;
            Show(LevelCompleteScreen.Instance.Cointxt, "+" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnEnable()
    {
        Events.OnNextLevel += Nextlevel;
        Events.OnGameReset += ResetLevel;
    }

    protected override void OnDisable()
    {
        Events.OnNextLevel -= Nextlevel;
        Events.OnGameReset -= ResetLevel;
    }

    /// <summary>
    /// Every component is created by now, so the saved record is loaded. A saved level outside the level list
    /// (a damaged record, or a game with fewer levels than the one that saved it) becomes the nearest level
    /// there is, so the first set-up never asks for a level that does not exist; a negative balance (which no
    /// level pays) becomes 0.
    /// </summary>
    protected override void Start()
    {
        World.Platform.SleepTimeout = PlatformServices.SleepNever;
        World.Platform.TargetFrameRate = 60;
        World.Input.MultiTouchEnabled = false;
        var saved = DataManager.Instance.data;
        int levelCount = LevelManager.Instance.PlayedInOrder;
        LevelNumber = levelCount > 0 ? SavedValues.Within(World.Log, "Current_Level", saved.Current_Level, 0, levelCount - 1) : saved.Current_Level;
        Coin = SavedValues.Within(World.Log, "Coin", saved.Coin, 0, int.MaxValue);
    }

    /// <summary>Moves on to the next level and sets it up; at the last level there is nothing to move on to.</summary>
    public void Nextlevel()
    {
        int levelCount = LevelManager.Instance.PlayedInOrder;
        if (LevelNumber >= levelCount - 1)
        {
            World.Log.Info("comming soon");
            return;
        }
        LevelNumber++;
        Events.LevelSetup(LevelNumber);
        MakeStartingModelOnMainMenu();
    }

    /// <summary>
    /// Home: the level being played stays the current one, in the saved record too, so the menu shows it,
    /// PLAY plays it again, and finishing it moves on to the next level. Home in a replay leaves the captions on the
    /// replayed level while the gameplay screen fades out; the replay's end names the player's own level.
    /// </summary>
    public void ResetLevel()
    {
        if (LevelReplay.Instance.IsReplaying) DataManager.Instance.data.Current_Level = _levelnumber;
        else LevelNumber = _levelnumber;
    }

    /// <summary>
    /// Builds <paramref name="obj"/> at <paramref name="perant"/>'s origin and grows it from nothing to full
    /// size in 0.5 s. <paramref name="action"/> gets the new model at once, still at scale 0; the caller
    /// owns it from then on.
    /// </summary>
    public void Generate3DObj(Template obj, SceneObject perant, Action<SceneObject>? action)
    {
        var copy = obj.Instantiate(World, Vector3.Zero, Quaternion.Identity, perant.Transform);
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic);
        action?.Invoke(copy);
    }

    /// <summary>Takes every paint stroke off the painted models; for a control in the scene to call.</summary>
    public void UndoAlls() => PaintableSurface.UndoAllPaint(World);

    private static void MakeStartingModelOnMainMenu() => MainMenuScreen.Instance.Generatemodel();

    // The labels the screens show these values in; a screen made by the single-instance accessor has none.
    private static void Show(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
