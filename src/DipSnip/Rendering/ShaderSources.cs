namespace DipSnip.Host;

/// <summary>
/// The GLSL 330 programs. raylib binds the attribute names (vertexPosition, vertexTexCoord,
/// vertexNormal, vertexColor) and the matrices (mvp, matModel, matNormal), the diffuse colour
/// (colDiffuse) and texture0 itself; the rest are set by the renderer once per frame. Every position
/// here is in the game's left-handed world, so dot products need no conversion.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// What the lit surfaces share besides the sun: a sky-and-ground ambient (brighter from above, warmer from
    /// below), a soft fill from the viewer into the sun's shade, and a faint rim that helps edges read. Needs the
    /// <c>ambient</c> uniform declared before it.
    /// </summary>
    private const string SurroundLight =
        """
        vec3 surroundLight(vec3 n, vec3 toEye, float diffuse)
        {
            vec3 sky = ambient * mix(0.78, 1.1, n.y * 0.5 + 0.5) * vec3(1.0, 1.0, 1.03);
            vec3 ground = ambient * 0.06 * vec3(1.0, 0.96, 0.9);
            float shade = 1.0 - diffuse;
            float fill = 0.26 * max(dot(n, toEye), 0.0) * shade * shade;
            return sky + ground + vec3(fill);
        }
        float rimLight(vec3 n, vec3 toEye)
        {
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            return edge * edge * edge;
        }
        """;

    /// <summary>
    /// The sun over a sky-and-ground ambient (brighter from above, warmer from below), so paper never goes
    /// black; a soft fill from the viewer that lifts whatever the sun leaves in shade (a model turned away
    /// from it), a faint rim that helps edges read, and a highlight as sharp and strong as the surface's gloss.
    /// </summary>
    public const string LitFragment =
        $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float gloss;
        out vec4 finalColor;
        {{SurroundLight}}
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float rim = rimLight(n, toEye);
            float specular = 0.0;
            if (gloss > 0.0)
            {
                vec3 h = normalize(toEye - lightDir);
                specular = gloss * pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * (0.35 + 0.9 * gloss);
            }
            vec3 lit = surroundLight(n, toEye, diffuse) + lightColor * diffuse;
            vec3 color = albedo.rgb * lit + rim * 0.12 * (ambient + lightColor) + specular * (lightColor + 0.25);
            finalColor = vec4(min(color, vec3(1.0)), albedo.a);
        }
        """;

    public const string UnlitFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    public const string WaterVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec2 fragTexCoord;
        void main()
        {
            localPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Dye water: deep colour in the middle of the tub and shallow towards its walls, slow moving ripples that
    /// bend the surface (so the sun's glint and the sky's sheen wander over it), a fresnel gloss at grazing
    /// angles, and the ring waves of a splash (splash = centre x, z, start time, strength). The time is the game's
    /// shader clock, wrapped to a period every ripple repeats in.
    /// </summary>
    public const string WaterFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 localPosition;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec4 shallowColor;
        uniform vec4 deepColor;
        uniform vec2 depthRange;
        uniform float time;
        uniform vec4 splash;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragPosition.xz;
            // Ripples: gentle travelling waves from several directions (never still); their slopes tilt the normal.
            vec2 slope = vec2(0.0);
            slope += 0.020 * vec2(5.0, 1.5) * cos(p.x * 5.0 + p.y * 1.5 + time * 1.1);
            slope += 0.018 * vec2(-1.0, 6.0) * cos(-p.x * 1.0 + p.y * 6.0 - time * 1.3);
            slope += 0.010 * vec2(8.0, -6.0) * cos(p.x * 8.0 - p.y * 6.0 + time * 1.9);
            slope += 0.007 * vec2(-11.0, -9.0) * cos(-p.x * 11.0 - p.y * 9.0 + time * 2.4);
            slope += 0.004 * vec2(17.0, 13.0) * cos(p.x * 17.0 + p.y * 13.0 + time * 3.1);
            float age = time - splash.z;
            if (age < 0.0) age += 62.8318531;   // the clock wrapped since the splash (GameTime.ShaderPeriod)
            float ring = 0.0;
            if (splash.w > 0.0 && age >= 0.0 && age < 1.8)
            {
                // The splash: a ring running out from where the paper went in (stretched along the sheet's width),
                // a smaller one behind it, both fading as they spread.
                vec2 d = (p - splash.xy) * vec2(0.6, 1.0);
                float r = length(d);
                float fade = 1.0 - age / 1.8;
                float front = 0.15 + age * 1.6;
                float wave = sin((r - front) * 14.0) * exp(-pow((r - front) * 3.2, 2.0));
                float back = 0.1 + age * 0.9;
                wave += 0.6 * sin((r - back) * 18.0) * exp(-pow((r - back) * 4.5, 2.0));
                ring = wave * fade * fade * splash.w;
                slope += (r > 0.001 ? d / r : vec2(0.0)) * ring * 0.8;
            }
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            vec3 toEye = normalize(viewPos - fragPosition);

            // Depth: deeper, darker dye in the middle of the tub, shallower at its walls.
            vec2 fromEdge = min(fragTexCoord, 1.0 - fragTexCoord);
            float depth = smoothstep(0.0, 0.35, min(fromEdge.x * 1.6, fromEdge.y));
            vec3 deep = deepColor.rgb * 0.74;
            vec3 water = mix(shallowColor.rgb * 1.05, deep, depth) * colDiffuse.rgb;

            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 body = water * (0.62 + 0.38 * (ambient + lightColor * diffuse));
            float fresnel = 0.08 + 0.92 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
            vec3 sky = mix(vec3(1.0), water, 0.35);
            vec3 h = normalize(toEye - lightDir);
            float glint = pow(max(dot(n, h), 0.0), 60.0) * 0.7 + pow(max(dot(n, h), 0.0), 12.0) * 0.1;
            vec3 color = mix(body, sky, fresnel * 0.55) + glint * (lightColor + 0.3) + max(ring, 0.0) * 0.35;
            finalColor = vec4(min(color, vec3(1.0)), shallowColor.a * colDiffuse.a);
        }
        """;

    public const string PaperVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The paper of the dye stage: its texture is the white paper (grain, shading, the darker rim). The dye soaks
    /// up from the bottom to a ragged front (dyeState.x, in the paper's own units, with a darker tide line along
    /// it); while wet (dyeState.y) the dye is deeper, richer towards the bottom edge (dyeState.z; the top is
    /// dyeState.w) and glossy with a sheen that wanders over the slightly cockled sheet; it dries from the top
    /// down to matte. Lit like the lit program.
    /// </summary>
    public const string PaperFragment =
        $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 localPosition;
        uniform sampler2D texture0;
        uniform vec4 dyeColor;
        uniform vec4 dyeState;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        {{SurroundLight}}
        void main()
        {
            vec3 paper = texture(texture0, fragTexCoord).rgb * fragColor.rgb;
            float x = localPosition.x;
            float y = localPosition.y;

            // The dye's front: wavy and a little ragged, as dye creeps up through paper.
            float front = dyeState.x + 0.05 * sin(x * 6.0 + 1.3) + 0.025 * sin(x * 17.0 + 4.0)
                + 0.012 * sin(x * 41.0 + 2.1) + 0.008 * sin(x * 73.0 + 0.4);
            float dyed = 1.0 - smoothstep(front - 0.05, front + 0.02, y);
            float tide = smoothstep(front - 0.12, front - 0.02, y) * dyed;

            // Wet: everything under the drying line (which moves from above the top down past the bottom).
            float up = clamp((y - dyeState.z) / max(dyeState.w - dyeState.z, 0.001), 0.0, 1.0);
            float dryLine = -0.3 + 1.6 * dyeState.y;
            float wet = (1.0 - smoothstep(dryLine - 0.3, dryLine + 0.05, up)) * dyed;

            vec3 dye = dyeColor.rgb;
            float grey = dot(dye, vec3(0.299, 0.587, 0.114));
            vec3 soaked = clamp(mix(vec3(grey), dye, 1.3), 0.0, 1.0) * (0.84 - 0.14 * (1.0 - up));
            vec3 tint = mix(dye, soaked, wet);
            tint *= 1.0 - 0.16 * tide * (0.4 + 0.6 * wet);
            vec3 albedo = paper * mix(vec3(1.0), tint, dyed);

            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            if (dot(n, toEye) < 0.0) n = -n;
            // Wet paper cockles a little: the sheen breaks up instead of lighting the sheet evenly.
            vec3 cockle = vec3(0.035 * sin(y * 3.0 + x * 1.5), 0.03 * sin(x * 2.5 - y * 2.0), 0.0) * wet;
            vec3 ns = normalize(n + cockle);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float rim = rimLight(n, toEye);
            float gloss = mix(0.08, 0.85, wet);
            vec3 h = normalize(toEye - lightDir);
            float specular = gloss * pow(max(dot(ns, h), 0.0), mix(12.0, 70.0, gloss)) * (0.3 + 0.7 * gloss);
            // A soft wet sheen towards the upper left of the sheet, where the sun glances off it.
            float sheen = wet * 0.07 * smoothstep(0.2, 1.0, up) * smoothstep(0.6, -0.6, x * 0.35 + (1.0 - up) * 0.4);
            vec3 lit = surroundLight(n, toEye, diffuse) + lightColor * diffuse;
            vec3 color = albedo * lit + rim * 0.12 * (ambient + lightColor) + (specular + sheen) * (lightColor + 0.25);
            finalColor = vec4(min(color, vec3(1.0)), 1.0);
        }
        """;

    public const string SmoothingVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing, cheap enough for the software renderer: the pixel's 3 × 3 neighbourhood, read texel by texel
    /// (nine plain reads cost the software renderer less than four filtered ones), gives four 2 × 2 averages around
    /// the pixel, their contrast and their mean; where the contrast shows an edge, the pixel moves towards that mean
    /// in proportion to how sharp the edge is, which softens the steps of a silhouette to a one-pixel ramp. Flat
    /// areas keep their pixel, and so does whatever the UI drew (its alpha is below one). The view is copied one
    /// pixel to one pixel; the copy is always opaque.
    /// </summary>
    public const string SmoothingFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        ivec2 last;
        vec4 at(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0); }
        void main()
        {
            last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            vec4 m = at(p);
            vec4 n = at(p + ivec2(0, -1)), s = at(p + ivec2(0, 1)), w = at(p + ivec2(-1, 0)), e = at(p + ivec2(1, 0));
            vec4 nw = 0.25 * (m + n + w + at(p + ivec2(-1, -1)));
            vec4 ne = 0.25 * (m + n + e + at(p + ivec2(1, -1)));
            vec4 sw = 0.25 * (m + s + w + at(p + ivec2(-1, 1)));
            vec4 se = 0.25 * (m + s + e + at(p + ivec2(1, 1)));
            float lumaM = dot(m.rgb, toLuma);
            float lumaNW = dot(nw.rgb, toLuma);
            float lumaNE = dot(ne.rgb, toLuma);
            float lumaSW = dot(sw.rgb, toLuma);
            float lumaSE = dot(se.rgb, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            float scene = min(m.a, min(min(nw.a, ne.a), min(sw.a, se.a)));
            float edge = smoothstep(0.05, 0.25, lumaMax - lumaMin) * scene;
            vec3 around = 0.25 * (nw.rgb + ne.rgb + sw.rgb + se.rgb);
            finalColor = vec4(mix(m.rgb, around, edge * 0.9), 1.0);
        }
        """;
}
