namespace Stomptown.Platform.Desktop;

/// <summary>
/// The scene shaders: per-vertex colour times a tint, lit per vertex by a sun with ambient light
/// (the city is flat-shaded, so per-vertex light is exact and leaves the rasteriser few values to
/// interpolate), and linear distance fog per pixel. Attribute names are raylib's defaults, so
/// meshes uploaded by raylib bind without extra work; instanced draws take transform and tint per instance.
/// </summary>
internal static class SceneShader
{
    private const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 fragColor;
        out vec3 fragPosition;
        vec4 shade(vec3 world, vec3 normal, vec4 color)
        {
            // The position, not its distance, is interpolated: distance across a big ground quad is not linear.
            fragPosition = world;
            if (lit < 0.5) return color;
            float len = length(normal);
            vec3 n = len > 0.0 ? normal / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            return vec4(color.rgb * (ambientColor + sunColor * diffuse), color.a);
        }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragColor = shade(world.xyz, mat3(instanceTransform) * vertexNormal, vertexColor * instanceColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// For merged chunks: already in world space and tinted, and their normals come out of the merge
    /// unit length, so the light is one dot product with no normalising and no branch. Vertex work runs
    /// on the one drawing thread of a software rasteriser, so every instruction here counts.
    /// </summary>
    public const string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vertexPosition;
            vec3 light = ambientColor + sunColor * max(dot(vertexNormal, -sunDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * mix(vec3(1.0), light, lit), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            float f = fogRange.y > fogRange.x ? clamp((distance(viewPosition, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
        }
        """;
}
