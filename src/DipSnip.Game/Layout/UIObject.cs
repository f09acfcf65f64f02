using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>One entry of a layout adjuster: which object to correct, what, in which direction, on which axes and how strongly.</summary>
[Serializable]
public sealed class UIObject
{
    public SceneObject? ObjectToSet;
    public SettingOption Option;
    public SettingMode Mode;

    /// <summary>The components written (position and scale only).</summary>
    public AxisToSet Axis;

    /// <summary>Strength of the correction: 0 writes the values back unchanged, 1 follows the ratio fully.</summary>
    public float SetMultiplier = 1f;
}
