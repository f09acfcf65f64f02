using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Corrects positions, scales and a camera's field of view for a screen whose shape differs from the one
/// the scene was authored on (<see cref="EditiorScreenSize"/>). The ratios are measured when the
/// component is created; the entries of <see cref="SetObjects"/> are applied once, in list order, just
/// before its first frame, and only when the two ratios (rounded to 3 decimals) differ.
/// <para>
/// The desktop window can change shape while the game runs. <see cref="ScreenShapeWatcher"/> then puts
/// every listed object back as it was authored (<see cref="RestoreAuthoredValues"/>) and measures and
/// corrects again (<see cref="MeasureAndCorrect"/>), so corrections never stack. The authored values are
/// the listed objects' local position, local scale and field of view as they stood before the first
/// correction; list only objects the game itself does not move.
/// </para>
/// </summary>
public abstract class _UILayoutManual : Component
{
    /// <summary>The screen the scene was authored on, width and height in pixels; the height is never 0.</summary>
    public Vector2 EditiorScreenSize;

    /// <summary>The entries, applied in this order.</summary>
    public List<UIObject> SetObjects = [];

    /// <summary>The game's screen in pixels, as measured.</summary>
    public Vector2 currentScreenSize;

    public float editorScreenRatio;
    public float currentScreenRatio;

    // Working values of the entry being processed.
    public float prsFactorX;
    public float prsFactorY;
    public float prsFactorZ;
    public AxisToSet currLoc;

    private readonly Dictionary<SceneObject, AuthoredValues> _authored = [];
    private bool _started;

    private readonly record struct AuthoredValues(Vector3 LocalPosition, Vector3 LocalScale, float? FieldOfView);

    protected override void Awake() => MeasureScreen();

    protected override void Start()
    {
        RememberAuthoredValues();
        _started = true;
        if (currentScreenRatio != editorScreenRatio) AutoUISetting();
    }

    /// <summary>Applies every entry once, in list order; each reads its object's values as they are at that moment.</summary>
    public void AutoUISetting()
    {
        foreach (var entry in SetObjects)
        {
            var target = entry.ObjectToSet;
            if (target == null) continue;
            switch (entry.Option)
            {
                case SettingOption.Position:
                case SettingOption.Scale:
                    Correct(entry, target.Transform);
                    break;
                case SettingOption.CameraFoV:
                {
                    var camera = target.GetComponent<Camera>();
                    if (camera == null) break;
                    camera.FieldOfView = camera.FieldOfView - (currentScreenRatio - editorScreenRatio) * 7f / 0.42f;
                    break;
                }
                default:
                    // None and Rotation change nothing.
                    break;
            }
        }
    }

    /// <summary>Puts every listed object back (once this component has started; before, nothing is corrected yet) to its authored local position, local scale and field of view.</summary>
    public void RestoreAuthoredValues()
    {
        if (!_started) return;
        foreach (var (target, values) in _authored)
        {
            if (target == null) continue;
            target.Transform.LocalPosition = values.LocalPosition;
            target.Transform.LocalScale = values.LocalScale;
            if (values.FieldOfView is float fov && target.GetComponent<Camera>() is Camera camera && camera != null)
                camera.FieldOfView = fov;
        }
    }

    /// <summary>Measures the screen again and, when its ratio differs from the authoring one, applies the entries.</summary>
    public void MeasureAndCorrect()
    {
        if (!_started) return; // its own start measures and corrects
        MeasureScreen();
        if (currentScreenRatio != editorScreenRatio) AutoUISetting();
    }

    private void MeasureScreen()
    {
        currentScreenSize = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
        editorScreenRatio = ScreenRatio.Round(EditiorScreenSize.X / EditiorScreenSize.Y, 3);
        currentScreenRatio = ScreenRatio.Round(currentScreenSize.X / currentScreenSize.Y, 3);
    }

    private void RememberAuthoredValues()
    {
        _authored.Clear();
        foreach (var entry in SetObjects)
        {
            var target = entry.ObjectToSet;
            if (target == null || _authored.ContainsKey(target)) continue;
            var camera = target.GetComponent<Camera>();
            float? fov = camera != null ? camera!.FieldOfView : null;
            _authored[target] = new AuthoredValues(target.Transform.LocalPosition, target.Transform.LocalScale, fov);
        }
    }

    // One position or scale entry: the factors from the values as read, then one write per selected axis,
    // x first, each keeping the other two components as they stand by then.
    private void Correct(UIObject entry, Transform target)
    {
        var option = entry.Option;
        Vector3 Read() => option == SettingOption.Position ? target.Position : target.LocalScale;
        var p = Read();
        prsFactorX = ScreenRatio.Round(currentScreenRatio * p.X / editorScreenRatio, 6) - p.X;
        prsFactorY = ScreenRatio.Round(currentScreenRatio * p.Y / editorScreenRatio, 6) - p.Y;
        prsFactorZ = ScreenRatio.Round(currentScreenRatio * p.Z / editorScreenRatio, 6) - p.Z;

        float m = entry.SetMultiplier;
        if (entry.Mode == SettingMode.Addition)
        {
            prsFactorX = p.X + prsFactorX * m;
            prsFactorY = p.Y + prsFactorY * m;
            prsFactorZ = p.Z + prsFactorZ * m;
        }
        else
        {
            prsFactorX = p.X - prsFactorX * m;
            prsFactorY = p.Y - prsFactorY * m;
            prsFactorZ = p.Z - prsFactorZ * m;
        }

        currLoc = entry.Axis;
        if (currLoc is AxisToSet.X or AxisToSet.XY or AxisToSet.XZ or AxisToSet.XYZ)
        {
            var v = Read();
            Write(option, target, new Vector3(prsFactorX, v.Y, v.Z));
        }
        if (currLoc is AxisToSet.Y or AxisToSet.XY or AxisToSet.YZ or AxisToSet.XYZ)
        {
            var v = Read();
            Write(option, target, new Vector3(v.X, prsFactorY, v.Z));
        }
        if (currLoc is AxisToSet.Z or AxisToSet.XZ or AxisToSet.YZ or AxisToSet.XYZ)
        {
            var v = Read();
            Write(option, target, new Vector3(v.X, v.Y, prsFactorZ));
        }
    }

    /// <summary>One write of a corrected value: the world position for <see cref="SettingOption.Position"/>, else the local scale.</summary>
    protected virtual void Write(SettingOption option, Transform target, Vector3 value)
    {
        if (option == SettingOption.Position) target.Position = value;
        else target.LocalScale = value;
    }
}
