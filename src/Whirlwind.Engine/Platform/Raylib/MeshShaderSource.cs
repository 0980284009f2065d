/*
 * Holds the two stages of one GLSL program, which must be changed as a pair because the outputs of
 * the first are the inputs of the second. The vertex stage places each copy in the world and
 * passes on position, normal, uv and tint; the fragment stage textures, lights and fogs the
 * result. LitShader finds the uniforms by name and sets the attribute slots by number, so both
 * have to match it.
 */
namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// The GLSL source of the mesh shader (instanced world matrix and colour per copy, Lambert light with a hemisphere
/// ambient, optional texture, unlit switch, fog toward the horizon), public so a benchmark can draw with the very same.
/// </summary>
public static class MeshShaderSource
{
    /// <summary>
    /// The mat4 at location 5 takes slots 5 to 8, so a new attribute needs 9 or higher.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aInstanceColor;
        layout(location = 5) in mat4 aInstanceWorld;
        uniform mat4 uViewProj;
        uniform vec2 uUvOffset;
        uniform vec2 uUvScale;
        out vec2 vUv;
        out vec3 vNormal;
        out vec4 vColor;
        out vec3 vWorld;
        void main()
        {
            vec4 world = aInstanceWorld * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            vNormal = mat3(aInstanceWorld) * aNormal;
            vUv = aUv * uUvScale + uUvOffset;
            vColor = aColor * aInstanceColor;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// uLightDir points the way the light travels, hence the minus sign. Ambient is all ground for
    /// a normal facing down, an even mix at the horizontal and all sky facing up. Fog also covers
    /// unlit surfaces and leaves alpha alone: with a range of 10 to 60, a distance of 35 gives 0.5.
    /// The 0.001 floor prevents division by zero when both ends are equal.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec3 vNormal;
        in vec4 vColor;
        in vec3 vWorld;
        uniform sampler2D uTexture;
        uniform float uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uCameraPos;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        out vec4 fragColor;
        void main()
        {
            vec4 base = vColor * texture(uTexture, vUv);
            vec3 rgb = base.rgb;
            if (uUnlit < 0.5)
            {
                vec3 n = normalize(vNormal);
                float diffuse = max(dot(n, -uLightDir), 0.0);
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                rgb *= ambient + uLightColor * diffuse;
            }
            float d = distance(vWorld, uCameraPos);
            float fog = clamp((d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(rgb, uFogColor, fog), base.a);
        }
        """;
}
