using DipSnip.Engine;

namespace DipSnip.Game;

public sealed partial class BaseSetup
{
    /// <summary>
    /// Home during a level. The table and the cutting object slide out as at the end of cutting; and,
    /// whatever stage the level was in, the set is cleared so that the next start plays the level afresh:
    /// a dip or lift in progress is stopped without running its action, the paper of the dye stage slides
    /// off and is destroyed, the vat slides away and is put back, the pending drip is dropped, and the
    /// camera turns back to the cutting view in which the menu is seen.
    /// </summary>
    public void ResetLevel()
    {
        CuttingbaseComplete();

        StopAllRoutines();
        if (dyeobj != null)
        {
            dyeobj.Transform.KillTweens();
            SlideDyeModelOut(dyeobj);
        }
        if (DyeBase.ActiveSelf)
        {
            DyeBase.Transform.KillTweens();
            SlideDyeBaseOut();
        }

        var cam = _camera.Transform;
        cam.KillTweens();
        cam.TweenMove(Temppos, 1f);
        cam.TweenRotate(Temprotation, 1f, RotateMode.Fast);
    }
}
