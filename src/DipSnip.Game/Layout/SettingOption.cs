namespace DipSnip.Game;

/// <summary>What a layout entry corrects.</summary>
public enum SettingOption
{
    None = 0,
    Position = 1,
    /// <summary>Kept for the scene's entries; nothing is corrected for it.</summary>
    Rotation = 2,
    Scale = 3,
    CameraFoV = 4,
}
