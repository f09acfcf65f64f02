using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The still layer: the merged batches of the objects standing still (the cutting table, the vat), colour and
/// depth, drawn once into a render target of their own and brought into the view each frame while nothing in
/// them changes. On this software renderer the table alone, lit pixel by pixel over the whole view, cost more
/// than everything else of a cutting frame; bringing the layer in costs a fraction of it. Whatever moves, the
/// paper, the water, the translucent and blended parts are drawn over it as before, depth-tested against the
/// layer's depth, so the frame comes out the same.
/// <list type="bullet">
/// <item>A layer that covers the whole view (the table) is copied in, colour and depth, and the backdrop it
/// would hide is not drawn at all.</item>
/// <item>What is drawn behind the scene, when it is plain pictures only and one of them hides the whole view (an
/// opaque picture over every pixel: the dye stage's backdrop, the menu's with its paper scraps), is drawn first into
/// the layer, which then covers the view: one copy instead of the backdrop's every pixel filtered and blended each
/// frame. The layer may hold the backdrop alone.</item>
/// <item>Otherwise (a backdrop with text on it, or fading) the backdrop is drawn as before and the layer laid
/// over it, only the box where it has anything, its depth copied under it. The layer is drawn over a clear of
/// nothing, so where its objects are opaque the view gets their very pixels.</item>
/// <item>A layer that covers the view also takes the sprites that lead the blended list while they lie still
/// and everything moving is in front of them (the paper's shadows and the sheet under the scissors), blended
/// over the batches in the layer as they would be in the view.</item>
/// </list>
/// The layer stands for what it was drawn from: the same batches (same members, built the same time, with the
/// same texture pixels), the same backdrop pictures (picture, pixels, place, slices and tint), seen through the same camera (its nudge included) under the same light, into a view of
/// the same size. It is drawn only once that has held for a frame, so a scene that changes every frame (a camera
/// on its way) is drawn as before, with nothing added.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;

    /// <summary>Frames without use after which the still layer's render target is given back.</summary>
    private const int StillLayerKeepFrames = 600;

    private readonly StillScene _stillNow = new(), _stillLast = new(), _stillDrawn = new();
    private RenderTexture2D _stillLayer;
    private int _stillLayerUsed;
    private bool _stillCovers;
    private int _stillSprites;   // how many of the first blended items the layer holds (only a layer that covers the view holds any)
    private readonly Dictionary<SpriteRenderer, SpriteTrack> _spriteTracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteRenderer> _staleSprites = [];
    private int _stillX0, _stillY0, _stillX1, _stillY1;   // the box where the layer has anything, framebuffer pixels (bottom-left origin), end exclusive

    internal enum StillLayerUse : byte
    {
        /// <summary>The batches are drawn into the view as they always were.</summary>
        None,
        /// <summary>The layer was copied over the whole view; no backdrop is drawn.</summary>
        Covers,
        /// <summary>The layer goes over the backdrop.</summary>
        Over,
    }

    /// <summary>Whether still objects may be drawn from the still layer (always in the game; the render benchmark turns it off to measure it).</summary>
    public bool UseStillLayer { get; set; } = true;

    /// <summary>How many times the still layer was drawn (for the benchmark and the tests).</summary>
    public int StillLayerDraws { get; private set; }

    /// <summary>How many sprites the still layer holds (for the tests).</summary>
    internal int StillLayerSprites => _stillSprites;

    /// <summary>Whether the still layer as last drawn holds the backdrop (for the tests).</summary>
    internal bool StillLayerHoldsBackdrop => _stillDrawn.Valid && _stillDrawn.Backdrop.Count > 0;

    /// <summary>How the last frame drawn brought its still objects in (for the tests).</summary>
    internal StillLayerUse LastStillLayerUse { get; private set; }

    /// <summary>Everything of a sprite renderer that goes into how it is drawn.</summary>
    private readonly record struct SpriteLook(int TransformVersion, Sprite Sprite, Engine.Color Color, bool FlipX, bool FlipY, long Stamp, int Order);

    private sealed class SpriteTrack
    {
        public SpriteLook Look;
        public int LastChange;
        public int LastSeen;
    }

    /// <summary>Everything of a backdrop picture that goes into how it is drawn.</summary>
    private readonly record struct BackdropLook(Engine.Image Image, Sprite? Sprite, long Stamp, ImageType Type, Matrix3x2 ToScreen, Rect Filled, Vector4 Slices, Engine.Color Color);

    /// <summary>What the still layer shows, to tell whether a frame would draw it the same.</summary>
    private sealed class StillScene
    {
        public readonly List<(StaticBatch Batch, int Builds, long Stamp)> Batches = [];
        /// <summary>What is drawn behind the scene, drawn first into the layer (then the layer covers the view), or nothing.</summary>
        public readonly List<UIDrawItem> Backdrop = [];
        public readonly List<BackdropLook> BackdropLooks = [];
        public readonly List<(SpriteRenderer Renderer, SpriteLook Look)> Sprites = [];
        public Matrix4x4 View, Projection;
        public Vector3 LightDirection, LightColor, Ambient;
        public int Width, Height;
        public bool Valid;

        public bool SameAs(StillScene other) => SameBatchesAs(other) && SameSprites(other, Sprites.Count) && Sprites.Count == other.Sprites.Count;

        /// <summary>Whether the first <paramref name="count"/> sprites of both are the same, seen the same.</summary>
        public bool SameSprites(StillScene other, int count)
        {
            if (Sprites.Count < count || other.Sprites.Count < count) return false;
            for (int i = 0; i < count; i++)
                if (!ReferenceEquals(Sprites[i].Renderer, other.Sprites[i].Renderer) || Sprites[i].Look != other.Sprites[i].Look) return false;
            return true;
        }

        public bool SameBatchesAs(StillScene other)
        {
            if (!Valid || !other.Valid || Width != other.Width || Height != other.Height) return false;
            if (View != other.View || Projection != other.Projection) return false;
            if (LightDirection != other.LightDirection || LightColor != other.LightColor || Ambient != other.Ambient) return false;
            if (BackdropLooks.Count != other.BackdropLooks.Count) return false;
            for (int i = 0; i < BackdropLooks.Count; i++)
                if (BackdropLooks[i] != other.BackdropLooks[i]) return false;
            if (Batches.Count != other.Batches.Count) return false;
            for (int i = 0; i < Batches.Count; i++)
                if (!ReferenceEquals(Batches[i].Batch, other.Batches[i].Batch) || Batches[i].Builds != other.Batches[i].Builds || Batches[i].Stamp != other.Batches[i].Stamp)
                    return false;
            return true;
        }

        public void CopyFrom(StillScene other)
        {
            Batches.Clear();
            Batches.AddRange(other.Batches);
            Sprites.Clear();
            Sprites.AddRange(other.Sprites);
            View = other.View;
            Projection = other.Projection;
            LightDirection = other.LightDirection;
            LightColor = other.LightColor;
            Ambient = other.Ambient;
            Width = other.Width;
            Height = other.Height;
            Valid = other.Valid;
            Backdrop.Clear();
            Backdrop.AddRange(other.Backdrop);
            BackdropLooks.Clear();
            BackdropLooks.AddRange(other.BackdropLooks);
        }

        /// <summary>Lets go of the scene's batches, sprites and backdrop (and through them its objects and pictures).</summary>
        public void Forget()
        {
            Batches.Clear();
            Sprites.Clear();
            Backdrop.Clear();
            BackdropLooks.Clear();
            Valid = false;
        }
    }

    /// <summary>
    /// Called after the meshes are gathered, before anything else is drawn: draws the layer again when the still
    /// objects stood still since the last frame and changed since it was drawn, copies it in when it covers the view.
    /// </summary>
    private StillLayerUse PrepareStillLayer(World world, Camera camera, RenderTexture2D target)
    {
        DescribeStillScene(world, camera, target);
        bool steady = _stillNow.SameAs(_stillLast);
        _stillLast.CopyFrom(_stillNow);
        if (!UseStillLayer || (_stillNow.Batches.Count == 0 && _stillNow.Backdrop.Count == 0)) return StillLayerUse.None;
        if (!_stillNow.SameAs(_stillDrawn))
        {
            // Drawn again once the scene stood still for a frame; meanwhile the layer does while the sprites it holds still lead the list.
            if (steady) DrawStillLayer(world, camera, target);
            else if (!_stillNow.SameBatchesAs(_stillDrawn) || !_stillNow.SameSprites(_stillDrawn, _stillSprites)) return StillLayerUse.None;
        }
        foreach (var (batch, _, _) in _stillNow.Batches) batch.LastUsed = _frame;
        _stillLayerUsed = _frame;
        if (!_stillCovers) return StillLayerUse.Over;
        return CopyStillLayer(FramebufferCopy.ColorBuffer | FramebufferCopy.DepthBuffer, target) ? StillLayerUse.Covers : StillLayerUse.None;
    }

    /// <summary>Lays the layer over the backdrop and copies its depth in; false when it could not (draw the batches then).</summary>
    private bool ShowStillLayerOver(RenderTexture2D target)
    {
        if (_stillX1 <= _stillX0 || _stillY1 <= _stillY0) return true;   // nothing in it shows
        int h = target.Texture.Height;
        float x = _stillX0, y = h - _stillY1, w = _stillX1 - _stillX0, boxHeight = _stillY1 - _stillY0;
        Rlgl.DrawRenderBatchActive();
        // The layer's colours are already weighted by their own alpha (drawn over nothing).
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_stillLayer.Texture, new Rectangle(x, _stillY0, w, -boxHeight), new Rectangle(x, y, w, boxHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        BeginTargetBlending();
        return CopyStillLayer(FramebufferCopy.DepthBuffer, target);
    }

    private bool CopyStillLayer(int buffers, RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _stillLayer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        bool copied = buffers == FramebufferCopy.DepthBuffer
            ? FramebufferCopy.Copy(_stillX0, _stillY0, _stillX1, _stillY1, buffers)
            : FramebufferCopy.Copy(0, 0, _stillNow.Width, _stillNow.Height, buffers);
        Rlgl.BindFramebuffer(Framebuffer, target.Id);
        if (copied) return true;
        // No copy on this system: everything is drawn into the view from here on.
        UseStillLayer = false;
        DisposeStillLayer();
        return false;
    }

    private void DescribeStillScene(World world, Camera camera, RenderTexture2D target)
    {
        var s = _stillNow;
        s.Batches.Clear();
        foreach (var batch in _batches.Values)
            if (batch.Members.Count > 0)
                s.Batches.Add((batch, batch.Builds, batch.Texture is null ? 0 : _stamps.Of(batch.Texture)));
        var (view, projection) = CameraMatrices(camera);
        s.View = view;
        s.Projection = projection;
        var light = world.Rendering.Light;
        s.LightDirection = light?.Direction ?? Vector3.Zero;
        s.LightColor = light is null ? Vector3.Zero : ToVector3(light.Color) * light.Intensity;
        s.Ambient = ToVector3(world.Rendering.Ambient);
        s.Width = target.Texture.Width;
        s.Height = target.Texture.Height;
        s.Valid = true;
        FindStillBackdrop(world, s.Width, s.Height, s.Backdrop);
        s.BackdropLooks.Clear();
        foreach (var item in s.Backdrop)
        {
            var image = item.Image!;
            var filled = image.GetFilledRect(item.Rect, out _);
            s.BackdropLooks.Add(new BackdropLook(image, image.Sprite, image.Sprite is { } sprite ? _stamps.Of(sprite.Texture) : 0, image.Type,
                item.LocalToScreen, filled, image.Type == ImageType.Sliced ? image.GetSliceBorder(filled) : Vector4.Zero, item.Color));
        }
        FindStillSprites(s.Sprites);
    }

    /// <summary>
    /// The sprites at the head of the blended list that may go into the layer: each unchanged for a while, none
    /// after a line, a text or a sprite that changed (the order they are blended in must stay), and all of them
    /// behind everything that moves (drawn over the layer, what moves must hide them wherever it would have). None
    /// while translucent meshes, dye water or dye paper are drawn: they come between the batches and the sprites.
    /// </summary>
    private void FindStillSprites(List<(SpriteRenderer, SpriteLook)> sprites)
    {
        sprites.Clear();
        foreach (var item in _blended)
            if (item.Kind == BlendedKind.Sprite) Track((SpriteRenderer)item.Item);
        if (_translucent.Count > 0 || _waterItems.Count > 0 || _paperItems.Count > 0) return;
        foreach (var item in _blended)
        {
            if (item.Kind != BlendedKind.Sprite || item.OnTop) return;
            var sr = (SpriteRenderer)item.Item;
            var track = _spriteTracks[sr];
            if (_frame - track.LastChange < SettleFrames || !MovingInFrontOf(sr)) return;
            sprites.Add((sr, track.Look));
        }
    }

    /// <summary>
    /// Whether every moving mesh lies wholly on the viewer's side of the sprite's plane: then along every line of
    /// sight through both the mesh comes first, wherever they overlap in the view.
    /// </summary>
    private bool MovingInFrontOf(SpriteRenderer sr)
    {
        var m = sr.Transform.LocalToWorld;
        var normal = Vector3.TransformNormal(MathUtil.Forward, m);
        var origin = m.Translation;
        float eyeSide = Vector3.Dot(_eye - origin, normal);
        if (MathF.Abs(eyeSide) < 1e-6f) return false;   // seen edge on
        foreach (var (mr, _) in _moving)
        {
            var box = mr.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                if (Vector3.Dot(corner - origin, normal) * eyeSide <= 0f) return false;
            }
        }
        return true;
    }

    private void Track(SpriteRenderer sr)
    {
        var look = new SpriteLook(sr.Transform.Version, sr.Sprite!, sr.Material is null ? sr.Color : sr.Color * sr.Material.Color,
            sr.FlipX, sr.FlipY, _stamps.Of(sr.Sprite!.Texture), sr.SortingOrder);
        if (!_spriteTracks.TryGetValue(sr, out var track))
        {
            track = new SpriteTrack { Look = look, LastChange = _frame };
            _spriteTracks[sr] = track;
        }
        if (track.Look != look)
        {
            track.Look = look;
            track.LastChange = _frame;
        }
        track.LastSeen = _frame;
    }

    /// <summary>Draws the batches into the layer over a clear of nothing, and finds where it has anything and whether it covers the view.</summary>
    private void DrawStillLayer(World world, Camera camera, RenderTexture2D target)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        if (_stillLayer.Id == 0 || _stillLayer.Texture.Width != width || _stillLayer.Texture.Height != height)
        {
            DisposeStillLayer();
            _stillLayer = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_stillLayer.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // As the view draws them behind the scene; one hides all of the view, so the layer covers it.
        _viewHeight = height;
        foreach (var item in _stillNow.Backdrop) DrawImage(item, item.Image!);
        Begin3D(camera);
        SetLighting(world);
        DrawBatches();
        End3D();
        // A backdrop in the layer hides the whole view (that is why it is there): no need to read the layer back to know.
        if (_stillNow.Backdrop.Count > 0) (_stillX0, _stillY0, _stillX1, _stillY1, _stillCovers) = (0, 0, width, height, true);
        else MeasureStillLayer(width, height);
        // Sprites only over a layer that covers the view: blended over nothing, they could not be laid over the backdrop as they are.
        _stillSprites = _stillCovers ? _stillNow.Sprites.Count : 0;
        if (_stillSprites > 0)
        {
            Begin3D(camera);
            DrawTransparent(0, _stillSprites);
            End3D();
        }
        Rlgl.EnableFramebuffer(target.Id);
        _stillDrawn.CopyFrom(_stillNow);
        StillLayerDraws++;
    }

    private unsafe void MeasureStillLayer(int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(_stillLayer.Texture);
        var alpha = new ReadOnlySpan<byte>(image.Data, width * height * 4);
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        bool covers = true;
        for (int y = 0; y < height; y++)
        {
            var row = alpha.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 255) covers = false;
                if (a == 0) continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x + 1);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y + 1);
            }
        }
        Raylib.UnloadImage(image);
        (_stillX0, _stillY0, _stillX1, _stillY1, _stillCovers) = (x0, y0, x1, y1, covers);
    }

    /// <summary>Gives the layer's render target back once it has gone unused for a while (a stage without still objects).</summary>
    private bool PruneStillLayer()
    {
        _staleSprites.Clear();
        foreach (var (sr, track) in _spriteTracks)
            if (_frame - track.LastSeen > SettleFrames * 10) _staleSprites.Add(sr);
        foreach (var sr in _staleSprites) _spriteTracks.Remove(sr);
        _staleSprites.Clear();
        // Unused as long as its batches take to go: the scene it was drawn from has gone (a level over), and the
        // layer must not keep that scene's objects alive until it is drawn again. Nothing would draw it the same now.
        if (_frame - _stillLayerUsed > SettleFrames * 10)
        {
            _stillDrawn.Forget();
            _stillLast.Forget();
            _stillNow.Forget();
        }
        if (_stillLayer.Id == 0 || _frame - _stillLayerUsed <= StillLayerKeepFrames) return false;
        DisposeStillLayer();
        return true;
    }

    private void DisposeStillLayer()
    {
        if (_stillLayer.Id != 0) Raylib.UnloadRenderTexture(_stillLayer);
        _stillLayer = default;
        _stillDrawn.Forget();
    }
}
