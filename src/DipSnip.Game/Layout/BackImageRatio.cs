namespace DipSnip.Game;

/// <summary>The scene's background selector; everything it does is in <see cref="_BackImageRatio"/>.</summary>
public sealed class BackImageRatio : _BackImageRatio;
