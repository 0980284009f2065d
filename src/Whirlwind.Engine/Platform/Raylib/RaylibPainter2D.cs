using System.Numerics;
using Raylib_cs;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Draws the UI through Raylib's batched immediate mode. Plain colour shares the font atlas's texture, so text and
/// rectangles drawn one after another stay in one draw call; a new texture starts a new one. Coordinates arrive
/// with the origin at the bottom-left and are flipped to Raylib's top-left here.
/// </summary>
public sealed class RaylibPainter2D : IPainter2D, IDisposable
{
    private readonly RaylibTextures textures;
    private readonly RaylibFontSet fonts = new();
    private readonly Stack<Mathematics.Rect> clips = new();
    private int height = 1;

    internal RaylibPainter2D(RaylibTextures textures)
    {
        this.textures = textures;
    }

    /// <summary>The depth of 2D drawing that lies on the far plane: behind every surface, under the depth test.</summary>
    internal const float FarPlane = -1f;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices) => DrawTriangles(texture, vertices, null);

    /// <summary>Triangles at a fixed depth of the 2D projection (<see cref="FarPlane"/>), or at the batch's own when null.</summary>
    internal void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, float? depth)
    {
        var plain = texture == null;
        var id = plain ? fonts.WhiteTextureId : textures.IdOf(texture!);
        var white = fonts.WhiteUv;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            // Each triangle goes in as a quad with its last corner twice, so it shares the text's quad batch.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(vertices[i], plain, white, depth);
            Vertex(vertices[i + 1], plain, white, depth);
            Vertex(vertices[i + 2], plain, white, depth);
            Vertex(vertices[i + 2], plain, white, depth);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Mathematics.Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        fonts.Draw(text, new Vector2(topLeft.X, height - topLeft.Y), size, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size) => string.IsNullOrEmpty(text) ? new Vector2(0, size) : fonts.Measure(text, size);

    public void PushClip(Mathematics.Rect screenRect)
    {
        if (clips.Count > 0)
        {
            var top = clips.Peek();
            var min = Vector2.Max(top.Min, screenRect.Min);
            var max = Vector2.Max(min, Vector2.Min(top.Max, screenRect.Max));
            screenRect = Mathematics.Rect.FromMinMax(min, max);
        }

        clips.Push(screenRect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        ApplyClip();
    }

    public void Dispose() => fonts.Dispose();

    internal static Color ToRaylib(Mathematics.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>Starts 2D drawing over a surface of that height: no depth, no face culling, no clip.</summary>
    internal void Begin(int surfaceHeight)
    {
        height = Math.Max(1, surfaceHeight);
        clips.Clear();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Ends 2D drawing, dropping clips left open.</summary>
    internal void End()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            ApplyClip();
        }

        Rlgl.DrawRenderBatchActive();
    }

    private void Vertex(in UiVertex v, bool plain, Vector2 white, float? depth)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        var uv = plain ? white : v.Uv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        if (depth is { } z)
        {
            Rlgl.Vertex3f(v.Position.X, height - v.Position.Y, z);
        }
        else
        {
            Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
        }
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var r = clips.Peek();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }
}
