using DipSnip.Game;

namespace DipSnip.Content;

internal sealed partial class LevelEditor
{
    // A test play in progress, and the frame it began in.
    private bool _testing;
    private int _testStartFrame;

    /// <summary>True from the press on Test play until the editor is back.</summary>
    public bool IsTestPlaying => _testing;

    /// <summary>
    /// Plays the editor's level at once in the game's own loop (dip, cut, stickers), from the test-play slot, as a
    /// replay: it pays nothing and moves no progress. Its end, or home, comes back to the editor.
    /// </summary>
    public void TestPlay()
    {
        StopTyping();
        Refresh();
        if (_testing) return;
        if (_verdict.Level is not LevelData level)
        {
            _notice = "Cannot test-play: " + _verdict.Message;
            ShowMessage();
            return;
        }
        int slot = Scene.Content.Data.TestSlot;
        LevelSlots.Replace(Scene, slot, level);
        LevelSlots.AddTestSlot(Scene);
        _testing = true;
        _testStartFrame = World.Time.FrameCount;
        _open = false;
        UIController.Instance.HideThisScreen(ScreenType.LevelEditorScreen);
        World.Log.Info($"editor: test play of \"{level.Title}\"");
        LevelReplay.Instance.Begin(slot, EndTestPlay);
        // The captions say what this is (the replay's end puts the player's own level back on them).
        ShowCaption(GamePlayScreen.Instance.leveltxt, "Test play");
        ShowCaption(LevelCompleteScreen.Instance.leveltxt, "TEST PLAY");
        GamePlayScreen.Instance.BeginLevel(UIController.Instance.CloseSeconds(ScreenType.LevelEditorScreen));
    }

    private static void ShowCaption(Engine.Text? caption, string text)
    {
        if (caption is not null) caption.Value = text;
    }

    // Home in a test play ends the replay and opens the menu: the editor takes over from the menu.
    private void UpdateTestPlay()
    {
        if (_testing && UIController.Instance._currentScreen == ScreenType.MainMenuScreen && World.Time.FrameCount > _testStartFrame + 1)
            EndTestPlay();
    }

    /// <summary>Back from a test play: the slot leaves the level list, the player's own level is set up again, the editor opens.</summary>
    public void EndTestPlay()
    {
        if (!_testing) return;
        _testing = false;
        LevelReplay.Instance.End();
        var screens = UIController.Instance;
        screens.HideThisScreen(ScreenType.MainMenuScreen);
        MainMenuScreen.Instance.DestroyObj();
        LevelSlots.RemoveTestSlot(Scene);
        _open = true;
        screens.ShowThisScreen(ScreenType.LevelEditorScreen);
        World.Log.Info("editor: back from test play");
        Refresh();
    }
}
