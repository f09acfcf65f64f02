using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Keeps the touch stars of the level-complete screen: while the screen shows, the hand is out and each new
/// finished model gets four fresh stars (tag "touch"), which light up once touched.
/// </summary>
internal sealed class StarSpots : Component
{
    public Canvas canvas = null!;
    public LevelCompleteScreen screen = null!;
    public HandMovement hand = null!;
    public TextAnimation hint = null!;
    public Sprite? star;

    private SceneObject? _model;
    private float _modelScale;
    private readonly List<SpriteRenderer> _looks = [];
    private bool _shown;

    protected override void Update()
    {
        bool shown = canvas != null && canvas.Enabled;
        bool handOut = shown && NextStar() is not null;
        if (hand.Object.ActiveSelf != handOut) hand.Object.SetActive(handOut);
        if (shown && !_shown) ShowHint();
        _shown = shown;
        if (!shown) return;

        var model = screen.current3dobj;
        if (model != null && model != _model) PlaceStars(model!);
        FollowTheModelsSize(model);
        for (int i = 0; i < hand.activate.Count && i < _looks.Count; i++)
        {
            var spot = hand.activate[i];
            if (spot == null || !spot.istouch || _looks[i].Color == TouchSpotsBuilder.Lit) continue;
            _looks[i].Color = TouchSpotsBuilder.Lit;
            var t = _looks[i].Transform;
            t.TweenScale(t.LocalScale * 1.35f, 0.25f).SetEase(Ease.OutBack);
        }
        if (!World.Input.GetMouseButton(0)) PointAtNextStar();
    }

    // While no finger is down the hand points at the next star still to touch, bobbing gently towards it, so it
    // says what it asks for (and never rests on the reward below the model); once all are lit it goes.
    private void PointAtNextStar()
    {
        if (NextStar() is not { } next || next == hand.Object) return;
        float bob = 0.06f * (1f - MathF.Cos(World.Time.Time * 5f));
        hand.Transform.Position = next.Transform.Position + new Vector3(bob * 0.5f, -bob, 0f);
    }

    // The hand belongs to the model it points at: once the screen lets the model go (it shrinks away as the screen
    // fades), the hand shrinks with it instead of hanging full size over the emptying screen.
    private void FollowTheModelsSize(SceneObject? current)
    {
        if (_model is null || _model.IsDestroyed) return;
        float scale = _model.Transform.LocalScale.X;
        if (current == _model)
        {
            _modelScale = scale;
            return;
        }
        float share = _modelScale > 0f ? Math.Clamp(scale / _modelScale, 0f, 1f) : 0f;
        hand.Transform.LocalScale = new Vector3(share, share, 1f);
    }

    // The first star not touched yet; none before the model has its stars (the hand waits out of view).
    private SceneObject? NextStar()
    {
        foreach (var spot in hand.activate)
            if (spot != null && !spot.istouch) return spot.Object;
        return hand.activate.Count == 0 ? hand.Object : null;
    }

    // The hint fades in, stays a moment and fades out; the end of its animation hides it.
    private void ShowHint()
    {
        var group = hint.GetComponent<CanvasGroup>()!;
        group.Alpha = 0f;
        hint.Object.SetActive(true);
        World.Tweens.Sequence()
            .Append(World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.4f, group))
            .AppendInterval(2.4f)
            .Append(World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.5f, group))
            .AppendCallback(hint.iscomplete);
    }

    private void PlaceStars(SceneObject model)
    {
        _model = model;
        _modelScale = 0f;
        hand.Transform.LocalScale = Vector3.One;
        _looks.Clear();
        hand.activate.Clear();
        hand.count = 0;
        if (hand.title is not null) hand.title.Value = "0%";
        if (model.GetComponent<MeshCollider>()?.Mesh is not { } mesh) return;
        var (min, max) = mesh.Bounds;
        var size = max - min;
        // On the model's face, a little in front of it: upper left, upper right, then a little lower on each side, none
        // so low that the hand pointing up at it would hang over the reward under the model.
        Vector2[] at = [new(0.3f, 0.7f), new(0.7f, 0.64f), new(0.38f, 0.44f), new(0.64f, 0.48f)];
        for (int i = 0; i < at.Length; i++)
        {
            var spot = World.CreateObject("TouchStar" + i, model.Transform);
            spot.Tag = HandMovement.TouchTag;
            spot.Transform.LocalPosition = new Vector3(min.X + size.X * at[i].X, min.Y + size.Y * at[i].Y, min.Z - 0.12f);
            spot.AddComponent(new SphereCollider { Radius = 0.3f });
            hand.activate.Add(spot.AddComponent<isactivated>());
            var look = new SpriteRenderer { Sprite = star, Color = TouchSpotsBuilder.Unlit, SortingOrder = 4 };
            var lookObject = World.CreateObject("Look", spot.Transform);
            lookObject.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
            lookObject.AddComponent(look);
            _looks.Add(look);

        }
    }
}
