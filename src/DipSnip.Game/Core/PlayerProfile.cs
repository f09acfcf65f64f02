namespace DipSnip.Game;

/// <summary>
/// What the game keeps of the player beyond the saved game: the pieces finished (by level id, in the order
/// first finished) and the scissors picked to cut with. Kept in <c>profile.json</c> beside the save file, with
/// one picture per finished piece in the <c>pieces</c> folder; the save file itself never holds any of it.
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>Ids of the levels finished at least once.</summary>
    public List<string> Finished { get; } = [];

    /// <summary>The scissors picked on the scissors screen (an index of the scissors rigs), or null for the newest unlocked pair.</summary>
    public int? Scissors { get; set; }

    public bool HasFinished(string id) => Finished.Contains(id, StringComparer.Ordinal);

    /// <summary>A copy that the background writer can hold while the game goes on changing this one.</summary>
    public PlayerProfile Copy()
    {
        var copy = new PlayerProfile { Scissors = Scissors };
        copy.Finished.AddRange(Finished);
        return copy;
    }
}
