using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>A touch spot of the hand (<see cref="HandMovement"/>): touched once, it stays touched and counts once.</summary>
#pragma warning disable CS8981 // the design names this component in lower case
public sealed class isactivated : Component
#pragma warning restore CS8981
{
    public bool istouch;

    /// <summary>Marks the spot as touched; received as the message "Active".</summary>
    public void Active()
    {
        if (istouch) return;
        istouch = true;
        HandMovement.Instance.count++;
    }
}
