namespace DipSnip.Engine;

/// <summary>
/// Something the host draws in a UI rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// Only graphics are hit by UI raycasts, and only those with <see cref="RaycastTarget"/> set.
/// A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (sprite colours are multiplied by it); its alpha is multiplied by the group alpha above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a pointer over this graphic counts as over the UI (and can press buttons above it in the tree).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    // Every UI element has a rectangle; one made without gets the default 100 × 100 at its parent's centre.
    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Alpha of the whole chain of canvas groups above this graphic times its own colour's alpha.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.GetEffectiveAlpha(Object);
}
