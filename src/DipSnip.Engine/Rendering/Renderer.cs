namespace DipSnip.Engine;

/// <summary>
/// Base of everything the host draws in the 3D view from a transform: meshes, sprites and lines.
/// A renderer is listed in <see cref="RenderSettings"/> while it is enabled on an object active in
/// the hierarchy (it joins when enabled and leaves when disabled), so the host never walks the scene.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Transparent things (sprites, lines) are drawn from low to high; ties keep the order they were listed in.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn over the whole 3D view: after everything else in it and without testing depth, so no model hides it
    /// wherever it stands (what the pointer carries). Among themselves such renderers keep the usual order.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Increases every time a renderer joins the lists; breaks sorting ties so every sort gives the same picture.</summary>
    public long ListedOrder { get; internal set; }

    /// <summary>Draw order for the host: <see cref="SortingOrder"/>, then the order the renderers were listed in.</summary>
    public static int CompareDrawOrder(Renderer? a, Renderer? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.ListedOrder.CompareTo(b.ListedOrder);
    }

    protected internal sealed override void OnEnable() => World.Rendering.Add(this);
    protected internal sealed override void OnDisable() => World.Rendering.Remove(this);
}
