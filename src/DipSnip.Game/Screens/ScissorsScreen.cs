using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The choice of scissors: every pair of the surprise meter, the unlocked ones to pick and the rest under a lock.
/// The pair picked cuts from the next cut on; the newest unlocked pair is the one used until another is picked
/// (and again after each new unlock). Picking is kept in the player's profile: the saved unlock count is never
/// written here, and it still says which pairs are unlocked. Opens over whatever is showing (the level map or
/// the settings panel) and closes back to it.
/// </summary>
public sealed class ScissorsScreen : GenericS<ScissorsScreen>
{
    public Button? Back_btn;

    /// <summary>One slot per pair of scissors, in unlock order: its button, the lock over it and the ring of the pair in use.</summary>
    public List<Button> Slots = [];
    public List<SceneObject?> Locks = [];
    public List<Image?> Marks = [];
    public List<Text?> Captions = [];

    private bool _open;

    /// <summary>True while the screen is open.</summary>
    public bool IsOpen => _open;

    protected override void OnEnable()
    {
        Back_btn?.OnClick.AddListener(Close);
        for (int i = 0; i < Slots.Count; i++)
        {
            int index = i;
            Slots[i].OnClick.AddListener(() => Pick(index));
        }
    }

    protected override void OnDisable()
    {
        Back_btn?.OnClick.RemoveAllListeners();
        foreach (var slot in Slots) slot.OnClick.RemoveAllListeners();
    }

    public void Open()
    {
        if (_open) return;
        _open = true;
        Refresh();
        GetComponent<UIScreen>()?.AnimationPenal(true);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        GetComponent<UIScreen>()?.AnimationPenal(false);
    }

    /// <summary>Picks pair <paramref name="index"/> when it is unlocked; the newest pair is kept as "the newest", so later unlocks take over.</summary>
    public void Pick(int index)
    {
        if (!_open) return;
        var catalogue = LevelManager.Instance;
        if (index < 0 || index > catalogue.scissornumber) return;
        ProfileManager.Instance.ChosenScissors = index == catalogue.scissornumber ? null : index;
        Refresh();
    }

    /// <summary>Shows which pairs are unlocked and which is in use.</summary>
    public void Refresh()
    {
        var catalogue = LevelManager.Instance;
        int unlocked = catalogue.scissornumber, inUse = catalogue.ScissorsInUse;
        for (int i = 0; i < Slots.Count; i++)
        {
            bool open = i <= unlocked;
            Slots[i].Interactable = open;
            if (i < Locks.Count) Locks[i]?.SetActive(!open);
            if (i < Marks.Count && Marks[i] is { } mark) mark.Object.SetActive(i == inUse);
            if (i < Captions.Count && Captions[i] is { } caption)
                caption.Value = i == inUse ? "In use" : open ? (i == unlocked ? "Newest" : "") : "Locked";
        }
    }
}
