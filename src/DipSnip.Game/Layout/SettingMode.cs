namespace DipSnip.Game;

/// <summary>
/// The direction of a layout correction. With k = screen ratio ÷ authoring ratio and m the entry's
/// multiplier, <see cref="Addition"/> multiplies a value by about 1 + (k − 1) × m and
/// <see cref="Subtraction"/> by about 1 − (k − 1) × m.
/// </summary>
public enum SettingMode
{
    Addition = 0,
    Subtraction = 1,
}
