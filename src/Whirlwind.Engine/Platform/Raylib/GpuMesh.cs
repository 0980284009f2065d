/*
 * Copies a mesh into GPU buffers once, then draws any number of copies of it per call. Upload
 * packs the mesh's separate attribute arrays into one interleaved staging array, narrows its
 * indices to 16 bits, and ties both buffers to a vertex array. DrawInstanced binds that vertex
 * array and adds a short-lived buffer of per-instance data. The staging arrays are shared by all
 * uploads without a lock, so uploads must run one at a time, on the thread that holds the GL
 * context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.Rendering;
using Mesh = Whirlwind.Engine.Rendering.Mesh;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>A mesh uploaded once into a vertex array (interleaved position, normal, uv, colour) with 16-bit indices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// 3 position + 3 normal + 2 uv + 4 colour floats, so 48 bytes a vertex. The packing loop and
    /// the Attribute offsets in Upload rely on this same layout and must change with it.
    /// </summary>
    private const int FloatsPerVertex = 12;
    private const int Stride = FloatsPerVertex * sizeof(float);

    // Staging kept from upload to upload: a mesh made during play (a piece's first appearance) then costs no garbage.
    private static float[] stagedVertices = [];
    private static ushort[] stagedIndices = [];

    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;

    private GpuMesh(uint vao, uint vbo, uint ebo, int indexCount)
    {
        this.vao = vao;
        this.vbo = vbo;
        this.ebo = ebo;
        IndexCount = indexCount;
    }

    public int IndexCount { get; }

    public static GpuMesh? Upload(Mesh mesh)
    {
        // Returns null before any GL object is made. The vertex limit matters because the ushort
        // cast below would silently wrap larger indices.
        if (mesh.VertexCount > Mesh.MaxVertices || mesh.TriangleCount == 0)
        {
            return null;
        }

        var floats = mesh.VertexCount * FloatsPerVertex;
        if (stagedVertices.Length < floats)
        {
            // Old contents need no copying, as each upload overwrites what it uses. The array can
            // be longer than this mesh needs, so upload sizes come from the counts, not from its
            // length.
            stagedVertices = new float[Math.Max(floats, stagedVertices.Length * 2)];
        }

        var vertices = stagedVertices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var o = i * FloatsPerVertex;
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            var c = mesh.Colors[i];
            vertices[o] = p.X;
            vertices[o + 1] = p.Y;
            vertices[o + 2] = p.Z;
            vertices[o + 3] = n.X;
            vertices[o + 4] = n.Y;
            vertices[o + 5] = n.Z;
            vertices[o + 6] = uv.X;
            vertices[o + 7] = uv.Y;
            vertices[o + 8] = c.R;
            vertices[o + 9] = c.G;
            vertices[o + 10] = c.B;
            vertices[o + 11] = c.A;
        }

        var indexCount = mesh.Indices.Length;
        if (stagedIndices.Length < indexCount)
        {
            stagedIndices = new ushort[Math.Max(indexCount, stagedIndices.Length * 2)];
        }

        var indices = stagedIndices;
        for (var i = 0; i < indexCount; i++)
        {
            indices[i] = (ushort)mesh.Indices[i];
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        uint ebo;
        fixed (float* v = vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(v, floats * sizeof(float), false);
        }

        // Each attribute captures the vertex buffer bound at this moment, so these calls follow
        // its load and run while the vertex array is bound.
        Attribute(LitShader.PositionSlot, 3, 0);
        Attribute(LitShader.NormalSlot, 3, 3);
        Attribute(LitShader.UvSlot, 2, 6);
        Attribute(LitShader.ColorSlot, 4, 8);
        fixed (ushort* ix = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(ix, indexCount * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, ebo, indexCount);
    }

    /// <summary>Draws copies of the mesh, one per instance, with the shader already enabled.</summary>
    public void DrawInstanced(ReadOnlySpan<RenderInstance> instances)
    {
        if (instances.Length == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);

        // A fresh buffer per draw: rewriting one still in use by an earlier draw would make the driver wait.
        uint buffer;
        var bytes = MemoryMarshal.AsBytes(instances);
        fixed (byte* data = bytes)
        {
            buffer = Rlgl.LoadVertexBuffer(data, bytes.Length, false);
        }

        var size = sizeof(RenderInstance);
        // A matrix attribute fills four consecutive slots of one Vector4 each: column 2 starts at
        // byte 32, and the colour follows the matrix at byte 64. Divisor 1 advances the data once
        // per instance instead of per vertex.
        for (var column = 0u; column < 4; column++)
        {
            var slot = LitShader.InstanceMatrixSlot + column;
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, size, (int)column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }

        Rlgl.EnableVertexAttribute(LitShader.InstanceColorSlot);
        Rlgl.SetVertexAttribute(LitShader.InstanceColorSlot, 4, Rlgl.FLOAT, false, size, sizeof(Matrix4x4));
        Rlgl.SetVertexAttributeDivisor(LitShader.InstanceColorSlot, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
        // GL keeps the storage until the queued draw has used it.
        Rlgl.UnloadVertexBuffer(buffer);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
    }

    private static void Attribute(uint slot, int components, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(slot);
    }
}
