using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The sticker stage: unlocks at the end of cutting (three at once at level index 3, then one at every
/// third level, paid with 100 coins), the two unlock pop-ups, and the Done button that hands over to level
/// complete. Once every sticker button is unlocked, further sticker levels unlock nothing and show no pop-up.
/// </summary>
public sealed partial class GamePlayScreen
{
    /// <summary>The sticker buttons of the sticker bar, in unlock order.</summary>
    public List<Sticker_Status> _sticker = [];
    public ScrollRect? scrollbar;
    public int[] stickervalye = [];

    /// <summary>Coins a claimed sticker costs.</summary>
    public const int StickerPrice = 100;

    // Step 4 of the end of cutting: what this level unlocks.
    private void UnlockForLevel()
    {
        var log = World.Log;
        if (c_lvl % 3 != 0)
        {
            log.Info("called 3");
            if (counter < _sticker.Count && Unlockstickerimg is not null) Unlockstickerimg.Sprite = _sticker[counter].Picture;
            stickers?.SetOpened(true);
        }
        else if (c_lvl == 3)
        {
            log.Info("called 1");
            UnlockFeture();
            for (int i = 0; i < 3; i++)
            {
                if (i < _sticker.Count) _sticker[i].isUnlock = false;
                counter++;
            }
        }
        else if (counter < _sticker.Count)
        {
            log.Info("called 2");
            Displaypopup();
            var next = _sticker[counter];
            next.isUnlock = false;
            if (Unlockstickerimg is not null) Unlockstickerimg.Sprite = next.Picture;
            counter++;
            log.Info("C_" + counter.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Every sticker is already unlocked: the panel opens with nothing new.
            stickers?.SetOpened(true);
        }
    }

    /// <summary>Level index 3: the sticker feature unlocks.</summary>
    public void UnlockFeture()
    {
        AudioManager.Instance.PaintingcompleteSound();
        stickers?.SetOpened(true);
        unlockbg?.SetActive(true);
        unlockFetures?.SetOpened(true);
    }

    /// <summary>Every other third level: a new sticker to claim.</summary>
    public void Displaypopup()
    {
        AudioManager.Instance.PaintingcompleteSound();
        stickers?.SetOpened(true);
        bgpopup?.SetActive(true);
        UnlockPopup?.SetOpened(true);
    }

    /// <summary>Pays for the new sticker (the balance counts down over a second) and closes its pop-up.</summary>
    public void Claimsticker()
    {
        var game = GameManager.Instance;
        float from = game.Coin;
        float value = from;
        World.Tweens.To(() => value, v =>
        {
            value = v;
            game.Coin = (int)v;
        }, from - StickerPrice, 1f, this);
        UnlockPopup?.SetOpened(false);
        Helper.Execute(this, () => bgpopup?.SetActive(false), 0.5f);
    }

    /// <summary>Dismisses the feature-unlock pop-up.</summary>
    public void Unlocksticker()
    {
        unlockFetures?.SetOpened(false);
        Helper.Execute(this, () => unlockbg?.SetActive(false), 0.5f);
    }

    /// <summary>Makes the Done button available (with its shine) unless it already is.</summary>
    public void DonebtnApear()
    {
        if (Donebtn is null || Donebtn.Interactable) return;
        Donebtn.Interactable = true;
        var shine = Donebtn.GetComponent<ButtonShine>();
        if (shine is not null) shine.Enabled = true;
    }

    /// <summary>Done: the sticker stage ends and level complete opens half a second later, the model spinning.</summary>
    public void StickerCompleted()
    {
        if (Donebtn is not null)
        {
            Donebtn.Interactable = false;
            var shine = Donebtn.GetComponent<ButtonShine>();
            if (shine is not null) shine.Enabled = false;
        }
        UIController.Instance.HideThisScreen(ScreenType.GamePlayScreen);
        stickers?.SetOpened(false);
        Helper.Execute(this, () =>
        {
            PaintableSurface.ClearAllUndo(World);
            UIController.Instance.ShowThisScreen(ScreenType.LevelCompleteScreen);
            AudioManager.Instance.LevelCompleteSound();
            LevelCompleteScreen.Instance.RotateObject();
        }, 0.5f);
    }

    // A home reset in the middle of the sticker stage: the panel and any pop-up close with the screen.
    private void CloseStickerStage()
    {
        stickers?.SetOpened(false);
        UnlockPopup?.SetOpened(false);
        unlockFetures?.SetOpened(false);
        bgpopup?.SetActive(false);
        unlockbg?.SetActive(false);
    }
}
