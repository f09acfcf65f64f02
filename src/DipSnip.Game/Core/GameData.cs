namespace DipSnip.Game;

/// <summary>
/// The player's progress and settings, one record for the whole game, kept by <see cref="DataManager"/>.
/// The field order is also the order in the save file. The three setting flags are true when the feature
/// is switched off. A fresh <see cref="GameData"/> is all zero and false; <see cref="DataManager.SetData"/>
/// gives a new player's values.
/// </summary>
[Serializable]
public sealed record GameData
{
    /// <summary>Set when the record is made; nothing reads it.</summary>
    public bool isFirstLaunch;

    /// <summary>The coin balance.</summary>
    public int Coin;

    /// <summary>Sound effects are off.</summary>
    public bool Soundstatus;

    /// <summary>Vibration is off.</summary>
    public bool vibrationstatus;

    /// <summary>Music is off.</summary>
    public bool Musicstatus;

    /// <summary>Index of the current level (0 = the first).</summary>
    public int Current_Level;

    /// <summary>How many stickers of the sticker list are unlocked.</summary>
    public int StickerCount;

    /// <summary>The surprise meter in percent points; 100 is full and it may run past it.</summary>
    public float Surprisleval;

    /// <summary>How many surprise objects are unlocked; also picks the scissors.</summary>
    public int UnlockObjcount;
}
