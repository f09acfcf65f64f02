using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The sticker bar's behaviour in the scene: a press on an unlocked sticker button picks that sticker
/// for the brush, and the brush paints on the model only while the sticker panel is open, no pop-up
/// covers the view and a sticker is picked (the first unlocked one is picked when the stage opens).
/// When the panel opens, the arrows and the Done button show, and Done becomes available a moment later.
/// </summary>
internal sealed class StickerPicker : Component
{
    public GamePlayScreen Screen = null!;
    public DecalBrush Brush = null!;
    public SceneObject? DoneHolder;
    public List<Image> Frames = [];
    public float DoneDelay = 1f;
    public Color Selected = Color.FromHex("#FFC93C");
    public Color Normal = Color.White;

    private int _picked = -1;
    private bool _stageOpen;

    /// <summary>Picks sticker <paramref name="index"/> when it is unlocked; a locked one does nothing.</summary>
    public void Pick(int index)
    {
        var list = Screen._sticker;
        if (index < 0 || index >= list.Count || list[index].isUnlock) return;
        _picked = index;
        Brush.Image = list[index].Picture;
        for (int i = 0; i < Frames.Count; i++) Frames[i].Color = i == index ? Selected : Normal;
    }

    protected override void Update()
    {
        bool open = Screen.stickers is { IsOpened: true };
        // The panel is built hidden; it shows once the stage first asks for it and then slides in and out.
        if (open && Screen.stickers is { Object.ActiveSelf: false } panel) panel.Object.SetActive(true);
        if (open && !_stageOpen) OnStageOpened();
        if (!open && _stageOpen) DoneHolder?.SetActive(false);
        _stageOpen = open;

        if (open && (_picked < 0 || Screen._sticker[_picked].isUnlock)) PickFirstUnlocked();
        bool covered = Screen.bgpopup is { ActiveSelf: true } || Screen.unlockbg is { ActiveSelf: true };
        Brush.PaintOnHold = open && !covered && _picked >= 0;
    }

    private void OnStageOpened()
    {
        Screen.left?.SetActive(true);
        Screen.right?.SetActive(true);
        DoneHolder?.SetActive(true);
        Helper.Execute(this, Screen.DonebtnApear, DoneDelay);
    }

    private void PickFirstUnlocked()
    {
        var list = Screen._sticker;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isUnlock) continue;
            Pick(i);
            return;
        }
        _picked = -1;
    }
}
