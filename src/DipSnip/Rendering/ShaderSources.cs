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
    /// The sun over a sky-and-ground ambient (brighter from above, warmer from below), so paper never goes
    /// black; a soft fill from the viewer that lifts whatever the sun leaves in shade (a model turned away
    /// from it), a faint rim that helps edges read, and a highlight as sharp and strong as the surface's gloss.
    /// </summary>
    public const string LitFragment =
        """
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
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 sky = ambient * mix(0.78, 1.1, n.y * 0.5 + 0.5) * vec3(1.0, 1.0, 1.03);
            vec3 ground = ambient * 0.06 * vec3(1.0, 0.96, 0.9);
            float shade = 1.0 - diffuse;
            float fill = 0.26 * max(dot(n, toEye), 0.0) * shade * shade;
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float rim = edge * edge * edge;
            float specular = 0.0;
            if (gloss > 0.0)
            {
                vec3 h = normalize(toEye - lightDir);
                specular = gloss * pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * (0.35 + 0.9 * gloss);
            }
            vec3 lit = sky + ground + lightColor * diffuse + vec3(fill);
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
    /// angles, and the ring waves of a splash (splash = centre x, z, start time, strength).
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
            // Ripples: a few travelling waves; their slopes tilt the surface's normal.
            vec2 slope = vec2(0.0);
            slope += 0.050 * vec2(7.0, 0.0) * cos(p.x * 7.0 + time * 1.3);
            slope += 0.040 * vec2(0.0, 6.0) * cos(p.y * 6.0 - time * 1.1);
            slope += 0.012 * vec2(11.0, 11.0) * cos((p.x + p.y) * 11.0 + time * 1.9);
            slope += 0.006 * vec2(-13.0, 9.0) * cos(-p.x * 13.0 + p.y * 9.0 + time * 2.6);
            float age = time - splash.z;
            float ring = 0.0;
            if (splash.w > 0.0 && age >= 0.0 && age < 1.6)
            {
                vec2 d = p - splash.xy;
                float r = length(d);
                float front = age * 2.2;
                float wave = sin((r - front) * 16.0) * exp(-pow((r - front) * 3.0, 2.0)) * (1.0 - age / 1.6);
                ring = wave * splash.w;
                slope += (r > 0.001 ? d / r : vec2(0.0)) * ring * 0.9;
            }
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            vec3 toEye = normalize(viewPos - fragPosition);

            // Depth: deeper, darker dye in the middle of the tub, shallower at its walls.
            vec2 fromEdge = min(fragTexCoord, 1.0 - fragTexCoord);
            float depth = smoothstep(0.0, 0.35, min(fromEdge.x * 1.6, fromEdge.y));
            vec3 deep = deepColor.rgb * 0.62;
            vec3 water = mix(shallowColor.rgb * 1.05, deep, depth) * colDiffuse.rgb;

            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 body = water * (0.62 + 0.38 * (ambient + lightColor * diffuse));
            float fresnel = 0.08 + 0.92 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
            vec3 sky = mix(vec3(1.0), water, 0.35);
            vec3 h = normalize(toEye - lightDir);
            float glint = pow(max(dot(n, h), 0.0), 60.0) * 0.7 + pow(max(dot(n, h), 0.0), 12.0) * 0.1;
            vec3 color = mix(body, sky, fresnel * 0.55) + glint * (lightColor + 0.3) + max(ring, 0.0) * 0.25;
            finalColor = vec4(min(color, vec3(1.0)), shallowColor.a * colDiffuse.a);
        }
        """;
}
