using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>The part of the game a frame belongs to, for frame statistics and the stage benchmark.</summary>
public enum GameStage
{
    Splash,
    Menu,
    Dye,
    Cutting,
    Sticker,
    LevelComplete,
    Surprise,
    ComingSoon,
    LevelMap,
    Collection,

    /// <summary>The level editor (outside the level loop).</summary>
    Editor,
}

public static class GameStages
{
    /// <summary>Every stage in play order.</summary>
    public static readonly GameStage[] All = Enum.GetValues<GameStage>();

    /// <summary>
    /// The stage <paramref name="scene"/> shows: the screen manager's current screen, and within the gameplay
    /// screen the work base in use (the vat, then the table) or the sticker panel once it is open. With neither
    /// base in use the level is between two of them: before the cut the vat has gone and the table is still to
    /// come (the dye stage); after it the level is handing over to its level-complete screen, which still belongs
    /// to the stage that ended it: the stickers where the level has them, else the cut. Reads fields only,
    /// allocates nothing.
    /// </summary>
    public static GameStage Current(GameScene scene)
    {
        switch (scene.UIController._currentScreen)
        {
            case ScreenType.SpleshScreen: return GameStage.Splash;
            case ScreenType.MainMenuScreen: return GameStage.Menu;
            case ScreenType.LevelCompleteScreen: return GameStage.LevelComplete;
            case ScreenType.SurpriseScreen: return GameStage.Surprise;
            case ScreenType.commingsoonScreen or ScreenType.CompleteArtBookScreen: return GameStage.ComingSoon;
            case ScreenType.LevelMapScreen: return GameStage.LevelMap;
            case ScreenType.CollectionScreen: return GameStage.Collection;
            case ScreenType.LevelEditorScreen: return GameStage.Editor;
        }
        var gameplay = scene.Screens.TryGetValue(ScreenType.GamePlayScreen, out var parts) ? parts.Root.GetComponent<GamePlayScreen>() : null;
        if (gameplay?.stickers is { } panel && panel.IsOpened) return GameStage.Sticker;
        if (scene.CuttingBase.ActiveSelf) return GameStage.Cutting;
        if (gameplay is null || !gameplay.CutFinished) return GameStage.Dye;
        return gameplay.c_lvl >= gameplay.StickerSkip || LevelReplay.Instance.IsReplaying ? GameStage.Sticker : GameStage.Cutting;
    }

    /// <summary>How a stage is named in tables: "splash", "menu", "dye", "cutting", "sticker", "level complete", "surprise", "coming soon", "map", "collection", "editor".</summary>

    public static string Label(GameStage stage) => stage switch
    {
        GameStage.Splash => "splash",
        GameStage.Menu => "menu",
        GameStage.Dye => "dye",
        GameStage.Cutting => "cutting",
        GameStage.Sticker => "sticker",
        GameStage.LevelComplete => "level complete",
        GameStage.Surprise => "surprise",
        GameStage.LevelMap => "map",
        GameStage.Collection => "collection",
        GameStage.Editor => "editor",
        _ => "coming soon",
    };
}
