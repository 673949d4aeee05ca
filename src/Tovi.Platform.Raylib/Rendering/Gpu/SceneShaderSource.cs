/*
 * Holds the shader text and the attribute slots that the buffer code must bind to. SceneShader
 * compiles Vertex together with the result of Fragment, which turns one shared body into the lit
 * or unlit variant through a define. GpuMesh feeds the per-vertex slots and InstanceBuffer the
 * per-instance rows, so a slot changed here must also change in the GLSL layout lines.
 */
namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>
/// GLSL for meshes. Every draw is instanced: each instance carries its world matrix as four
/// rows (System.Numerics layout, row-vector maths) with its colour in the unused fourth column.
/// The lit variant adds one directional light, ambient and up to four point lights; both fog.
/// </summary>
internal static class SceneShaderSource
{
    /// <summary>
    /// The fragment shader sizes its two light arrays with a literal 4, so both places must change
    /// together.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// These slots repeat the layout numbers written in Vertex; the instance rows take 6 to 9, so
    /// new attributes must avoid those.
    /// </summary>
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    /// <summary>First of the four per-instance row attributes.</summary>
    public const int InstanceLocation = 6;

    /// <summary>
    /// Position uses just the xyz of each row, which keeps the colour in w out of it. Bending grows
    /// with the square of the distance past the flat stretch: with bendParams (0.001, 0.002, 10,
    /// 1), a vertex 30 units ahead has ahead = 20 and a2 = 400, so it moves 0.4 along bendRight and
    /// 0.8 down. Vertices short of that point clamp to 0 and stay put. Normals are not bent, but
    /// fragWorldPosition is, so lights and fog measure from the bent place. The 1e-12 floor avoids
    /// dividing by zero for an axis scaled to nothing.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in vec4 instanceRow0;
        layout(location = 7) in vec4 instanceRow1;
        layout(location = 8) in vec4 instanceRow2;
        layout(location = 9) in vec4 instanceRow3;

        // Uploaded as System.Numerics stores it, so it multiplies a row vector from the right.
        uniform mat4 viewProjection;
        // World bending (drawn only): pivot, forward and right axes, and (side, down, flat distance, on).
        uniform vec3 bendPivot;
        uniform vec3 bendForward;
        uniform vec3 bendRight;
        uniform vec4 bendParams;

        out vec3 fragWorldPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            vec3 p = vertexPosition;
            vec3 world = p.x * instanceRow0.xyz + p.y * instanceRow1.xyz + p.z * instanceRow2.xyz + instanceRow3.xyz;
            if (bendParams.w > 0.5)
            {
                float ahead = max(dot(world - bendPivot, bendForward) - bendParams.z, 0.0);
                float a2 = ahead * ahead;
                world += bendRight * (bendParams.x * a2) - vec3(0.0, bendParams.y * a2, 0.0);
            }
            // Rows are scaled axes: dividing by their squared length gives the inverse-transpose
            // for rotation with per-axis scale, without a matrix inverse per vertex.
            vec3 n = vertexNormal;
            vec3 worldNormal = n.x * instanceRow0.xyz / max(dot(instanceRow0.xyz, instanceRow0.xyz), 1e-12)
                             + n.y * instanceRow1.xyz / max(dot(instanceRow1.xyz, instanceRow1.xyz), 1e-12)
                             + n.z * instanceRow2.xyz / max(dot(instanceRow2.xyz, instanceRow2.xyz), 1e-12);
            fragWorldPosition = world;
            fragNormal = worldNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(instanceRow0.w, instanceRow1.w, instanceRow2.w, instanceRow3.w) * vertexColor;
            gl_Position = vec4(world, 1.0) * viewProjection;
        }
        """;

    /// <summary>
    /// Light multiplies the base colour, emission is added afterwards so it shows even in the dark,
    /// and fog is mixed in last; alpha passes through unchanged. A point light fades by a squared
    /// linear ramp: range 10 at distance 5 gives falloff 0.5 and a factor of 0.25. Fog from 20 to
    /// 100 at distance 60 gives visible = 40 / 80 = 0.5, an even mix.
    /// </summary>
    private const string FragmentBody = """
        in vec3 fragWorldPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        // start, end, enabled (0 or 1)
        uniform vec3 fogParams;
        uniform vec3 emissionColor;

        #ifdef LIT
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int pointLightCount;
        uniform vec4 pointLightPositionRange[4];
        uniform vec3 pointLightColor[4];
        #endif

        out vec4 finalColor;

        void main()
        {
            // Meshes put v = 0 at the bottom of the image; the texture stores the top row first.
            vec4 baseColor = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * fragColor;
            vec3 rgb = baseColor.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            for (int i = 0; i < pointLightCount; i++)
            {
                vec3 toLight = pointLightPositionRange[i].xyz - fragWorldPosition;
                float distance = length(toLight);
                float range = max(pointLightPositionRange[i].w, 1e-4);
                float falloff = clamp(1.0 - distance / range, 0.0, 1.0);
                light += pointLightColor[i] * max(dot(n, toLight / max(distance, 1e-4)), 0.0) * falloff * falloff;
            }
            rgb *= light;
        #endif
            rgb += emissionColor;
            if (fogParams.z > 0.5)
            {
                float distance = length(fragWorldPosition - cameraPosition);
                float visible = clamp((fogParams.y - distance) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
                rgb = mix(fogColor, rgb, visible);
            }
            finalColor = vec4(rgb, baseColor.a);
        }
        """;

    /// <summary>
    /// GLSL wants the version line ahead of other code, so the define goes between it and the body,
    /// which carries no version line itself.
    /// </summary>
    public static string Fragment(bool lit) => "#version 330\n" + (lit ? "#define LIT\n" : "") + FragmentBody;
}
