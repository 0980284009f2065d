/*
 * Freezes one moment of the game in the constructor and then redraws it from plain arrays, GPU
 * buffers and unmanaged strings. The constructor records the UI and each camera's labels first,
 * loads fonts from those texts, and only then captures the views, because captured vertices and
 * texts depend on the white texel and the font choice. DrawFrame and DrawFrameAndRead share
 * DrawFrameContent, which draws the views in camera order and replays the UI on top. Meshes go
 * straight to GL through Submit, while sky, particles, shapes and text pass through rlgl's batch,
 * so the batch is flushed wherever GL state changes. Construction, drawing and Dispose all need
 * the window's GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Ui;
using Camera = Whirlwind.Engine.Rendering.Camera;
using Material = Whirlwind.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// What a program written straight on Raylib would do with one frozen moment of the game, from data it copied once:
/// for each camera the clear, the visible meshes instanced one call per mesh and surface with the same lighting and
/// fog, the sky's gradient bands (and panorama) on the far plane behind them, blob shadows and transparent meshes, the
/// particles as camera-facing quads and the world labels; then the UI's triangles and text as the UI handed them to its
/// painter, replayed through rlgl and Raylib's own text drawing with a font it loads itself. No scene, no render list,
/// no UI tree. <see cref="DrawScene"/> draws the main camera's meshes and blob shadows alone, as the first bare program did.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private const int SkyBands = 32;

    // The game's text is rasterised at this size, and text drawn larger than LargeFrom comes from a bigger atlas.
    private const int FontSize = 48;
    private const int LargeFontSize = 144;
    /// <summary>
    /// This comes to 60, so a text of size 60 still uses the small atlas and one of size 61 the
    /// large one.
    /// </summary>
    private const float LargeFrom = FontSize * 1.25f;

    // The size the game's world labels measure their width at, once per text.
    private const float LabelMeasureSize = 64f;

    /// <summary>
    /// Tried in order, and the first file that exists wins; with none of them Raylib's built-in
    /// font is used.
    /// </summary>
    private static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private readonly Shader shader;
    private readonly List<View> views = [];
    /// <summary>
    /// Stays null when no captured camera is Camera.Main, and DrawScene then shows a frame without
    /// drawing into it.
    /// </summary>
    private readonly View? main;
    private readonly List<Step> ui;
    /// <summary>
    /// GPU copies are made once per mesh and shared by the draws that use it, so a mesh changed
    /// after the capture keeps its old shape here. Dispose frees them.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Mesh, (uint Vao, uint Vbo, uint Ebo, int Count)> meshes = [];
    private readonly Dictionary<Engine.Resources.Texture, uint> textures = [];
    /// <summary>
    /// Unmanaged UTF-8 buffers that the text steps point into. They must live as long as the steps
    /// can be replayed, so they are freed only in Dispose.
    /// </summary>
    private readonly List<nint> strings = [];
    private readonly uint shadowTexture;
    private readonly uint dotTexture;
    private readonly int screenWidth;
    private readonly int screenHeight;
    private readonly int locViewProj;
    private readonly int locOffset;
    private readonly int locScale;
    private readonly int locTexture;
    private readonly int locUnlit;
    private readonly int locCamera;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private Font font;
    private bool hasFont;
    private Font largeFont;
    private bool hasLargeFont;
    /// <summary>
    /// The texture and coordinate that untextured shapes sample to get pure white. LoadFonts sets
    /// both, and Flatten bakes the coordinate into vertices, so nothing may be flattened before it
    /// has run. The texture belongs to the font or to rlgl and is not freed separately.
    /// </summary>
    private uint whiteTexture;
    private Vector2 whiteUv;

    /// <summary>Copies the moment the window shows now; <paramref name="painter"/> is the window's, for measuring text.</summary>
    public BareFrame(IPainter2D painter)
    {
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        // The engine's own mesh shader, so both sides light and fog alike.
        shader = RL.LoadShaderFromMemory(MeshShaderSource.Vertex, MeshShaderSource.Fragment);
        locViewProj = RL.GetShaderLocation(shader, "uViewProj");
        locOffset = RL.GetShaderLocation(shader, "uUvOffset");
        locScale = RL.GetShaderLocation(shader, "uUvScale");
        locTexture = RL.GetShaderLocation(shader, "uTexture");
        locUnlit = RL.GetShaderLocation(shader, "uUnlit");
        locCamera = RL.GetShaderLocation(shader, "uCameraPos");
        locFogColor = RL.GetShaderLocation(shader, "uFogColor");
        locFogRange = RL.GetShaderLocation(shader, "uFogRange");
        // Setting a uniform acts on the program in use, so the shader is enabled first. The values
        // stay in the program, which is why the light is set here once and not per frame.
        Rlgl.EnableShader(shader.Id);
        var light = DirectionalLight.Main;
        // Without a main light, a fixed slanting direction and grey light and ambient colours
        // stand in.
        SetVec3("uLightDir", light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
        SetVec3("uLightColor", light == null ? new Vector3(0.7f) : Rgb(light.Color) * light.Intensity);
        SetVec3("uAmbientSky", light == null ? new Vector3(0.6f) : Rgb(light.AmbientSkyColor));
        SetVec3("uAmbientGround", light == null ? new Vector3(0.4f) : Rgb(light.AmbientGroundColor));
        Rlgl.DisableShader();
        shadowTexture = SoftDisc(64, 0.25f);
        dotTexture = SoftDisc(32, 0f);

        // The texts come first: the font is loaded with every character they use.
        var uiPainter = new RecordingPainter(painter);
        UiDrawing.DrawAll(uiPainter);
        var cameras = Camera.AllCameras.ToList();
        // Builds each camera's render list once for its labels alone; Capture builds it again for
        // the meshes, since the fonts must be loaded in between. The list keeps the order of the
        // cameras, so index i matches in the loop below.
        var labelPainters = cameras.Select(c => LabelsOf(c, painter)).ToList();
        LoadFonts(uiPainter.Items.Concat(labelPainters.SelectMany(p => p.Items)));
        for (var i = 0; i < cameras.Count; i++)
        {
            var view = Capture(cameras[i], labelPainters[i].Items);
            views.Add(view);
            if (cameras[i] == Camera.Main)
            {
                main = view;
            }
        }

        // Converted after LoadFonts, because each text picks its atlas and each plain shape its
        // white texel here.
        ui = Replayable(uiPainter.Items);
    }

    /// <summary>What the copy holds, in a line: to see at a glance that nothing the frame shows was left out.</summary>
    public string Describe()
    {
        var steps = views.SelectMany(v => v.Labels).Concat(ui).ToList();
        return $"{views.Count} cameras: {views.Sum(v => v.Opaque.Count)} opaque batches of {views.Sum(v => v.Opaque.Sum(d => d.Instances.Length))} copies, "
            + $"{views.Sum(v => v.Blended.Count)} blended draws, {views.Sum(v => v.Sky.Count)} sky passes, {views.Sum(v => v.Billboards.Length)} billboards, "
            + $"{views.Sum(v => v.Labels.OfType<Step.Text>().Count())} label texts; UI: {ui.OfType<Step.Shapes>().Count()} triangle runs "
            + $"({ui.OfType<Step.Shapes>().Sum(s => s.Vertices.Length / 3)} triangles), {ui.OfType<Step.Text>().Count()} texts, "
            + $"{steps.OfType<Step.Clip>().Count()} clip changes";
    }

    /// <summary>Draws and shows the whole frame.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        DrawFrameContent();
        RL.EndDrawing();
    }

    /// <summary>Draws and shows the main camera's opaque and transparent meshes and blob shadows, nothing else.</summary>
    public void DrawScene()
    {
        RL.BeginDrawing();
        if (main != null)
        {
            RL.ClearBackground(main.Clear);
            // Sends out anything still queued before depth and culling change, as queued vertices
            // are drawn with the state in force at the flush.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            BeginMeshes(main);
            Rlgl.DisableColorBlend();
            foreach (var d in main.Opaque)
            {
                Submit(d);
            }

            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var d in main.Blended)
            {
                Submit(d);
            }

            // From here the state goes back to what 2D drawing expects: no custom shader, depth
            // writes on, culling and depth test off.
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
        }

        RL.EndDrawing();
    }

    /// <summary>Draws the whole frame and returns its pixels (RGBA, top row first, opaque) before showing it.</summary>
    public byte[] DrawFrameAndRead()
    {
        RL.BeginDrawing();
        DrawFrameContent();
        // The UI may still be waiting in the batch, so it is flushed before the read; the read
        // also has to come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        // The render size is in real pixels and the returned memory is Raylib's own, so it is
        // copied to a managed array and given back with MemFree.
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var bytes = new byte[width * height * 4];
        new ReadOnlySpan<byte>(pixels, bytes.Length).CopyTo(bytes);
        RL.MemFree(pixels);
        RL.EndDrawing();
        // Alpha is every fourth byte, at 3, 7, 11 and so on; blending can leave other values
        // there, and a comparison should see only colour.
        for (var i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255;
        }

        return bytes;
    }

    /// <summary>
    /// The object can't be drawn after this, since the steps hold raw pointers and GL ids. A font
    /// is unloaded only if it was loaded from a file; Raylib owns its default font.
    /// </summary>
    public void Dispose()
    {
        foreach (var (vao, vbo, ebo, _) in meshes.Values)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }

        foreach (var id in textures.Values)
        {
            Rlgl.UnloadTexture(id);
        }

        foreach (var s in strings)
        {
            NativeMemory.Free((void*)s);
        }

        Rlgl.UnloadTexture(shadowTexture);
        Rlgl.UnloadTexture(dotTexture);
        if (hasFont)
        {
            RL.UnloadFont(font);
        }

        if (hasLargeFont)
        {
            RL.UnloadFont(largeFont);
        }

        RL.UnloadShader(shader);
    }

    private void DrawFrameContent()
    {
        // With no camera nothing else would clear the window, and the UI would be painted over the
        // previous contents.
        if (views.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }

        foreach (var view in views)
        {
            DrawView(view);
        }

        // The UI relies on painting order alone. Flipping y also reverses a triangle's winding, so
        // with culling on, shapes could vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Replay(ui);
        Rlgl.DisableScissorTest();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawView(View v)
    {
        // A GL clear ignores the viewport but obeys the scissor, so a camera that covers only part
        // of the screen needs a scissor to leave the rest alone.
        var whole = v.X == 0 && v.Y == 0 && v.Width == screenWidth && v.Height == screenHeight;
        if (v.ClearMode != CameraClearMode.None)
        {
            Rlgl.DrawRenderBatchActive();
            if (!whole)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(v.X, v.Y, v.Width, v.Height);
            }

            Rlgl.ClearColor(v.Clear.R, v.Clear.G, v.Clear.B, 255);
            if (v.ClearMode == CameraClearMode.DepthOnly)
            {
                // ClearScreenBuffers clears colour and depth together. Masking the colour writes
                // leaves the picture of earlier cameras in place and resets only the depth.
                Rlgl.ColorMask(false, false, false, false);
            }

            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        // Needed even after the clear's flush, because a camera with clear mode None skips that
        // block and queued vertices would land in the new viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(v.X, v.Y, v.Width, v.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        BeginMeshes(v);
        Rlgl.DisableColorBlend();
        foreach (var d in v.Opaque)
        {
            Submit(d);
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();

        // Behind everything drawn so far, on the far plane: only the uncovered pixels are shaded.
        if (v.Sky.Count > 0)
        {
            // The sky's vertices are in whole-screen pixels and go through Raylib's 2D projection,
            // so the viewport must be the full screen; the scissor keeps them inside this camera's
            // rectangle.
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(v.X, v.Y, v.Width, v.Height);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            foreach (var pass in v.Sky)
            {
                if (pass.Opaque)
                {
                    Rlgl.DisableColorBlend();
                }

                // Raylib's 2D projection has its near plane at 0 and its far plane at 1, so z = -1
                // lands exactly on the far plane. Its less-or-equal depth test lets that pass
                // where the depth is still the cleared value, and fails it behind any mesh.
                Triangles(pass.Texture, pass.Vertices, -1f);
                // Flushed inside the loop so the pass is drawn with its own blend setting, before
                // blending is turned back on.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            Rlgl.DisableScissorTest();
            Rlgl.Viewport(v.X, v.Y, v.Width, v.Height);
            Rlgl.EnableBackfaceCulling();
        }

        // Flushing the sky binds rlgl's own shader, so the mesh shader is enabled again. Its
        // camera and fog values from BeginMeshes are still in the program and need no second
        // upload.
        Rlgl.EnableShader(shader.Id);
        // Transparent draws are tested against the opaque depth but write none, so they don't hide
        // one another and their list order decides the blending.
        Rlgl.DisableDepthMask();
        foreach (var d in v.Blended)
        {
            Submit(d);
        }

        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableBackfaceCulling();
        if (v.Billboards.Length > 0)
        {
            var projection = v.Projection;
            var viewMatrix = v.ViewMatrix;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            // System.Numerics stores matrices row by row for row vectors, which in memory equals
            // the column-by-column layout rlgl reads for column vectors. The address can therefore
            // be passed without transposing.
            Rlgl.MultMatrixf((float*)&projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf((float*)&viewMatrix);
            foreach (var q in v.Billboards)
            {
                Rlgl.SetTexture(q.Texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                // A to D run lower left, lower right, upper right, upper left. The texture's first
                // row is its top, so the lower corners take v = 1.
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
                Rlgl.End();
            }

            Rlgl.SetTexture(0);
            // The batch is transformed with the matrices current at the flush, so it must go out
            // before the 2D projection is popped back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }

        // A depth clear obeys the depth mask, so writes must be on again before the next camera
        // clears.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // Label positions are whole-screen pixels, like the UI's, and their clip step does the
        // cutting to the camera's rectangle.
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Replay(v.Labels);
        Rlgl.DisableScissorTest();
    }

    private void BeginMeshes(View v)
    {
        Rlgl.EnableShader(shader.Id);
        // Raylib's matrix struct lists its fields row by row for column vectors, so here, unlike
        // in the billboard code, the matrix has to be transposed.
        Rlgl.SetUniformMatrix(locViewProj, Matrix4x4.Transpose(v.ViewProjection));
        var camera = v.CameraPosition;
        Rlgl.SetUniform(locCamera, &camera, (int)ShaderUniformDataType.Vec3, 1);
        var fogColor = v.FogColor;
        var fogRange = v.FogRange;
        Rlgl.SetUniform(locFogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(locFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
    }

    private void Replay(List<Step> steps)
    {
        foreach (var step in steps)
        {
            switch (step)
            {
                case Step.Shapes s:
                    // A null depth keeps these at the batch's current depth; only the sky asks for
                    // one of its own.
                    Triangles(s.Texture, s.Vertices, null);
                    break;
                case Step.Text t:
                    RL.DrawTextEx(t.Large ? largeFont : font, (sbyte*)t.Utf8, t.Position, t.Size, 0f, t.Color);
                    break;
                // Must stand before the general clip case, which would otherwise match this step
                // too and set an empty scissor.
                case Step.Clip { On: false }:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    break;
                case Step.Clip c:
                    // Quads queued under the old clip have to be drawn before the scissor moves,
                    // or the new rectangle would cut them.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(c.X, c.Y, c.Width, c.Height);
                    break;
            }
        }
    }

    /// <summary>
    /// Triangles the way Raylib's own shapes go in: each as a quad with its last corner twice, so they share the
    /// text's quad batch (a batch entry of another mode would start over on the default texture).
    /// </summary>
    private static void Triangles(uint texture, Vertex2D[] vertices, float? depth)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Takes whole triples only: seven vertices give two triangles and the last one is ignored.
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            // Makes room for all four corners beforehand, so that a full batch is flushed between
            // quads and not in the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Corner(vertices[i], depth);
            Corner(vertices[i + 1], depth);
            Corner(vertices[i + 2], depth);
            Corner(vertices[i + 2], depth);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Vertex2D v, float? depth)
    {
        Rlgl.Color4ub(v.R, v.G, v.B, v.A);
        Rlgl.TexCoord2f(v.U, v.V);
        if (depth is { } z)
        {
            Rlgl.Vertex3f(v.X, v.Y, z);
        }
        else
        {
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }

    /// <summary>The world labels a camera shows, laid out as the game lays them out, written down as painted.</summary>
    private static RecordingPainter LabelsOf(Camera camera, IPainter2D painter)
    {
        var list = new RenderList();
        list.Build(camera);
        var recorder = new RecordingPainter(painter);
        // Returning early leaves no clip steps either, so a camera without labels costs no flush
        // in the replay.
        if (list.Labels.Count == 0)
        {
            return recorder;
        }

        var view = camera.PixelRect;
        recorder.PushClip(view);
        foreach (var draw in list.Labels)
        {
            var label = draw.Label;
            // Scales a width measured at size 64 to the drawn size: a text 128 wide at 64 is 64
            // wide at 32.
            var width = painter.MeasureText(label.Text, LabelMeasureSize).X / LabelMeasureSize * draw.PixelSize;
            var o = label.OutlineWidth;
            var left = draw.ScreenCenter.X - (width / 2f);
            if (label.KeepOnScreen)
            {
                var margin = MathF.Max(0f, o);
                // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound never
                // drops below the lower. With a view 100 wide at x = 0, a margin of 2 and a label
                // 150 wide, both bounds are 2 and the label starts at the left margin.
                left = Math.Clamp(left, view.X + margin, MathF.Max(view.X + margin, view.X + view.Width - width - margin));
            }

            // Screen y points up here, so the top of the text is half its size above the centre.
            var topLeft = new Vector2(left, draw.ScreenCenter.Y + (draw.PixelSize / 2f));
            if (o > 0f && label.OutlineColor.A > 0f)
            {
                // The outline is four copies moved diagonally, painted before the text itself so
                // that the text covers their middle.
                foreach (var corner in (ReadOnlySpan<Vector2>)[new(-o, -o), new(o, -o), new(-o, o), new(o, o)])
                {
                    recorder.DrawText(label.Text, topLeft + corner, draw.PixelSize, label.OutlineColor);
                }
            }

            recorder.DrawText(label.Text, topLeft, draw.PixelSize, label.Color);
        }

        recorder.PopClip();
        return recorder;
    }

    private View Capture(Camera camera, List<PaintedItem> labels)
    {
        var list = new RenderList();
        list.Build(camera);
        var rect = camera.PixelRect;
        // Null both when the camera doesn't clear to the sky and when there is no current sky. The
        // clear colour then is the camera's background, no sky pass is made, and the fog starts at
        // a distance nothing in the scene reaches.
        var sky = camera.ClearMode == CameraClearMode.Sky ? Sky.Current : null;
        var (r, g, b, _) = (sky?.HorizonColor ?? camera.BackgroundColor).ToBytes();
        var view = new View
        {
            X = (int)rect.X,
            Y = (int)rect.Y,
            Width = (int)rect.Width,
            Height = (int)rect.Height,
            ClearMode = camera.ClearMode,
            Clear = new Raylib_cs.Color(r, g, b, (byte)255),
            ViewProjection = camera.ViewProjectionMatrix,
            Projection = camera.ProjectionMatrix,
            ViewMatrix = camera.ViewMatrix,
            CameraPosition = camera.Transform.Position,
            FogColor = sky == null ? Vector3.Zero : Rgb(sky.HorizonColor),
            FogRange = sky == null ? new Vector2(float.MaxValue / 4f, float.MaxValue / 2f) : new Vector2(sky.FogStart, sky.FogEnd),
            Labels = Replayable(labels),
        };

        // The instances are spread into a fresh array, so the copy doesn't follow later changes to
        // the render list.
        foreach (var batch in list.OpaqueBatches)
        {
            view.Opaque.Add(Make(batch.Mesh, batch.Material, [.. batch.Instances]));
        }

        if (list.Shadows.Count > 0)
        {
            // Make fills in the default texture for a material without one, and the soft disc then
            // replaces it. Added before the transparent meshes, the shadows lie beneath them.
            var draw = Make(PrimitiveMeshes.Plane(1f), new Material { Unlit = true }, [.. list.Shadows]);
            view.Blended.Add(draw with { Texture = shadowTexture });
        }

        foreach (var t in list.Transparent)
        {
            view.Blended.Add(Make(t.Mesh, t.Material, [t.Instance]));
        }

        if (sky != null)
        {
            // The gradient comes first, so it shows through wherever the panorama is not opaque.
            view.Sky.Add(SkyPass(camera, sky, null));
            if (sky.Texture is { } panorama)
            {
                view.Sky.Add(SkyPass(camera, sky, panorama));
            }
        }

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        view.Billboards = [.. list.Billboards.Select(d =>
        {
            var bb = d.Billboard;
            var (sin, cos) = MathF.SinCos(bb.Rotation * MathF.PI / 180f);
            var half = bb.Size * 0.5f;
            // Turns the camera's right and up axes by the particle's rotation. At 90 degrees, sin
            // is 1 and cos is 0, so across becomes up and upward becomes minus right: a quarter
            // turn that still faces the camera.
            var across = ((right * cos) + (up * sin)) * half;
            var upward = ((up * cos) - (right * sin)) * half;
            var (cr, cg, cb, ca) = bb.Color.ToBytes();
            var texture = bb.Texture == null ? dotTexture : TextureOf(bb.Texture);
            return new Quad(texture, new Raylib_cs.Color(cr, cg, cb, ca), bb.Position - across - upward, bb.Position + across - upward,
                bb.Position + across + upward, bb.Position - across + upward);
        })];
        return view;
    }

    /// <summary>Bands across the view coloured by the elevation of the view ray at their edges, or the panorama laid over them.</summary>
    private SkyPassData SkyPass(Camera camera, Sky sky, Engine.Resources.Texture? panorama)
    {
        var rect = camera.PixelRect;
        var vertices = new List<Engine.Platform.UiVertex>();
        for (var i = 0; i < SkyBands; i++)
        {
            // Neighbouring bands compute their shared edge the same way and so meet without a
            // seam. A view 800 high at y = 0 gives bands of 25, the first from 0 to 25 at the
            // bottom.
            var y0 = rect.Y + (rect.Height * i / SkyBands);
            var y1 = rect.Y + (rect.Height * (i + 1) / SkyBands);
            var (c0, uvL0, uvR0) = SkyEdge(camera, sky, rect, y0);
            var (c1, uvL1, uvR1) = SkyEdge(camera, sky, rect, y1);
            if (panorama != null)
            {
                // The vertex colour multiplies the texture, and white leaves the panorama
                // untinted.
                c0 = c1 = Engine.Mathematics.Color.White;
            }

            var a = new Engine.Platform.UiVertex(new Vector2(rect.X, y0), uvL0, c0);
            var b = new Engine.Platform.UiVertex(new Vector2(rect.X + rect.Width, y0), uvR0, c0);
            var c = new Engine.Platform.UiVertex(new Vector2(rect.X + rect.Width, y1), uvR1, c1);
            var d = new Engine.Platform.UiVertex(new Vector2(rect.X, y1), uvL1, c1);
            vertices.AddRange([a, b, c, a, c, d]);
        }

        // What covers the whole background is drawn without blending.
        var opaque = panorama == null ? vertices.All(v => v.Color.A >= 1f) : IsOpaque(panorama);
        var id = panorama == null ? whiteTexture : TextureOf(panorama);
        // For the gradient the sky coordinates are dropped for the white texel; only the panorama
        // uses them.
        return new SkyPassData(id, Flatten(vertices, panorama == null), opaque);
    }

    private static (Engine.Mathematics.Color Color, Vector2 UvLeft, Vector2 UvRight) SkyEdge(Camera camera, Sky sky, Engine.Mathematics.Rect rect, float y)
    {
        var mid = camera.ScreenPointToRay(new Vector2(rect.X + (rect.Width / 2f), y)).Direction;
        // The clamp keeps a value rounded just past 1 from turning into NaN in Asin. The middle
        // ray stands for the whole edge, so one colour and one v run across it.
        var elevation = MathF.Asin(Math.Clamp(mid.Y, -1f, 1f)) * 180f / MathF.PI;
        var left = camera.ScreenPointToRay(new Vector2(rect.X, y)).Direction;
        var right = camera.ScreenPointToRay(new Vector2(rect.X + rect.Width, y)).Direction;
        var uL = ((MathF.Atan2(left.X, left.Z) * 180f / MathF.PI) + sky.Rotation) / 360f;
        var uR = ((MathF.Atan2(right.X, right.Z) * 180f / MathF.PI) + sky.Rotation) / 360f;
        // Atan2 jumps from 180 to -180 degrees behind the viewer's zero direction. With the left
        // edge at 170 and the right at -170, u is 0.472 and -0.472; adding 1 gives 0.528, so the
        // view spans 20 degrees and not 340. The textures repeat, so u may exceed 1.
        if (uR < uL)
        {
            uR += 1f;
        }

        // Straight up (90) gives v = 0, the horizon 0.5 and straight down (-90) v = 1.
        var v = 0.5f - (elevation / 180f);
        return (sky.ColorAt(elevation), new Vector2(uL, v), new Vector2(uR, v));
    }

    private static bool IsOpaque(Engine.Resources.Texture texture)
    {
        var pixels = texture.Pixels;
        for (var i = 3; i < texture.Width * texture.Height * 4; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Painted items as the bare program keeps them: its own textures, y down, bytes for colours, text as UTF-8.</summary>
    private List<Step> Replayable(IEnumerable<PaintedItem> items)
    {
        var steps = new List<Step>();
        foreach (var item in items)
        {
            switch (item)
            {
                case PaintedItem.Triangles t:
                    steps.Add(new Step.Shapes(t.Texture == null ? whiteTexture : TextureOf(t.Texture), Flatten(t.Vertices, t.Texture == null)));
                    break;
                case PaintedItem.Text t:
                    var (r, g, b, a) = t.Color.ToBytes();
                    // Without a font file there is no large atlas, and big texts are stretched
                    // from the default font.
                    var large = t.Size > LargeFrom && hasLargeFont;
                    // Raylib counts y from the top: on a screen 800 high, a text top at 790
                    // becomes 10.
                    steps.Add(new Step.Text(Utf8(t.Value), new Vector2(t.TopLeft.X, screenHeight - t.TopLeft.Y), t.Size, new Raylib_cs.Color(r, g, b, a), large));
                    break;
                case PaintedItem.Clip { Rect: { } c }:
                    // Unlike shapes and texts, the clip keeps its y, because the GL scissor also
                    // counts from the bottom. The position rounds down and the size up: 10.5 and
                    // 20.2 become 10 and 21.
                    steps.Add(new Step.Clip(true, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height)));
                    break;
                case PaintedItem.Clip:
                    steps.Add(new Step.Clip(false, 0, 0, 0, 0));
                    break;
            }
        }

        return steps;
    }

    private Vertex2D[] Flatten(IEnumerable<Engine.Platform.UiVertex> vertices, bool plain) =>
        [.. vertices.Select(v =>
        {
            var (r, g, b, a) = v.Color.ToBytes();
            var uv = plain ? whiteUv : v.Uv;
            return new Vertex2D(v.Position.X, screenHeight - v.Position.Y, uv.X, uv.Y, r, g, b, a);
        })];

    /// <summary>
    /// Allocates outside the managed heap so the address stays fixed from frame to frame, with a
    /// zero byte at the end because Raylib reads C strings. Each call makes a new buffer, even for
    /// a repeated text.
    /// </summary>
    private nint Utf8(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var p = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
        bytes.CopyTo(new Span<byte>(p, bytes.Length));
        p[bytes.Length] = 0;
        strings.Add((nint)p);
        return (nint)p;
    }

    /// <summary>
    /// The game's text face at the game's sizes, with every character the moment's texts use, smoothed at small sizes
    /// with mipmaps as the game's is; plain shapes take the atlas's white corner, so they batch with the text.
    /// </summary>
    private void LoadFonts(IEnumerable<PaintedItem> items)
    {
        var texts = items.OfType<PaintedItem.Text>().ToList();
        // Codes 32 to 126 and 160 to 255 are included regardless, 191 in all. Runes are used, not
        // chars, so a character stored as a surrogate pair counts as one code.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat(texts.SelectMany(t => t.Value.EnumerateRunes().Select(r => r.Value))).Distinct().ToArray();
        var path = FontPaths.FirstOrDefault(File.Exists);
        hasFont = path != null;
        font = hasFont ? Load(path!, FontSize, codepoints) : RL.GetFontDefault();
        // The large atlas is built only when some text needs it, so hasLargeFont also tells
        // Replayable whether it may be picked.
        if (hasFont && texts.Any(t => t.Size > LargeFrom))
        {
            largeFont = Load(path!, LargeFontSize, codepoints);
            hasLargeFont = true;
        }

        whiteTexture = Rlgl.GetTextureIdDefault();
        whiteUv = Vector2.Zero;
        var atlas = RL.LoadImageFromTexture(font.Texture);
        // Raylib leaves a small white block in the lower right corner of font atlases it
        // generates. The last pixel is read to confirm it, and otherwise rlgl's white default
        // texture stays in use, at the cost of separate batches for shapes and text.
        var corner = RL.GetImageColor(atlas, atlas.Width - 1, atlas.Height - 1);
        if (corner.R == 255 && corner.G == 255 && corner.B == 255 && corner.A == 255)
        {
            whiteTexture = font.Texture.Id;
            // Points at the centre of the last texel but one: in an atlas 512 wide, 510.5 / 512,
            // the centre of texel 510.
            whiteUv = new Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
        }

        RL.UnloadImage(atlas);
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var loaded = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        // Passed by reference because Raylib writes the mipmap count into the struct, and the
        // trilinear filter set next depends on that count.
        RL.GenTextureMipmaps(ref loaded.Texture);
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        return loaded;
    }

    private static Vector3 Rgb(Engine.Mathematics.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// White square whose alpha fades from the centre; solid is the share of the radius that stays
    /// fully opaque and must be below 1, as 1 - solid is a divisor. With solid 0.25, a distance of
    /// 0.625 gives t = 0.5 and alpha 127, and from distance 1 outwards alpha is 0.
    /// </summary>
    private static uint SoftDisc(int size, float solid)
    {
        var pixels = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var dx = ((i + 0.5f) / size * 2f) - 1f;
                var dy = ((j + 0.5f) / size * 2f) - 1f;
                var t = Math.Clamp((MathF.Sqrt((dx * dx) + (dy * dy)) - solid) / (1f - solid), 0f, 1f);
                var o = ((j * size) + i) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)((1f - (t * t * (3f - (2f * t)))) * 255f);
            }
        }

        fixed (byte* p = pixels)
        {
            return Upload(p, size, size);
        }
    }

    private static uint Upload(byte* pixels, int width, int height)
    {
        var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        // Repeat is needed by panorama coordinates outside 0 to 1.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
        return id;
    }

    /// <summary>Our own copy of a texture; pixels the game let go of are read again, and let go of again.</summary>
    private uint TextureOf(Engine.Resources.Texture t)
    {
        if (!textures.TryGetValue(t, out var id))
        {
            // Has to be read before Pixels, since that access may load the pixels again and the
            // earlier state would be lost.
            var had = t.HasPixels;
            fixed (byte* p = t.Pixels)
            {
                id = Upload(p, t.Width, t.Height);
            }

            if (!had)
            {
                t.ReleasePixels();
            }

            textures[t] = id;
        }

        return id;
    }

    /// <summary>
    /// The caller must have enabled the shader, because the value goes to the program in use.
    /// </summary>
    private void SetVec3(string name, Vector3 value) =>
        Rlgl.SetUniform(RL.GetShaderLocation(shader, name), &value, (int)ShaderUniformDataType.Vec3, 1);

    private MeshDraw Make(Engine.Rendering.Mesh mesh, Material material, RenderInstance[] instances)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = UploadMesh(mesh);
            meshes[mesh] = gpu;
        }

        // Rlgl's default texture is a single white texel, so untextured materials can use the same
        // shader path.
        var texture = material.Texture is { } t ? TextureOf(t) : Rlgl.GetTextureIdDefault();
        return new MeshDraw(gpu.Vao, gpu.Count, texture, material.TextureOffset, material.TextureScale, material.Unlit, instances);
    }

    private static (uint, uint, uint, int) UploadMesh(Engine.Rendering.Mesh mesh)
    {
        // Twelve floats per vertex, 48 bytes: position at 0, normal at 3, texture coordinates at 6
        // and colour at 8. The layout table below must match this order.
        var v = new float[mesh.VertexCount * 12];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var (p, n, uv, c) = (mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors[i]);
            ReadOnlySpan<float> row = [p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y, c.R, c.G, c.B, c.A];
            row.CopyTo(v.AsSpan(i * 12));
        }

        // Rlgl draws elements with 16-bit indices, so a mesh may only refer to vertices 0 to
        // 65535.
        var ix = mesh.Indices.Select(i => (ushort)i).ToArray();
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (float* pv = v)
        {
            vbo = Rlgl.LoadVertexBuffer(pv, v.Length * sizeof(float), false);
        }

        (uint Slot, int Size, int Offset)[] layout = [(0, 3, 0), (2, 3, 3), (1, 2, 6), (3, 4, 8)];
        foreach (var (slot, size, offset) in layout)
        {
            Rlgl.SetVertexAttribute(slot, size, Rlgl.FLOAT, false, 12 * sizeof(float), offset * sizeof(float));
            Rlgl.EnableVertexAttribute(slot);
        }

        fixed (ushort* pi = ix)
        {
            // Loaded while the vertex array is bound, because the array remembers its element
            // buffer; unbinding first would leave the draw without indices.
            ebo = Rlgl.LoadVertexBufferElement(pi, ix.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo, ix.Length);
    }

    private void Submit(MeshDraw d)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(d.Texture);
        var slot = 0;
        var offset = d.Offset;
        var scale = d.Scale;
        var unlit = d.Unlit ? 1f : 0f;
        Rlgl.SetUniform(locTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(locOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(locScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(locUnlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        Rlgl.EnableVertexArray(d.Vao);
        // The instances are uploaded afresh on each call and freed after it, so the copied array
        // is the lasting source and the cost of the upload is part of every draw.
        var bytes = MemoryMarshal.AsBytes(d.Instances.AsSpan());
        uint buffer;
        fixed (byte* p = bytes)
        {
            buffer = Rlgl.LoadVertexBuffer(p, bytes.Length, false);
        }

        var stride = sizeof(RenderInstance);
        // The first 64 bytes of an instance go to slots 5 to 8 as four groups of four floats, and
        // the 16 bytes after them to slot 4. RenderInstance must keep that layout. A divisor of 1
        // moves these on once per copy, not per vertex.
        for (var c = 0u; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(5 + c);
            Rlgl.SetVertexAttribute(5 + c, 4, Rlgl.FLOAT, false, stride, (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(5 + c, 1);
        }

        Rlgl.EnableVertexAttribute(4);
        Rlgl.SetVertexAttribute(4, 4, Rlgl.FLOAT, false, stride, 64);
        Rlgl.SetVertexAttributeDivisor(4, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, d.Count, null, d.Instances.Length);
        Rlgl.DisableVertexArray();
        // Deleted after the vertex array is unbound. The array's instance slots then refer to a
        // dead buffer until the next Submit points them at a new one, so it can't be drawn in any
        // other way.
        Rlgl.UnloadVertexBuffer(buffer);
    }

    private sealed record MeshDraw(uint Vao, int Count, uint Texture, Vector2 Offset, Vector2 Scale, bool Unlit, RenderInstance[] Instances);

    private readonly record struct Vertex2D(float X, float Y, float U, float V, byte R, byte G, byte B, byte A);

    private readonly record struct Quad(uint Texture, Raylib_cs.Color Color, Vector3 A, Vector3 B, Vector3 C, Vector3 D);

    private sealed record SkyPassData(uint Texture, Vertex2D[] Vertices, bool Opaque);

    /// <summary>What one camera draws, copied.</summary>
    private sealed class View
    {
        /// <summary>
        /// The rectangle is in pixels counted from the bottom left, as GL's viewport and scissor
        /// take it.
        /// </summary>
        public int X { get; init; }

        public int Y { get; init; }

        public int Width { get; init; }

        public int Height { get; init; }

        public CameraClearMode ClearMode { get; init; }

        public Raylib_cs.Color Clear { get; init; }

        public Matrix4x4 ViewProjection { get; init; }

        public Matrix4x4 Projection { get; init; }

        public Matrix4x4 ViewMatrix { get; init; }

        public Vector3 CameraPosition { get; init; }

        public Vector3 FogColor { get; init; }

        public Vector2 FogRange { get; init; }

        public List<MeshDraw> Opaque { get; } = [];

        /// <summary>
        /// Order matters: blob shadows first, then the transparent meshes as the render list
        /// ordered them.
        /// </summary>
        public List<MeshDraw> Blended { get; } = [];

        public List<SkyPassData> Sky { get; } = [];

        public Quad[] Billboards { get; set; } = [];

        public required List<Step> Labels { get; init; }
    }

    /// <summary>One 2D drawing step of the replay.</summary>
    private abstract record Step
    {
        public sealed record Shapes(uint Texture, Vertex2D[] Vertices) : Step;

        /// <summary>
        /// Utf8 points into a buffer owned by the strings list and is valid until Dispose.
        /// </summary>
        public sealed record Text(nint Utf8, Vector2 Position, float Size, Raylib_cs.Color Color, bool Large) : Step;

        public sealed record Clip(bool On, int X, int Y, int Width, int Height) : Step;
    }
}
