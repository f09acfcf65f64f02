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

    // A sticker unlocked at this level's end of cutting whose claim is not paid yet.
    private bool _claimPending;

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
        else if (counter >= StickersThrough(c_lvl))
        {
            // This level's unlock has been had already (the level is played again after a home press, or
            // after a restart): nothing is granted or charged twice; the panel opens with what is unlocked.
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
            _claimPending = true;
            log.Info("C_" + counter.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Every sticker is already unlocked: the panel opens with nothing new.
            stickers?.SetOpened(true);
        }
    }

    /// <summary>
    /// How many stickers the unlock schedule has handed out once level <paramref name="level"/>'s own unlock
    /// has run: three at level index 3, one at every other multiple of 3, from <see cref="StickerSkip"/> on.
    /// </summary>
    private int StickersThrough(int level)
    {
        int count = 0;
        for (int l = Math.Max(StickerSkip, 0); l <= level; l++)
        {
            if (l % 3 == 0) count += l == 3 ? 3 : 1;
        }
        return count;
    }

    /// <summary>Level index 3: the sticker feature unlocks.</summary>
    public void UnlockFeture()
    {
        AudioManager.Instance.PaintingcompleteSound();
        AudioManager.Instance.BookApearSound();   // the pop-up opening
        stickers?.SetOpened(true);
        unlockbg?.SetActive(true);
        unlockFetures?.SetOpened(true);
    }

    /// <summary>Every other third level: a new sticker to claim.</summary>
    public void Displaypopup()
    {
        AudioManager.Instance.PaintingcompleteSound();
        AudioManager.Instance.BookApearSound();   // the pop-up opening
        stickers?.SetOpened(true);
        bgpopup?.SetActive(true);
        UnlockPopup?.SetOpened(true);
    }

    /// <summary>
    /// Pays for the new sticker (the balance counts down over a second) and closes its pop-up. One claim
    /// pays once: a second press while the pop-up closes does nothing. The sticker and its payment reach
    /// the saved record together, so a level played again (after a home press, or a restart) never asks
    /// for it again.
    /// </summary>
    public void Claimsticker()
    {
        if (!_claimPending) return;
        _claimPending = false;
        DataManager.Instance.data.StickerCount = counter;
        GameManager.Instance.SpendCoins(StickerPrice, 1f, this);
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

    // A home reset in the middle of the sticker stage: the panel and any pop-up close with the screen. A
    // sticker left unclaimed goes back under its lock, and the level played again offers it again.
    private void CloseStickerStage()
    {
        if (_claimPending)
        {
            _claimPending = false;
            counter--;
            if (counter >= 0 && counter < _sticker.Count) _sticker[counter].isUnlock = true;
        }
        stickers?.SetOpened(false);
        UnlockPopup?.SetOpened(false);
        unlockFetures?.SetOpened(false);
        bgpopup?.SetActive(false);
        unlockbg?.SetActive(false);
    }
}
