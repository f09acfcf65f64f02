namespace DipSnip.Game;

/// <summary>The scene's layout adjuster; everything it does is in <see cref="_UILayoutManual"/>.</summary>
public sealed class UILayoutManual : _UILayoutManual;
