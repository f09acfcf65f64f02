using DipSnip.Engine;

namespace DipSnip.Game;

public sealed partial class BaseSetup
{
    /// <summary>
    /// Home during a level. The table and the cutting object slide out as at the end of cutting; and,
    /// whatever stage the level was in, the set is cleared so that the next start plays the level afresh:
    /// the cutting object is quietened first (its scissors stop, its pending set-up and tap prompt are
    /// dropped, a cut in progress never announces its end and its cut mark goes), a dip or lift in progress is stopped
    /// without running its action, the paper of the dye stage slides off and is destroyed, the vat slides
    /// away and is put back, the pending drips are dropped, and the camera turns back to the cutting view
    /// in which the menu is seen.
    /// </summary>
    public void ResetLevel()
    {
        LevelManager.Instance.Levelobject(Quieten);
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

        TurnCamera(Temppos, Temprotation);
    }

    // The cutting object keeps only its looks while it slides away: no more cutting, delayed steps or moves of its parts.
    private static void Quieten(SceneObject? level)
    {
        if (level == null) return;
        foreach (var path in level.GetComponentsInChildren<Scissor_Behavior>(includeInactive: true)) path.Enabled = false;
        foreach (var component in level.GetComponentsInChildren<Component>(includeInactive: true)) component.StopAllRoutines();
        KillTweensBelow(level.Transform);
        // A cut mark is laid in world points: left shown, it would hang where the cut was and draw a line after
        // the scissors as they slide away with the paper.
        foreach (var mark in level.GetComponentsInChildren<CutTrail>()) mark.Object.SetActive(false);
    }

    private static void KillTweensBelow(Transform t)
    {
        t.KillTweens();
        foreach (var child in t.Children) KillTweensBelow(child);
    }
}
