namespace Zorv.Platform.Raylib;

/// <summary>
/// GLSL of the one world shader: a directional light with a soft wrap, hemispheric ambient,
/// linear fog, material × vertex colour × texture, emission, an unlit switch, and flat shading
/// from screen-space derivatives for meshes without normals.
/// </summary>
internal static class LitShaderSource
{
    // Attribute and matrix names are raylib's defaults, so DrawMesh binds them itself.
    public const string Vertex = """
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
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same vertex stage for instanced draws: each instance's model matrix comes as an
    /// attribute (raylib's DrawMeshInstanced binds it) and mvp holds view and projection only.
    /// Normals take the inverse transpose, as raylib's matNormal does for single draws.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Name of the instanced stage's per-instance matrix attribute.</summary>
    public const string InstanceTransform = "instanceTransform";

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int lit;
        uniform int flatNormals;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        // Light reaches a little past the terminator, so shaded sides stay soft and toy-like.
        const float Wrap = 0.45;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 color = albedo.rgb;
            if (lit != 0)
            {
                vec3 toEye = viewPosition - fragPosition;
                vec3 n = flatNormals != 0 ? cross(dFdx(fragPosition), dFdy(fragPosition)) : fragNormal;
                float len = length(n);
                n = len > 1e-8 ? n / len : vec3(0.0, 1.0, 0.0);
                if (flatNormals != 0 && dot(n, toEye) < 0.0) n = -n;
                float diffuse = clamp((dot(n, lightDirection) + Wrap) / (1.0 + Wrap), 0.0, 1.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + lightColor * diffuse);
            }
            color += emission;
            if (fogEnabled != 0)
            {
                float d = length(viewPosition - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;
}
