namespace DipSnip.Engine;

/// <summary>Scene-wide lighting and the list of what the host draws.</summary>
public sealed class RenderSettings
{
}
