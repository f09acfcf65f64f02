using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A finished level played again from the level map. The whole loop plays (dip, cut, stickers, level complete),
/// but progress stays where it was: the saved level, the surprise meter, the unlocks and the sticker count are
/// never written during a replay, and it pays no coins. Its end leads back to the map, and its decoration
/// replaces the piece's old one in the profile. Home, a quit or a kill during a replay leave the saved game
/// exactly as it was before it, because nothing of the replay ever reaches the saved record.
/// </summary>
public sealed class LevelReplay : GenericS<LevelReplay>
{
    /// <summary>True from the moment a finished level is opened from the map until the replay ends or is left.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>The level being replayed (an index of the level list); meaningful while <see cref="IsReplaying"/>.</summary>
    public int Level { get; private set; }

    /// <summary>
    /// Where the replay's end leads instead of the map, when it has a way back of its own (the level editor's test
    /// play). Such a play is of no level the player keeps, so it leaves no piece in the profile either.
    /// </summary>
    public Action? BackTo { get; private set; }

    protected override void OnEnable() => Events.OnGameReset += LeaveOnHome;

    protected override void OnDisable() => Events.OnGameReset -= LeaveOnHome;

    /// <summary>
    /// Sets level <paramref name="level"/> up to be replayed: the menu, the gameplay screen and level complete show
    /// it, its price is nothing, and the saved level stays the player's own.
    /// </summary>
    public void Begin(int level, Action? backTo = null)
    {
        IsReplaying = true;
        Level = level;
        BackTo = backTo;
        SetUp(level);
        GameManager.Instance.ShowLevelCaptions(level);
        GameManager.Instance.price = 0;
    }

    /// <summary>
    /// Ends the replay (if one is set up): the player's own current level is set up again (as a replay itself when it
    /// is done for good, see <see cref="OwnLevelIsDone"/>).
    /// </summary>
    public void End()
    {
        if (!IsReplaying) return;
        IsReplaying = false;
        BackTo = null;
        var game = GameManager.Instance;
        if (OwnLevelIsDone())
        {
            Begin(game.LevelNumber);
            return;
        }
        SetUp(game.LevelNumber);
        game.ShowLevelCaptions(game.LevelNumber);
    }

    /// <summary>
    /// True when the player's own level is done for good: it is the last level of the game and finished. There is no
    /// next level to move on to, so playing it again is a replay like any finished level's, and pays nothing again.
    /// </summary>
    public static bool OwnLevelIsDone()
    {
        var catalogue = LevelManager.Instance;
        int own = GameManager.Instance.LevelNumber;
        var levels = catalogue.levels.dress;
        return own == catalogue.PlayedInOrder - 1 && own >= 0 && own < levels.Count && ProfileManager.Instance.HasFinished(levels[own].Dresses.Id);
    }

    /// <summary>Sets the player's own level up to be played: afresh, or as a replay once it is done for good.</summary>
    public void SetUpOwnLevel()
    {
        int own = GameManager.Instance.LevelNumber;
        if (OwnLevelIsDone()) Begin(own);
        else Events.LevelSetup(own);
    }

    /// <summary>
    /// True while a replay switches the level set up (into the replay or back out of it). A level set-up then is
    /// only a change of what is shown and played: nothing it would save on a level's own set-up is saved.
    /// </summary>
    public bool SwitchingLevel { get; private set; }

    private void SetUp(int level)
    {
        SwitchingLevel = true;
        try
        {
            Events.LevelSetup(level);
        }
        finally
        {
            SwitchingLevel = false;
        }
    }

    // Home in a replay goes back to the menu on the player's own level (or to the replay's own way back). The other
    // reset handlers clear the level left first; the player's level is set up once the gameplay screen has faded out
    // (before, its caption turned to the player's level as it faded), and the menu opens on it half a second after
    // the press.
    private void LeaveOnHome()
    {
        if (IsReplaying) Helper.Execute(this, End, UIController.Instance.CloseSeconds(ScreenType.GamePlayScreen) + 0.05f);
    }
}
