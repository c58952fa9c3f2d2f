namespace Stomptown.Platform.Desktop;

/// <summary>
/// The one shader every mesh draws with: per-vertex colour times a per-instance tint, a sun with
/// ambient light, and linear distance fog. Attribute names are raylib's defaults, so meshes
/// uploaded by raylib bind without extra work; the instance transform and tint come per instance.
/// </summary>
internal static class SceneShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>For merged chunks: already in world space and tinted, so no per-instance work at all.</summary>
    public const string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragColor.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -sunDirection), 0.0);
                rgb *= ambientColor + sunColor * diffuse;
            }
            if (fogRange.y > fogRange.x)
            {
                float d = distance(viewPosition, fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, fragColor.a);
        }
        """;
}
