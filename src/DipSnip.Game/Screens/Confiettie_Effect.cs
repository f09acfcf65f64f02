using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A confetti burst. Enabling the object gathers its children as the pieces and plays the burst: each
/// piece shows and, over 1 s, spins to a random angle and flies to a random spot of the box
/// <see cref="Min_X"/>..<see cref="Max_X"/> × <see cref="Min_Y"/>..<see cref="Max_Y"/> (local units).
/// Disabling forgets the pieces, so the next enable gathers them again without duplicates. The pieces are
/// not put back: a later burst starts from where the last one ended.
/// </summary>
public sealed class Confiettie_Effect : Component
{
    /// <summary>The pieces; filled from the children when the object is enabled, so it starts empty.</summary>
    public List<Transform> confitties = [];

    public float Min_X;
    public float Min_Y;
    public float Max_X;
    public float Max_Y;

    private readonly Random _random = new();

    protected override void OnEnable()
    {
        foreach (var child in Transform.Children) confitties.Add(child);
        PlayConfiettie();
    }

    protected override void OnDisable() => confitties.Clear();

    /// <summary>Throws every piece: a random turn and a random landing spot, both over 1 s with the tweens' default ease.</summary>
    public void PlayConfiettie()
    {
        foreach (var piece in confitties)
        {
            piece.Object.SetActive(true);
            float angle = _random.Next(0, 360);
            piece.TweenLocalRotate(new Vector3(0f, 0f, angle), 1f, RotateMode.Fast);
            float x = Min_X + (Max_X - Min_X) * (float)_random.NextDouble();
            float y = Min_Y + (Max_Y - Min_Y) * (float)_random.NextDouble();
            piece.TweenLocalMove(new Vector3(x, y, 0f), 1f);
        }
    }
}
