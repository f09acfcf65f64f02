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

    /// <summary>Directional light over an ambient floor, so paper never goes black, and a faint rim that helps edges read.</summary>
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
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float rim = pow(1.0 - clamp(abs(dot(n, toEye)), 0.0, 1.0), 3.0);
            vec3 color = albedo.rgb * (ambient + lightColor * diffuse) + rim * 0.12 * (ambient + lightColor);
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
        void main()
        {
            localPosition = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Dye water: deep colour at the bottom of the mesh, shallow at the top, slow ripples and a soft glint.</summary>
    public const string WaterFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 localPosition;
        uniform vec4 colDiffuse;
        uniform vec4 shallowColor;
        uniform vec4 deepColor;
        uniform vec2 depthRange;
        uniform float time;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            float span = max(depthRange.y - depthRange.x, 0.0001);
            float height = clamp((localPosition.y - depthRange.x) / span, 0.0, 1.0);
            vec4 water = mix(deepColor, shallowColor, height * height);
            vec2 p = fragPosition.xz;
            float ripple = sin(p.x * 7.0 + time * 1.3) * sin(p.y * 6.0 - time * 1.1)
                         + 0.5 * sin((p.x + p.y) * 11.0 + time * 1.9);
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float glint = pow(max(dot(reflect(lightDir, n), toEye), 0.0), 24.0) * 0.35;
            vec3 light = 0.65 + 0.35 * (ambient + lightColor * diffuse);
            vec3 color = water.rgb * colDiffuse.rgb * light * (1.0 + ripple * 0.05) + glint * lightColor;
            finalColor = vec4(min(color, vec3(1.0)), water.a * colDiffuse.a);
        }
        """;
}
