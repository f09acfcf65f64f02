using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A hazard on the paper. When the scissors run into its trigger it buzzes the phone, tells the rig it was
/// hit, plays the hit sound, and then ignores further contacts for half a second.
/// </summary>
public sealed class Obs_Behavior : Component
{
    /// <summary>True for 0.5 s after a hit, while further contacts are ignored.</summary>
    public bool ishited;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("scissor") || ishited) return;
        ishited = true;
        if (!DataManager.Instance.data.vibrationstatus) World.Platform.Vibrator.Vibrate(100);
        DeliverHit(other);
        CuttingSounds.hitSound(World);
        Helper.Execute(this, () => ishited = false, 0.5f);
    }

    /// <summary>
    /// The rig sits under the cutting object, so the top of the colliding hierarchy is the cutting object,
    /// which cannot take the hit. The message goes to the nearest object up the chain that carries the rig.
    /// </summary>
    private void DeliverHit(Collider other)
    {
        var rig = other.Object.GetComponentInParent<Scissor>();
        if (rig is null)
        {
            World.Log.Error("SendMessage HitScissor has no receiver! (" + other.Object.Name + ")");
            return;
        }
        rig.Object.SendMessage("HitScissor");
    }
}
