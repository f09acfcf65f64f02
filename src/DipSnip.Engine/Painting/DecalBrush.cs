using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Stamps a decal (an image, or a plain disc of <see cref="Color"/>) onto a <see cref="PaintableSurface"/>
/// at a raycast's texture coordinate. <see cref="Radius"/> is in world units when
/// <see cref="RadiusInWorldUnits"/> (turned into texture units from the hit triangle), else in texture
/// coordinates. With <see cref="PaintOnHold"/> the brush paints by itself: a press on a surface (not on
/// the UI) stamps once, and holding and moving stamps again each time the pointer has travelled one
/// radius on the surface.
/// </summary>
public sealed class DecalBrush : Component
{
    private Vector3 _lastStamp;
    private bool _stampedThisHold;

    public float Radius { get; set; } = 0.1f;
    public bool RadiusInWorldUnits { get; set; } = true;
    public Sprite? Image { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool PaintOnHold { get; set; }

    /// <summary>Where the last stamp landed, in the world, and the surface's normal there.</summary>
    public Vector3 LastStampPoint => _lastStamp;
    public Vector3 LastStampNormal { get; private set; }

    /// <summary>Called after every stamp with the surface painted.</summary>
    public Action<PaintableSurface>? Stamped { get; set; }

    /// <summary>Casts the ray and stamps where it meets a paintable surface; false when nothing was painted.</summary>
    public bool Paint(Ray ray) => World.Physics.Raycast(ray, out var hit) && Paint(hit);

    /// <summary>Stamps at the hit's texture coordinate when the hit object is paintable.</summary>
    public bool Paint(in RaycastHit hit)
    {
        var surface = hit.Object.GetComponent<PaintableSurface>();
        if (surface is null) return false;
        float radiusUv = Radius;
        if (RadiusInWorldUnits)
        {
            float? scale = PaintableSurface.UvPerWorldUnit(hit);
            if (scale is null) return false;
            radiusUv = Radius * scale.Value;
        }
        if (!surface.Stamp(hit.TextureCoord, radiusUv, Image, Color)) return false;
        _lastStamp = hit.Point;
        LastStampNormal = hit.Normal;
        Stamped?.Invoke(surface);
        return true;
    }

    protected internal override void Update()
    {
        if (!PaintOnHold) return;
        var input = World.Input;
        if (!input.PrimaryHeld)
        {
            _stampedThisHold = false;
            return;
        }
        var pos = input.MousePosition;
        var camera = World.Rendering.MainCamera;
        if (camera is null || World.UI.IsPointerOverUI(pos)) return;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(pos), out var hit)) return;
        if (_stampedThisHold && Vector3.Distance(hit.Point, _lastStamp) < Radius) return;
        if (Paint(hit)) _stampedThisHold = true;
    }
}
