/*
 * Draws a frame of either a dip scene or a cutting scene from a flag and a time t alone, so no
 * animation state carries over between frames. The constructor builds the GPU resources and the
 * outline once. Draw then renders the chosen 3D scene and the HUD into a fixed-size texture and
 * scales that texture to the window. The same outline array shapes the piece's texture, the dashed
 * guide, the trail and the scissors' path, which keeps them aligned. A raylib window must be open
 * before construction and stay open until after Dispose, because both work on its graphics
 * context.
 */
using System.Numerics;
using Raylib_cs;

namespace DipSnip.Peer;

/// <summary>
/// The peer's two scenes, drawn the plain way: raylib's own meshes and materials, two small shaders (lit and
/// water), textures made from pixel arrays at start, and the HUD with raylib's shape and text calls.
/// </summary>
internal sealed unsafe class Scenes : IDisposable
{
    public const int ViewWidth = 540, ViewHeight = 960;
    public const int DipFrames = 240, CutFrames = 360, RoundFrames = DipFrames + CutFrames;

    /// <summary>
    /// raylib finds the vertex attributes, mvp and matNormal by these exact names and fills them on
    /// each DrawMesh, so renaming one here breaks the link. Normals go through matNormal because
    /// the boxes are scaled unevenly, which would tilt them under the plain model matrix.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; uniform mat4 mvp; uniform mat4 matNormal; out vec3 normal;
        void main() { normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0))); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// Brightness runs from 0.4 on faces turned away from the light to 1.0 facing it. An upward
    /// face gets a dot product of about 0.81, hence 0.4 + 0.6 * 0.81 = 0.88 of its colour.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 normal; uniform vec4 objectColor; out vec4 finalColor;
        void main() { float l = max(dot(normalize(normal), normalize(vec3(0.3, 0.8, 0.5))), 0.0); finalColor = vec4(objectColor.rgb * (0.4 + 0.6 * l), objectColor.a); }
        """;
    /// <summary>
    /// The two sines have weights that sum to 1, so wave stays within -1 to 1 and the surface moves
    /// at most 0.03 up or down. The fragment shader reuses wave for shading.
    /// </summary>
    private const string WaterVertex = """
        #version 330
        in vec3 vertexPosition; uniform mat4 mvp; uniform float time; out float wave;
        void main() {
            vec3 p = vertexPosition;
            wave = 0.5 * sin(p.x * 6.0 + time * 2.0) + 0.5 * sin(p.z * 5.0 - time * 1.7);
            p.y += wave * 0.03;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;
    /// <summary>
    /// The dye is dimmed to 0.7 in a trough and reaches full strength on a crest. Above wave 0.8 a
    /// pale highlight fades in, adding up to 0.2 per channel.
    /// </summary>
    private const string WaterFragment = """
        #version 330
        in float wave; uniform vec4 dye; out vec4 finalColor;
        void main() { finalColor = vec4(dye.rgb * (0.85 + 0.15 * wave) + vec3(smoothstep(0.8, 1.0, wave) * 0.2), 1.0); }
        """;

    private static readonly Color Dye = new(236, 92, 170, 255), VatBlue = new(82, 88, 230, 255), Trail = new(90, 90, 235, 255);

    private readonly RenderTexture2D _view;
    private readonly Font _font;
    private readonly Texture2D _wood, _paper, _piece;
    private readonly Shader _lit, _water;
    private readonly int _litColor, _waterTime, _waterDye;
    private readonly Mesh _cube, _surface, _plane;
    private Material _litMaterial, _waterMaterial, _woodMaterial, _paperMaterial, _pieceMaterial;
    /// <summary>
    /// Field initializers run before the constructor body, so the outline is ready when the piece
    /// texture is painted from it.
    /// </summary>
    private readonly Vector2[] _outline = Outline(96);
    private readonly Vector3[] _strip;

    public Scenes()
    {
        _view = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
        const string ttf = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        _font = File.Exists(ttf) ? Raylib.LoadFontEx(ttf, 64, null!, 0) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);

        // Grain swings k between 214 and 234, which cannot overflow a byte. The dark gap covers x
        // 0 to 2 and 128 to 130, giving two planks across the texture.
        _wood = Texture(256, 512, (x, y) =>
        {
            float grain = 0.5f + 0.5f * MathF.Sin(x * 0.09f + 3f * MathF.Sin(y * 0.013f));
            bool gap = x % 128 < 3;
            byte k = (byte)(gap ? 150 : 214 + 20 * grain);
            return new Color(k, (byte)(k * 0.8f), (byte)(k * 0.72f), (byte)255);
        });
        _paper = Texture(256, 256, (x, y) => new Color((byte)240, (byte)(112 + ((x * 7 + y * 13) & 7)), (byte)180, (byte)255));
        // Pixels 0 to 255 map to -0.5 to 0.5, the outline's own coordinates. Outside it alpha is
        // 0, so only the shirt shape shows on the square plane.
        _piece = Texture(256, 256, (x, y) =>
            Inside(_outline, new Vector2(x / 255f - 0.5f, y / 255f - 0.5f)) ? new Color((byte)242, (byte)118, (byte)186, (byte)255) : new Color(0, 0, 0, 0));

        _lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        _litColor = Raylib.GetShaderLocation(_lit, "objectColor");
        _water = Raylib.LoadShaderFromMemory(WaterVertex, WaterFragment);
        _waterTime = Raylib.GetShaderLocation(_water, "time");
        _waterDye = Raylib.GetShaderLocation(_water, "dye");

        _cube = Raylib.GenMeshCube(1, 1, 1);
        // The 24 by 24 subdivision gives the water shader vertices to move; a single quad could
        // not show the waves.
        _surface = Raylib.GenMeshPlane(1, 1, 24, 24);
        _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _waterMaterial = Raylib.LoadMaterialDefault();
        _waterMaterial.Shader = _water;
        _woodMaterial = Textured(_wood);
        _paperMaterial = Textured(_paper);
        _pieceMaterial = Textured(_piece);
        // The trail writes two vertices per outline point, at most 192 for 96 points, so this
        // array of 194 is reused every frame without growing.
        _strip = new Vector3[_outline.Length * 2 + 2];
    }

    /// <summary>One frame: the scene into the view, the HUD over it, the view letterboxed into the window.</summary>
    public void Draw(bool cutting, float t)
    {
        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(cutting ? new Color(200, 160, 140, 255) : new Color(238, 232, 252, 255));
        // Cutting takes t from 0 to 5: t = 2.5 gives 0.5, and later times stay at 1 while the
        // piece lifts. The dip scene keeps the bar at 0.
        float progress = cutting ? Math.Clamp(t / 5f, 0, 1) : 0;
        if (cutting) DrawTable(t, progress);
        else DrawVat(t);
        DrawHud(progress, cutting ? null : t < 2 ? "SWIPE DOWN TO DIP" : "SWIPE UP TO LIFT");
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The smaller ratio keeps the whole view visible. A 1920 by 1080 window gives min(3.56,
        // 1.125) = 1.125, so the view is 607.5 wide with 656.25 of black on either side.
        float scale = MathF.Min(Raylib.GetScreenWidth() / (float)ViewWidth, Raylib.GetScreenHeight() / (float)ViewHeight);
        var dest = new Rectangle((Raylib.GetScreenWidth() - ViewWidth * scale) / 2, (Raylib.GetScreenHeight() - ViewHeight * scale) / 2, ViewWidth * scale, ViewHeight * scale);
        // The negative source height flips the picture, since OpenGL stores a render texture
        // bottom row first.
        Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, ViewWidth, -ViewHeight), dest, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private void DrawVat(float t)
    {
        var camera = new Camera3D(new Vector3(0, 7f, 13f), new Vector3(0, 0.3f, 0), new Vector3(0, 1f, 0), 32, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        // Both vat boxes share one material and DrawMesh draws at once, so the colour has to be
        // set before each call.
        Raylib.SetShaderValue(_lit, _litColor, new Vector4(VatBlue.R / 255f, VatBlue.G / 255f, VatBlue.B / 255f, 1), ShaderUniformDataType.Vec4);
        // MatrixMultiply applies its left matrix first: scale, then move. The box spans y from
        // -2.1 to 0.9, and the rim drawn next overlaps its top edge.
        Raylib.DrawMesh(_cube, _litMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(3.2f, 3f, 2.4f), Raymath.MatrixTranslate(0, -0.6f, 0)));
        Raylib.SetShaderValue(_lit, _litColor, new Vector4(0.42f, 0.44f, 0.95f, 1), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(_cube, _litMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(3.4f, 0.15f, 2.6f), Raymath.MatrixTranslate(0, 0.95f, 0)));
        Raylib.SetShaderValue(_water, _waterTime, t, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_water, _waterDye, new Vector4(Dye.R / 255f, Dye.G / 255f, Dye.B / 255f, 1), ShaderUniformDataType.Vec4);
        // The Y scale stays 1 so that the shader's wave height is not stretched.
        Raylib.DrawMesh(_surface, _waterMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(2.9f, 1, 2.1f), Raymath.MatrixTranslate(0, 1.03f, 0)));
        // The sheet goes down into the dye and comes up again.
        float depth = t < 2 ? 3.2f - 1.6f * t : 0.4f + 1.4f * (t - 2);
        // Scaling comes before the quarter turn, so the 1.9 along Z becomes the upright sheet's
        // height. The height computed above places the sheet's centre; its lower edge hangs 0.95
        // below.
        Raylib.DrawMesh(_plane, _paperMaterial, Raymath.MatrixMultiply(Raymath.MatrixMultiply(Raymath.MatrixScale(1.5f, 1, 1.9f), Raymath.MatrixRotateX(MathF.PI / 2)), Raymath.MatrixTranslate(0, depth, 0)));
        Raylib.EndMode3D();
    }

    private void DrawTable(float t, float progress)
    {
        // The camera looks almost straight down, with -Z as the top of the picture, so outline
        // points with smaller Y appear higher up.
        var camera = new Camera3D(new Vector3(0, 11, 2.5f), new Vector3(0, 0, 0.3f), -Vector3.UnitZ, 40, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Raylib.DrawMesh(_plane, _woodMaterial, Raymath.MatrixScale(7, 1, 12));
        // Each layer sits slightly above the last (wood 0, paper 0.02, piece 0.04, guide 0.05,
        // trail 0.06), because surfaces at equal height would flicker against each other.
        Raylib.DrawMesh(_plane, _paperMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(4f, 1, 4.6f), Raymath.MatrixTranslate(0, 0.02f, 0)));
        // Once the cut is round, the piece lifts off the sheet.
        float lift = Math.Clamp(t - 5f, 0, 1);
        // The 3.6 scale must equal the one in OnSheet, or the piece would no longer match its
        // guide and trail.
        Raylib.DrawMesh(_plane, _pieceMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(3.6f, 1, 3.6f), Raymath.MatrixTranslate(0, 0.04f + lift, 0)));

        // The dashed guide round the outline, and the trail the scissors leave behind them.
        for (int i = 0; i < _outline.Length; i += 2)
            Raylib.DrawLine3D(OnSheet(_outline[i], 0.05f), OnSheet(_outline[(i + 1) % _outline.Length], 0.05f), Color.White);
        // Progress 0.5 gives 48, and progress 1 gives 96, one past the last point. That is why the
        // loop below also checks the length and the scissors' index is clamped.
        int cut = (int)(progress * _outline.Length);
        int n = 0;
        for (int i = 0; i <= cut && i < _outline.Length; i++)
        {
            var a = _outline[i];
            var b = _outline[(i + 1) % _outline.Length];
            // A vector at right angles to the segment, 0.012 long in outline units. After OnSheet
            // the band is 2 * 0.012 * 3.6 = 0.086 wide.
            var side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * 0.012f;
            _strip[n++] = OnSheet(a + side, 0.06f);
            _strip[n++] = OnSheet(a - side, 0.06f);
        }
        Rlgl.DisableBackfaceCulling();
        // At the very start only one point is collected, two vertices, which make no triangle; a
        // band needs two points.
        if (n >= 4) Raylib.DrawTriangleStrip3D(_strip, n, Trail);
        Rlgl.EnableBackfaceCulling();

        // The scissors at the head of the trail: two blades and two rings.
        var at = OnSheet(_outline[Math.Min(cut, _outline.Length - 1)], 0.15f);
        // The blade angle swings between 0.05 and 0.45 radians, so the blades never close fully or
        // swap sides.
        float open = 0.25f + 0.2f * MathF.Sin(t * 12);
        Raylib.SetShaderValue(_lit, _litColor, new Vector4(0.75f, 0.76f, 0.8f, 1), ShaderUniformDataType.Vec4);
        for (int s = -1; s <= 1; s += 2)
        {
            var turn = Raymath.MatrixRotateY(s * open);
            // The blade turns about its own centre before it is moved. The 0.45 offset is half its
            // length, which puts one end near the head of the trail.
            Raylib.DrawMesh(_cube, _litMaterial, Raymath.MatrixMultiply(Raymath.MatrixMultiply(Raymath.MatrixScale(0.12f, 0.05f, 0.9f), turn), Raymath.MatrixTranslate(at.X, at.Y, at.Z + 0.45f)));
            Raylib.DrawCylinderWires(at + new Vector3(s * 0.25f, 0, -0.5f), 0.16f, 0.16f, 0.04f, 12, new Color(236, 110, 100, 255));
        }
        Raylib.EndMode3D();
    }

    private void DrawHud(float progress, string? prompt)
    {
        var coral = new Color(242, 104, 96, 255);
        var ink = new Color(44, 44, 68, 255);
        Raylib.DrawCircle(55, 45, 32, coral);
        Raylib.DrawCircle(485, 160, 30, coral);
        Raylib.DrawRectangleRounded(new Rectangle(385, 20, 140, 50), 1, 16, new Color(255, 255, 255, 230));
        Raylib.DrawCircle(410, 45, 17, new Color(246, 196, 60, 255));
        Raylib.DrawTextEx(_font, "Level 1", new Vector2(215, 28), 30, 0, ink);
        Raylib.DrawTextEx(_font, "0", new Vector2(462, 28), 30, 0, ink);
        Raylib.DrawRectangleRounded(new Rectangle(76, 93, 348, 24), 1, 16, new Color(248, 248, 252, 255));
        // The fill sits 2 pixels inside the track, so its full width is 344 rather than 348.
        // Nothing is drawn at 0.
        if (progress > 0) Raylib.DrawRectangleRounded(new Rectangle(78, 95, 344 * progress, 20), 1, 16, coral);
        // The cast truncates, so 100% appears only once progress reaches 1; 0.999 still reads 99%.
        Raylib.DrawTextEx(_font, $"{(int)(progress * 100)}%", new Vector2(452, 92), 22, 0, ink);
        if (prompt is not null)
        {
            // Size and spacing must match the draw call below, or the prompt would be off centre.
            var size = Raylib.MeasureTextEx(_font, prompt, 28, 0);
            Raylib.DrawTextEx(_font, prompt, new Vector2((ViewWidth - size.X) / 2, 775), 28, 0, Color.White);
        }
    }

    private static Vector3 OnSheet(Vector2 p, float height) => new(p.X * 3.6f, height, p.Y * 3.6f);

    /// <summary>A shirt-like outline of <paramref name="count"/> points, in the unit square round the origin.</summary>
    private static Vector2[] Outline(int count)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            // The radius stays between 0.23 and about 0.43, under the 0.5 that the piece texture
            // covers. At angle 0 it is 0.36 + 0.08 - 0.05 = 0.39.
            float r = 0.36f + 0.08f * MathF.Cos(2 * a) - 0.05f * MathF.Cos(4 * a);
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return points;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // Starting j at the last point includes the edge that closes the polygon, which the array
        // does not repeat.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd test: each edge crossed to the right of p flips the result. The first
            // comparison rejects horizontal edges, so the division never sees a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Texture2D Texture(int width, int height, Func<int, int, Color> pixel)
    {
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = pixel(x, y);
        // The array is pinned while raylib reads it through a raw pointer. The upload finishes
        // within the call, and the image is not unloaded because its memory belongs to the managed
        // array.
        fixed (Color* p = pixels)
        {
            var texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static Material Textured(Texture2D texture)
    {
        var material = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
        return material;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_surface);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_water);
        Raylib.UnloadTexture(_wood);
        Raylib.UnloadTexture(_paper);
        Raylib.UnloadTexture(_piece);
        // The fallback font belongs to raylib, so only a font loaded from the file is unloaded
        // here.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        Raylib.UnloadRenderTexture(_view);
    }
}
