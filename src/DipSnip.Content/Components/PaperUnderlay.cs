using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// A copy of the paper's picture under the paper itself: the sheet's soft shadow on the table, or its edge
/// showing as thickness. It shows whatever the paper shows, as the cuts change it, in its own colour.
/// </summary>
public sealed class PaperUnderlay : Component
{
    /// <summary>The paper whose picture this copies.</summary>
    public SpriteRenderer Paper = null!;

    private SpriteRenderer? _own;

    protected override void Awake() => _own = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (_own is null || Paper is null) return;
        if (!ReferenceEquals(_own.Sprite, Paper.Sprite)) _own.Sprite = Paper.Sprite;
    }
}
