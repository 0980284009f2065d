using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// The mesh shader: instanced (a world matrix and a colour per copy), Lambert light plus a hemisphere ambient,
/// an optional texture with offset and tiling, an unlit switch, and distance fog toward the sky's horizon.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Attribute slots: the mesh's own, then the per-copy colour and the four columns of the per-copy matrix.
    public const uint PositionSlot = 0;
    public const uint UvSlot = 1;
    public const uint NormalSlot = 2;
    public const uint ColorSlot = 3;
    public const uint InstanceColorSlot = 4;
    public const uint InstanceMatrixSlot = 5;

    private const string VertexCode = MeshShaderSource.Vertex;

    private const string FragmentCode = MeshShaderSource.Fragment;

    private readonly int viewProj;
    private readonly int uvOffset;
    private readonly int uvScale;
    private readonly int texture;
    private readonly int unlit;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int cameraPos;
    private readonly int fogColor;
    private readonly int fogRange;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Logging.Log.Error("the mesh shader did not compile; meshes are not drawn");
        }

        viewProj = RL.GetShaderLocation(Shader, "uViewProj");
        uvOffset = RL.GetShaderLocation(Shader, "uUvOffset");
        uvScale = RL.GetShaderLocation(Shader, "uUvScale");
        texture = RL.GetShaderLocation(Shader, "uTexture");
        unlit = RL.GetShaderLocation(Shader, "uUnlit");
        lightDir = RL.GetShaderLocation(Shader, "uLightDir");
        lightColor = RL.GetShaderLocation(Shader, "uLightColor");
        ambientSky = RL.GetShaderLocation(Shader, "uAmbientSky");
        ambientGround = RL.GetShaderLocation(Shader, "uAmbientGround");
        cameraPos = RL.GetShaderLocation(Shader, "uCameraPos");
        fogColor = RL.GetShaderLocation(Shader, "uFogColor");
        fogRange = RL.GetShaderLocation(Shader, "uFogRange");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void Enable() => Rlgl.EnableShader(Shader.Id);

    public void Disable() => Rlgl.DisableShader();

    /// <summary>Per camera, with the shader enabled. The matrix is in row-vector form; it is transposed for GL here.</summary>
    public void SetCamera(Matrix4x4 viewProjection, Vector3 position)
    {
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(viewProjection));
        SetVec3(cameraPos, position);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
    {
        SetVec3(lightDir, direction);
        SetVec3(lightColor, color);
        SetVec3(ambientSky, sky);
        SetVec3(ambientGround, ground);
    }

    public void SetFog(Vector3 color, float start, float end)
    {
        SetVec3(fogColor, color);
        var range = new Vector2(start, end);
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Per batch: binds the texture to slot 0 and sets tiling and lighting.</summary>
    public void SetSurface(uint textureId, Vector2 offset, Vector2 scale, bool isUnlit)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        var slot = 0;
        Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(uvOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(uvScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
        var u = isUnlit ? 1f : 0f;
        Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
