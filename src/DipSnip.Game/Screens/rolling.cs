using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The turntable under a finished model: every frame it turns the model about its own up axis by
/// <see cref="speed"/> degrees, unless <see cref="isrotate"/> holds it still. The turn is per frame, not
/// per second, so it follows the frame rate (the game asks for 60 frames a second); holding stops it at
/// once, without easing.
/// </summary>
#pragma warning disable CS8981 // the design names this effect in lower case
public sealed class rolling : Component
#pragma warning restore CS8981
{
    /// <summary>Degrees turned per frame.</summary>
    public float speed = 1f;

    /// <summary>True holds the model still; false lets it spin.</summary>
    public bool isrotate;

    /// <summary>The paint cloner of the model's material, kept with the model; nothing here reads it.</summary>
    public Component? stickerpart;

    protected override void Update()
    {
        if (isrotate) return;
        Transform.LocalRotation *= MathUtil.Euler(0f, speed, 0f);
    }
}
