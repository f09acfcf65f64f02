using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// One sticker button of the sticker bar. Writing <see cref="isUnlock"/> shows the lock overlay exactly
/// when the value is true; the game writes false to unlock a sticker. The button's first child carries
/// the image with the sticker's picture.
/// </summary>
public sealed class Sticker_Status : Component
{
    public int id;
    public Image? lockimage;
    private bool _isUnlock;

    public bool isUnlock
    {
        get => _isUnlock;
        set
        {
            _isUnlock = value;
            lockimage?.Object.SetActive(value);
        }
    }

    /// <summary>The sticker's picture: the sprite of the image on the button's first child.</summary>
    public Sprite? Picture => Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<Image>()?.Sprite : null;
}
