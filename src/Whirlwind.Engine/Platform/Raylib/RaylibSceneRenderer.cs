using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Camera = Whirlwind.Engine.Rendering.Camera;
using Material = Whirlwind.Engine.Rendering.Material;
using Mesh = Whirlwind.Engine.Rendering.Mesh;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Draws what one camera sees: its clear or sky, opaque batches instanced, blob shadows, transparent meshes back to
/// front, billboards, then world labels through the 2D painter. The scene is left-handed; the camera's projection puts
/// its z into clip w, so GL sees the same screen-space winding and nothing else needs to know about handedness.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    private const int SkyBands = 32;

    private readonly RaylibTextures textures;
    private readonly LitShader shader = new();
    private readonly RenderList list = new();
    private readonly List<Mesh> uploaded = [];
    private readonly Mesh shadowQuad = PrimitiveMeshes.Plane(1f);
    private readonly Texture shadowTexture = SoftDisc("BlobShadow", 64, 0.25f);
    private readonly Texture dotTexture = SoftDisc("Particle", 32, 0f);
    private readonly UiVertex[] skyVertices = new UiVertex[SkyBands * 6];
    private readonly (Mathematics.Color Color, Vector2 UvLeft, Vector2 UvRight)[] skyEdges = new (Mathematics.Color, Vector2, Vector2)[SkyBands + 1];
    private Func<string, float, Vector2>? measure;
    private readonly List<(LabelDraw Draw, Mathematics.Rect Rect)> deferred = [];
    private readonly List<Mathematics.Rect> labelBoxes = [];
    private readonly List<bool> crowded = [];
    private RenderInstance[] scratch = new RenderInstance[256];

    public RaylibSceneRenderer(RaylibTextures textures)
    {
        this.textures = textures;
    }

    /// <summary>Draw calls of meshes in the frames since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Mesh triangles times instances, so a 12-triangle mesh drawn 100 times adds 1200. Sky,
    /// billboards and labels are not counted.
    /// </summary>
    public long Triangles { get; private set; }

    /// <summary>
    /// The sum of the counts from each camera drawn, so with two cameras it can exceed the number
    /// of objects.
    /// </summary>
    public int Culled { get; private set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
    }

    /// <summary>Draws what a camera sees into the screen, world labels included.</summary>
    public void DrawCamera(Camera camera, RaylibPainter2D painter) => DrawCamera(camera, painter, 1f, Screen.Width, Screen.Height, false);

    /// <summary>
    /// Draws what a camera sees into a target <paramref name="scale"/> times the screen's size (a render texture when
    /// below 1); with <paramref name="deferLabels"/> its world labels wait for <see cref="DrawDeferredLabels"/>, so they can
    /// be drawn sharp at the screen's own resolution after the target is scaled up.
    /// </summary>
    public void DrawCamera(Camera camera, RaylibPainter2D painter, float scale, int targetWidth, int targetHeight, bool deferLabels)
    {
        var rect = camera.PixelRect;
        int x = (int)(rect.X * scale), y = (int)(rect.Y * scale), w = (int)(rect.Width * scale), h = (int)(rect.Height * scale);
        if (scale < 1f)
        {
            w = Math.Max(1, Math.Min(targetWidth - x, (int)MathF.Ceiling(rect.Width * scale)));
            h = Math.Max(1, Math.Min(targetHeight - y, (int)MathF.Ceiling(rect.Height * scale)));
        }

        list.Build(camera);
        Culled += list.CulledCount;
        Clear(camera, x, y, w, h);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (shader.IsValid)
        {
            DrawOpaque(camera);
        }

        // The sky goes behind what was drawn: only the pixels no surface covers pay for its two full-screen passes.
        var sky = camera.ClearMode == CameraClearMode.Sky ? Sky.Current : null;
        if (sky != null)
        {
            DrawSky(camera, sky, painter, x, y, w, h, scale, targetWidth, targetHeight);
        }

        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        if (shader.IsValid)
        {
            DrawBlended();
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawBillboards(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        if (deferLabels)
        {
            var labels = list.Labels;
            MarkCrowded(painter);
            for (var i = 0; i < labels.Count; i++)
            {
                if (!crowded[i])
                {
                    deferred.Add((labels[i], rect));
                }
            }
        }
        else
        {
            DrawLabels(painter, rect);
        }
    }

    /// <summary>Draws the world labels held back by cameras drawn with deferLabels, in the order they were met.</summary>
    public void DrawDeferredLabels(RaylibPainter2D painter)
    {
        if (deferred.Count == 0)
        {
            return;
        }

        measure ??= painter.MeasureText;
        var start = 0;
        while (start < deferred.Count)
        {
            var rect = deferred[start].Rect;
            var end = start;
            painter.PushClip(rect);
            while (end < deferred.Count && deferred[end].Rect == rect)
            {
                DrawLabel(painter, deferred[end].Draw, rect);
                end++;
            }

            painter.PopClip();
            start = end;
        }

        deferred.Clear();
    }

    /// <summary>
    /// Uploads the meshes and textures the scene has prepared and makes room in the render list for all its renderers,
    /// so the frame that first shows them neither uploads nor allocates.
    /// </summary>
    public void UploadPrepared()
    {
        if (DrawPreparation.ReserveIn(list))
        {
            EnsureScratch(list.ReservedBlended);
        }

        if (DrawPreparation.PendingCount == 0)
        {
            return;
        }

        var surfaces = new List<(Mesh? Mesh, Texture? Texture)>();
        DrawPreparation.Take(surfaces);
        foreach (var (mesh, texture) in surfaces)
        {
            if (mesh != null)
            {
                GpuOf(mesh);
            }

            if (texture != null)
            {
                textures.IdOf(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded)
        {
            // "var gpu" also matches null, so a mesh that failed to upload has its handle removed
            // too. Handles owned by another renderer are left untouched.
            if (mesh.BackendHandle is Handle { Owner: var owner, Gpu: var gpu } && owner == this)
            {
                gpu?.Dispose();
                mesh.BackendHandle = null;
            }
        }

        uploaded.Clear();
        shader.Dispose();
    }

    /// <summary>
    /// Makes a white square texture whose alpha falls smoothly from 1 at "solid" (a fraction of the
    /// radius, below 1 to avoid dividing by zero) to 0 at the rim. With solid 0.25 and r 0.625, t
    /// is 0.5 and the alpha byte is 127.
    /// </summary>
    private static Texture SoftDisc(string name, int size, float solid)
    {
        var pixels = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                // The half steps sample pixel centres, which keeps the disc symmetric: for size 64
                // the outer columns give -0.984 and 0.984.
                var dx = ((i + 0.5f) / size * 2f) - 1f;
                var dy = ((j + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp((r - solid) / (1f - solid), 0f, 1f);
                var a = 1f - (t * t * (3f - (2f * t)));
                var o = ((j * size) + i) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(a * 255f);
            }
        }

        return new Texture(name, size, size, pixels);
    }

    /// <summary>
    /// Drops alpha and does not clamp, so an intensity above 1 gives components above 1.
    /// </summary>
    private static Vector3 Rgb(Mathematics.Color c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearMode == CameraClearMode.None)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearMode == CameraClearMode.DepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var sky = camera.ClearMode == CameraClearMode.Sky ? Sky.Current : null;
            var (r, g, b, _) = (sky?.HorizonColor ?? camera.BackgroundColor).ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Horizontal bands coloured by the elevation of the view ray at their edges; the camera does not roll. A panorama
    /// is laid over the gradient, so where it is clear (between clouds) the gradient shows through. Both lie on the far
    /// plane under the depth test, after the opaque meshes, so covered pixels are never shaded; what blends (shadows,
    /// transparent meshes) comes after and still blends over the sky.
    /// </summary>
    private void DrawSky(Camera camera, Sky sky, RaylibPainter2D painter, int x, int y, int w, int h, float scale, int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // The sky is laid out in screen pixels; a smaller target takes it scaled down.
        if (scale < 1f)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
        }

        // The band edges are the same for both passes: worked out once, three rays each.
        var rect = camera.PixelRect;
        for (var i = 0; i <= SkyBands; i++)
        {
            skyEdges[i] = SkyEdge(camera, sky, rect, rect.Y + (rect.Height * i / SkyBands));
        }

        SkyBandsPass(camera, painter, null);
        if (sky.Texture is { } texture)
        {
            SkyBandsPass(camera, painter, texture);
        }

        Rlgl.DrawRenderBatchActive();
        if (scale < 1f)
        {
            Rlgl.PopMatrix();
        }

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SkyBandsPass(Camera camera, RaylibPainter2D painter, Texture? texture)
    {
        var rect = camera.PixelRect;
        var n = 0;
        for (var i = 0; i < SkyBands; i++)
        {
            var y0 = rect.Y + (rect.Height * i / SkyBands);
            var y1 = rect.Y + (rect.Height * (i + 1) / SkyBands);
            var (c0, uvL0, uvR0) = skyEdges[i];
            var (c1, uvL1, uvR1) = skyEdges[i + 1];
            if (texture != null)
            {
                c0 = c1 = Mathematics.Color.White;
            }

            var a = new UiVertex(new Vector2(rect.X, y0), uvL0, c0);
            var b = new UiVertex(new Vector2(rect.X + rect.Width, y0), uvR0, c0);
            var c = new UiVertex(new Vector2(rect.X + rect.Width, y1), uvR1, c1);
            var d = new UiVertex(new Vector2(rect.X, y1), uvL1, c1);
            skyVertices[n++] = a;
            skyVertices[n++] = b;
            skyVertices[n++] = c;
            skyVertices[n++] = a;
            skyVertices[n++] = c;
            skyVertices[n++] = d;
        }

        // An opaque sky covers what the clear left, so blending it in would only cost the rasteriser a read per pixel.
        var opaque = texture == null ? AllOpaque(skyVertices.AsSpan(0, n)) : texture.IsOpaque;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        painter.DrawTriangles(texture, skyVertices.AsSpan(0, n), RaylibPainter2D.FarPlane);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>
    /// Checking corners is enough, because colours interpolated between opaque corners are opaque.
    /// </summary>
    private static bool AllOpaque(ReadOnlySpan<UiVertex> vertices)
    {
        foreach (var v in vertices)
        {
            if (v.Color.A < 1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Gives the colour and the left and right texture coordinates for one screen row. The middle
    /// ray's elevation stands for the whole row.
    /// </summary>
    private static (Mathematics.Color Color, Vector2 UvLeft, Vector2 UvRight) SkyEdge(Camera camera, Sky sky, Mathematics.Rect rect, float y)
    {
        var mid = camera.ScreenPointToRay(new Vector2(rect.X + (rect.Width / 2f), y)).Direction;
        // Rounding can push a unit vector's Y just past 1, where Asin would return NaN.
        var elevation = MathF.Asin(Math.Clamp(mid.Y, -1f, 1f)) * 180f / MathF.PI;
        var left = camera.ScreenPointToRay(new Vector2(rect.X, y)).Direction;
        var right = camera.ScreenPointToRay(new Vector2(rect.X + rect.Width, y)).Direction;
        var uL = (MathF.Atan2(left.X, left.Z) * 180f / MathF.PI + sky.Rotation) / 360f;
        var uR = (MathF.Atan2(right.X, right.Z) * 180f / MathF.PI + sky.Rotation) / 360f;
        // Handles a view across the seam behind the scene's z axis. With headings 170 and -170
        // degrees and no rotation, u runs from 0.472 to -0.472; adding 1 gives 0.528, a span of 20
        // degrees instead of 340 backwards.
        if (uR < uL)
        {
            uR += 1f;
        }

        // Straight up gives 0, the horizon 0.5 and straight down 1.
        var v = 0.5f - (elevation / 180f);
        return (sky.ColorAt(elevation), new Vector2(uL, v), new Vector2(uR, v));
    }

    private void DrawOpaque(Camera camera)
    {
        shader.Enable();
        shader.SetCamera(camera.ViewProjectionMatrix, camera.Transform.Position);
        var light = DirectionalLight.Main;
        if (light != null)
        {
            shader.SetLight(light.Direction, Rgb(light.Color, light.Intensity), Rgb(light.AmbientSkyColor), Rgb(light.AmbientGroundColor));
        }
        else
        {
            shader.SetLight(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), new Vector3(0.7f), new Vector3(0.6f), new Vector3(0.4f));
        }

        var sky = camera.ClearMode == CameraClearMode.Sky ? Sky.Current : null;
        if (sky != null)
        {
            shader.SetFog(Rgb(sky.HorizonColor), sky.FogStart, sky.FogEnd);
        }
        else
        {
            shader.SetFog(Vector3.Zero, float.MaxValue / 4f, float.MaxValue / 2f);
        }

        // Opaque surfaces need no blending; skipping it saves the software rasteriser a read per pixel.
        Rlgl.DisableColorBlend();
        // Index loops here and below: enumerating the read-only list views would box an enumerator per frame.
        var batches = list.OpaqueBatches;
        for (var i = 0; i < batches.Count; i++)
        {
            Draw(batches[i].Mesh, batches[i].Material, CollectionsMarshal.AsSpan(batches[i].Instances));
        }

        Rlgl.EnableColorBlend();
        shader.Disable();
    }

    /// <summary>Blob shadows, then transparent meshes back to front, over the opaque scene and the sky.</summary>
    private void DrawBlended()
    {
        shader.Enable();
        Rlgl.DisableDepthMask();
        if (list.Shadows.Count > 0)
        {
            var count = Fill(list.Shadows);
            shader.SetSurface(textures.IdOf(shadowTexture), Vector2.Zero, Vector2.One, true);
            DrawGpu(shadowQuad, scratch.AsSpan(0, count));
        }

        DrawTransparent();
        shader.Disable();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Merges only neighbouring items, because joining separated ones would break the back-to-front
    /// order. Surfaces A, A, B, A take three draws.
    /// </summary>
    private void DrawTransparent()
    {
        var items = list.Transparent;
        var start = 0;
        while (start < items.Count)
        {
            var first = items[start];
            var end = start + 1;
            while (end < items.Count && SameSurface(first, items[end]))
            {
                end++;
            }

            EnsureScratch(end - start);
            for (var i = start; i < end; i++)
            {
                scratch[i - start] = items[i].Instance;
            }

            Draw(first.Mesh, first.Material, scratch.AsSpan(0, end - start));
            start = end;
        }
    }

    /// <summary>
    /// The first item's material is used for the whole run, so this must compare everything Draw
    /// passes to SetSurface; a surface value added there belongs here too.
    /// </summary>
    private static bool SameSurface(TransparentDraw a, TransparentDraw b) =>
        a.Mesh == b.Mesh && a.Material.Texture == b.Material.Texture && a.Material.TextureOffset == b.Material.TextureOffset
        && a.Material.TextureScale == b.Material.TextureScale && a.Material.Unlit == b.Material.Unlit;

    private void Draw(Mesh mesh, Material material, ReadOnlySpan<RenderInstance> instances)
    {
        var texture = material.Texture;
        // Raylib's default texture is a single white texel, so untextured meshes keep their plain
        // colour.
        var id = texture == null ? Rlgl.GetTextureIdDefault() : textures.IdOf(texture);
        shader.SetSurface(id, material.TextureOffset, material.TextureScale, material.Unlit);
        DrawGpu(mesh, instances);
    }

    private void DrawGpu(Mesh mesh, ReadOnlySpan<RenderInstance> instances)
    {
        var gpu = GpuOf(mesh);
        if (gpu == null)
        {
            return;
        }

        gpu.DrawInstanced(instances);
        DrawCalls++;
        // The cast makes the product 64-bit before it can overflow an int.
        Triangles += (long)mesh.TriangleCount * instances.Length;
    }

    /// <summary>
    /// Uploads a mesh the first time this renderer draws it and keeps the result on the mesh. A
    /// failure is stored as a handle with no GPU mesh, so the error is logged once and later draws
    /// skip it quietly.
    /// </summary>
    private GpuMesh? GpuOf(Mesh mesh)
    {
        if (mesh.BackendHandle is Handle handle && handle.Owner == this)
        {
            return handle.Gpu;
        }

        var gpu = GpuMesh.Upload(mesh);
        if (gpu == null)
        {
            Logging.Log.Error($"mesh {mesh.Name} cannot be drawn: {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles");
        }

        mesh.BackendHandle = new Handle(this, gpu);
        uploaded.Add(mesh);
        return gpu;
    }

    private int Fill(IReadOnlyList<RenderInstance> source)
    {
        EnsureScratch(source.Count);
        for (var i = 0; i < source.Count; i++)
        {
            scratch[i] = source[i];
        }

        return source.Count;
    }

    /// <summary>
    /// Old contents are not carried over, so call this before writing. From 256, a need for 300
    /// gives 512 and a need for 1000 gives 1000.
    /// </summary>
    private void EnsureScratch(int count)
    {
        if (scratch.Length < count)
        {
            scratch = new RenderInstance[Math.Max(count, scratch.Length * 2)];
        }
    }

    private void DrawBillboards(Camera camera)
    {
        if (list.Billboards.Count == 0)
        {
            return;
        }

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var billboards = list.Billboards;
        for (var i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i].Billboard;
            var id = textures.IdOf(b.Texture ?? dotTexture);
            var (sin, cos) = MathF.SinCos(b.Rotation * MathF.PI / 180f);
            var half = b.Size * 0.5f;
            // The camera's axes turned by the rotation and scaled to half the size. At 90 degrees
            // r points along up and u along minus right, a quarter turn counter-clockwise on
            // screen.
            var r = ((right * cos) + (up * sin)) * half;
            var u = ((up * cos) - (right * sin)) * half;
            var (cr, cg, cb, ca) = b.Color.ToBytes();
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Corner(b.Position - r - u, 0f, 1f);
            Corner(b.Position + r - u, 1f, 1f);
            Corner(b.Position + r + u, 1f, 0f);
            Corner(b.Position - r + u, 0f, 0f);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate must be set first, because a vertex takes the current coordinate and
    /// colour when it is issued.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLabels(RaylibPainter2D painter, Mathematics.Rect rect)
    {
        if (list.Labels.Count == 0)
        {
            return;
        }

        MarkCrowded(painter);
        painter.PushClip(rect);
        var labels = list.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            if (!crowded[i])
            {
                DrawLabel(painter, labels[i], rect);
            }
        }

        painter.PopClip();
    }

    private void MarkCrowded(RaylibPainter2D painter)
    {
        measure ??= painter.MeasureText;
        LabelCrowding.Mark(list.Labels, measure, labelBoxes, crowded);
    }

    private void DrawLabel(RaylibPainter2D painter, LabelDraw draw, Mathematics.Rect view)
    {
        var label = draw.Label;
        measure ??= painter.MeasureText;
        var width = label.MeasureWidth(measure, draw.PixelSize);
        var o = label.OutlineWidth;
        var left = draw.ScreenCenter.X - (width / 2f);
        if (label.KeepOnScreen)
        {
            left = KeptOnScreen(left, width, MathF.Max(0f, o), view.X, view.Width);
        }

        var topLeft = new Vector2(left, draw.ScreenCenter.Y + (draw.PixelSize / 2f));
        if (o > 0f && label.OutlineColor.A > 0f)
        {
            painter.DrawText(label.Text, topLeft + new Vector2(-o, -o), draw.PixelSize, label.OutlineColor);
            painter.DrawText(label.Text, topLeft + new Vector2(o, -o), draw.PixelSize, label.OutlineColor);
            painter.DrawText(label.Text, topLeft + new Vector2(-o, o), draw.PixelSize, label.OutlineColor);
            painter.DrawText(label.Text, topLeft + new Vector2(o, o), draw.PixelSize, label.OutlineColor);
        }

        painter.DrawText(label.Text, topLeft, draw.PixelSize, label.Color);
    }

    /// <summary>
    /// The left edge of a text <paramref name="width"/> wide, outline included, moved just far enough to stand inside
    /// the view from <paramref name="viewX"/> over <paramref name="viewWidth"/>; a text wider than the view keeps its left edge in.
    /// </summary>
    internal static float KeptOnScreen(float left, float width, float outline, float viewX, float viewWidth) =>
        Math.Clamp(left, viewX + outline, MathF.Max(viewX + outline, viewX + viewWidth - width - outline));

    /// <summary>Marks which renderer uploaded a mesh (a null mesh could not be uploaded and is skipped).</summary>
    private sealed record Handle(RaylibSceneRenderer Owner, GpuMesh? Gpu);
}
