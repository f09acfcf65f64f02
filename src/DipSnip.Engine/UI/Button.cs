namespace DipSnip.Engine;

/// <summary>
/// A pressable element. A click happens when the pointer goes down over the button and comes up over
/// the same button while it is interactable (its own flag and every canvas group above it); a press
/// that leaves the button and is released elsewhere, or that turns into a scroll drag, does not click.
/// While pressed (held and still over it) the host draws the button and everything below it
/// <see cref="PressedOffset"/> reference pixels lower. The button's own images are tinted by
/// <see cref="CurrentTint"/>. Presses reach a button through any raycast-target graphic on it or below it.
/// </summary>
public sealed class Button : Component
{
    /// <summary>How far a pressed button is drawn below its place, in reference pixels.</summary>
    public const float PressedOffset = 6f;

    private bool _pressed;

    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);

    /// <summary>True while the pointer that went down on this button is held and over it.</summary>
    public bool IsPressed
    {
        get => _pressed && IsInteractable;
        internal set => _pressed = value;
    }

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableInGroups(Object);

    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>What a click does: <see cref="UISystem.ButtonClicked"/> hears it, then the button's handlers run.</summary>
    public void Click()
    {
        World.UI.RaiseButtonClicked(this);
        OnClick.Invoke();
    }

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    // Every UI element has a rectangle; one made without gets the default 100 × 100 at its parent's centre.
    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnDisable() => _pressed = false;
}
