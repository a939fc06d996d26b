namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// The shader meshes are drawn with: the texture times the tint and the vertex colour, under a soft daylight.
/// Raylib binds its usual names (mvp, matNormal, colDiffuse, texture0, the vertex attributes); "lightDirection" is
/// the way the light travels in the world and "lit" is 1 for shading, 0 for flat colours.
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A soft daylight: a wide ambient, the key light's diffuse, a little sheen where the surface faces it squarely.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            float sheen = pow(diffuse, 24.0) * 0.16;
            float light = mix(1.0, 0.46 + 0.62 * diffuse, lit);
            finalColor = vec4(texel.rgb * light + sheen * lit * texel.a, texel.a);
        }
        """;
}
