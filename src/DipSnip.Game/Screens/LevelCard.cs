using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Where a level stands for the player, as its card on the level map shows it.</summary>
public enum LevelCardState
{
    /// <summary>Finished at least once: its card shows the piece as decorated and replays it.</summary>
    Finished,

    /// <summary>The player's current level, not finished yet: its card plays it.</summary>
    Current,

    /// <summary>Beyond the current level: a grey shape with a lock.</summary>
    Locked,

    /// <summary>One of the player's own levels, not finished yet: always open, played as a replay is (nothing paid, no progress).</summary>
    Open,
}

/// <summary>One card of the level map: the piece's picture, the level's number, a caption, a lock and the mark of the current level.</summary>
public sealed class LevelCard : Component
{
    public Button Button = null!;

    /// <summary>The card's face (the white panel).</summary>
    public Image Face = null!;

    /// <summary>The piece's picture.</summary>
    public Image Picture = null!;

    /// <summary>The level's number.</summary>
    public Text Number = null!;

    /// <summary>What the card does: "Replay" (which pays no coins: a finished level, or one of the player's own), "Play", or nothing while locked.</summary>
    public Text Caption = null!;

    /// <summary>The lock shown over a locked card.</summary>
    public SceneObject? Lock;

    /// <summary>The ring around the current level's card, in the level's colour.</summary>
    public Image? Mark;

    /// <summary>The level this card stands for.</summary>
    public int Level;

    /// <summary>The state last shown.</summary>
    public LevelCardState State { get; private set; } = LevelCardState.Locked;

    /// <summary>True when the card is also the player's current level (the last level stays current once finished).</summary>
    public bool IsCurrent { get; private set; }

    /// <summary>What the picture was made from, so it is made again only when that changes.</summary>
    public object? PictureSource;

    public RectTransform Rect => Object.GetComponent<RectTransform>()!;

    /// <summary>Shows <paramref name="state"/>; the current level's ring takes <paramref name="accent"/>, its caption <paramref name="captionAccent"/>.</summary>
    public void Show(LevelCardState state, bool current, Color accent, Color captionAccent)
    {
        State = state;
        IsCurrent = current;
        Caption.Value = state switch
        {
            // A player's own level pays nothing and moves no progress, as a replay: its card says so, as its menu does.
            LevelCardState.Finished or LevelCardState.Open => "Replay",
            LevelCardState.Current => "Play",
            _ => "",
        };
        Caption.Color = current ? captionAccent : new Color(0.17f, 0.18f, 0.26f, 0.75f);
        Number.Color = state == LevelCardState.Locked ? new Color(0.17f, 0.18f, 0.26f, 0.45f) : new Color(0.17f, 0.18f, 0.26f);
        Face.Color = state == LevelCardState.Locked ? new Color(1f, 1f, 1f, 0.6f) : Color.White;
        Lock?.SetActive(state == LevelCardState.Locked);
        if (Mark is not null)
        {
            Mark.Object.SetActive(current);
            Mark.Color = accent;
        }
    }
}
