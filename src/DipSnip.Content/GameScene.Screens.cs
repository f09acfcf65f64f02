namespace DipSnip.Content;

public sealed partial class GameScene
{
    /// <summary>The pictures the screens are drawn with.</summary>
    internal ScreenSkin ScreenSkin { get; set; } = new();

    /// <summary>The settings panel shared by the main menu and the gameplay screen.</summary>
    internal SettingsPanelBuilder.Panel Settings { get; set; } = null!;
}
