namespace DipSnip.Engine;

/// <summary>A UI graphic under a screen point; results come topmost first.</summary>
public readonly record struct UIRaycastResult(Graphic Graphic, Canvas Canvas)
{
    public SceneObject Object => Graphic.Object;
}
