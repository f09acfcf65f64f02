namespace DipSnip.Engine;

/// <summary>
/// Scene-wide lighting and the lists of what the host draws (world.Rendering). Components join
/// their list when enabled on an active object and leave it when disabled or deactivated, so a list
/// holds exactly what should be drawn, in the order it was enabled. The host draws each frame:
/// clear to <see cref="BackgroundColor"/>; with <see cref="MainCamera"/>'s matrices draw
/// <see cref="MeshRenderers"/> (lit by <see cref="Ambient"/> and <see cref="Light"/>), then
/// <see cref="SpriteRenderers"/>, <see cref="LineRenderers"/> and <see cref="Texts"/> with blending,
/// sorted by <see cref="Renderer.CompareDrawOrder"/>; then the UI on top. The lists must not be
/// changed while they are walked; the host only reads them.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TextMesh3D> _texts = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private DirectionalLight? _light;
    private long _listed;

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.45f);

    /// <summary>The clear colour when no camera is enabled.</summary>
    public Color DefaultBackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// The sun: the light set here while it is enabled, else the first enabled directional light;
    /// null for none (the host then lights with the ambient colour only).
    /// </summary>
    public DirectionalLight? Light
    {
        get => _light is not null && _light.IsActiveAndEnabled ? _light : _lights.Count > 0 ? _lights[0] : null;
        set => _light = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null for none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Object.CompareTag(Camera.MainCameraTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public Color BackgroundColor => MainCamera?.BackgroundColor ?? DefaultBackgroundColor;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;
    public IReadOnlyList<LineRenderer> LineRenderers => _lines;
    public IReadOnlyList<TextMesh3D> Texts => _texts;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    internal void Add(Renderer r)
    {
        r.ListedOrder = ++_listed;
        switch (r)
        {
            case MeshRenderer m: AddOnce(_meshes, m); break;
            case SpriteRenderer s: AddOnce(_sprites, s); break;
            case LineRenderer l: AddOnce(_lines, l); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: RemoveRef(_meshes, m); break;
            case SpriteRenderer s: RemoveRef(_sprites, s); break;
            case LineRenderer l: RemoveRef(_lines, l); break;
        }
    }

    internal void Add(TextMesh3D t) => AddOnce(_texts, t);
    internal void Remove(TextMesh3D t) => RemoveRef(_texts, t);
    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => RemoveRef(_cameras, c);
    internal void Add(DirectionalLight l) => AddOnce(_lights, l);
    internal void Remove(DirectionalLight l) => RemoveRef(_lights, l);

    // The lifecycle pairs every enable with one disable, so an item is never listed twice.
    private static void AddOnce<T>(List<T> list, T item) where T : class => list.Add(item);

    // By reference: a destroyed component compares equal to null, not to itself.
    private static void RemoveRef<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
