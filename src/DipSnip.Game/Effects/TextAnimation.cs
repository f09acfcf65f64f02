using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Hides its object when its text animation ends: <see cref="iscomplete"/> is the animation's end event.</summary>
public sealed class TextAnimation : Component
{
    public void iscomplete() => Object.SetActive(false);
}
