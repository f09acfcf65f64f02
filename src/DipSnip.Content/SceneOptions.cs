namespace DipSnip.Content;

/// <summary>How the scene is built beyond the content: the host's command line says.</summary>
public sealed record SceneOptions
{
    /// <summary>The level editor opens as soon as the splash is over, instead of the main menu.</summary>
    public bool OpenEditor { get; init; }

    /// <summary>The content folder and the player's levels folder are watched, and a saved level file is put in place at once.</summary>
    public bool Watch { get; init; }
}
