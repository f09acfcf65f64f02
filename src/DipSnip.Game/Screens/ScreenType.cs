namespace DipSnip.Game;

/// <summary>The game's screens. <see cref="CompleteArtBookScreen"/> exists in the list but no flow shows it.</summary>
public enum ScreenType
{
    SpleshScreen = 0,
    MainMenuScreen = 1,
    GamePlayScreen = 2,
    LevelCompleteScreen = 3,
    CompleteArtBookScreen = 4,
    commingsoonScreen = 5,
    SurpriseScreen = 6,
    LevelMapScreen = 7,
    CollectionScreen = 8,
    ScissorsScreen = 9,

    /// <summary>The level editor: not one of the level loop's screens; the menu's Create button and --editor open it.</summary>
    LevelEditorScreen = 10,
}
