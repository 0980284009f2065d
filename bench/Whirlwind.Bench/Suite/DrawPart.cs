using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Camera = Whirlwind.Engine.Rendering.Camera;
using Material = Whirlwind.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Drawing in a real window on the largest level with the tornado driving a slow spiral: the draw phase per frame at
/// three window sizes (median, p95, p99, worst), the whole frame at the 60 fps cap, what the show range saves, the bytes
/// allocated while drawing, and our frame against a bare Raylib program that draws the same visible meshes with the
/// same instancing, both measured on one frozen moment of the same run.
/// </summary>
public sealed class DrawPart : ISuitePart
{
    private const int Level = 128;
    private const float Step = 1f / 60f;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (750, 1334), (1080, 1920)];

    public string Name => "draw";

    public bool NeedsWindow => true;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var frames = options.Quick ? 20 : 600;
        var warmup = options.Quick ? 10 : 240;
        var runs = Math.Max(1, options.Runs);
        var figures = new List<Figure>();
        Log.EchoToConsole = false;

        // One window for the whole part, resized for each size: every run boots the game again in it. Opening
        // windows again and again on a busy display server now and then fails to connect.
        using var window = new RaylibWindowBackend("draw benchmark", Sizes[0].Width, Sizes[0].Height, frameRateCap: 0);
        foreach (var (w, h) in Sizes)
        {
            Resize(window, w, h);
            window.AdaptiveRenderScale = true;
            var group = $"drawing {w}x{h}";
            var samples = new List<Sample>();
            for (var r = 0; r < runs; r++)
            {
                samples.Add(RunUncapped(window, warmup, frames, showRange: true));
            }

            Add(figures, group, "draw median", samples, s => s.Draw.Median, "ms", w == 540 ? 8.0 : null);
            Add(figures, group, "draw p95", samples, s => s.Draw.P95, "ms", w == 750 ? 16.7 : null);
            Add(figures, group, "draw p99", samples, s => s.Draw.P99, "ms");
            Add(figures, group, "draw worst", samples, s => s.Draw.Worst, "ms");
            Add(figures, group, "frame median", samples, s => s.Frame.Median, "ms");
            Add(figures, group, "frame p95", samples, s => s.Frame.P95, "ms", w == 750 ? 16.7 : null);
            Add(figures, group, "fps (uncapped, median)", samples, s => 1000.0 / s.Frame.Median, "fps", w == 1080 ? -55.0 : null);
            Add(figures, group, "render scale at end", samples, s => s.RenderScale, "x");
            Add(figures, group, "allocated per drawn frame", samples, s => s.BytesPerDraw, "bytes", w == 540 ? 0.0 : null);
            Add(figures, group, "render list, main camera", samples, s => s.LevelListMs, "ms");
            Add(figures, group, "render list, other cameras", samples, s => s.OtherListsMs, "ms");
            Add(figures, group, "render list visits, main camera", samples, s => s.LevelVisits, "count");
            Add(figures, group, "render list visits, other cameras", samples, s => s.OtherVisits, "count");
            if (w == 540)
            {
                // Ratios compare like with like: both sides at full resolution, side by side in time.
                window.AdaptiveRenderScale = false;
                var ratios = new List<double>();
                for (var r = 0; r < runs; r++)
                {
                    var with = RunUncapped(window, warmup, frames, showRange: true);
                    var without = RunUncapped(window, warmup, frames, showRange: false);
                    ratios.Add(without.Draw.Median / with.Draw.Median);
                }

                figures.Add(Summarise(group, "draw without / with show range", ratios, "x", null, options.Quick));

                var overhead = new List<double>();
                for (var r = 0; r < runs; r++)
                {
                    overhead.Add(RunOverhead(window, warmup, options.Quick ? 10 : 200));
                }

                figures.Add(Summarise(group, "overhead vs bare Raylib", overhead, "x", 1.2, options.Quick));

                window.AdaptiveRenderScale = true;
                var capped = new List<Sample>();
                window.FrameRateCap = 60;
                for (var r = 0; r < runs; r++)
                {
                    capped.Add(RunCapped(window, warmup, options.Quick ? 30 : 1800));
                }

                window.FrameRateCap = 0;

                Add(figures, group, "frame p99 at 60 fps cap", capped, s => s.Frame.P99, "ms", 16.7);
                Add(figures, group, "frame worst at 60 fps cap", capped, s => s.Frame.Worst, "ms", 25.0);
            }

            // Quick mode skips nothing but shortens everything; budgets are not judged there.
            for (var i = 0; i < figures.Count; i++)
            {
                if (options.Quick && figures[i].Met != null)
                {
                    figures[i] = figures[i] with { Met = null };
                }
            }
        }

        return figures;
    }

    private static void Resize(RaylibWindowBackend window, int width, int height)
    {
        if (Screen.Width == width && Screen.Height == height)
        {
            return;
        }

        RL.SetWindowSize(width, height);
        for (var i = 0; i < 60 && (Screen.Width != width || Screen.Height != height); i++)
        {
            window.BeginFrame();
            window.Draw();
        }

        if (Screen.Width != width || Screen.Height != height)
        {
            throw new InvalidOperationException($"the window did not take the size {width} x {height} (it is {Screen.Width} x {Screen.Height})");
        }
    }

    private static void Add(List<Figure> figures, string group, string name, List<Sample> samples, Func<Sample, double> pick, string unit, double? budget = null) =>
        figures.Add(Summarise(group, name, samples.Select(pick).ToList(), unit, budget, false));

    /// <summary>A negative budget is a floor (at least), a positive one a ceiling (at most).</summary>
    private static Figure Summarise(string group, string name, List<double> values, string unit, double? budget, bool quick)
    {
        values.Sort();
        var median = values[values.Count / 2];
        var spread = values[^1] - values[0];
        if (budget is not { } b)
        {
            return new Figure(group, name, median, spread, unit);
        }

        var text = b < 0 ? $">= {-b:G3}" : $"<= {b:G3}";
        var met = b < 0 ? median >= -b : median <= b;
        return new Figure(group, name, median, spread, unit, text, quick ? null : met);
    }

    private static void OpenLevel(bool showRange)
    {
        GameBoot.Boot(new GameHostOptions { Headless = false, Seed = 1, ScreenWidth = Screen.Width, ScreenHeight = Screen.Height });
        Whirlwind.Tornado.MeshProxy.ShowRange = showRange ? 45f : float.MaxValue / 4f;
        EngineLoop.Frame(Step);
        Whirlwind.Play.DevLevelStarter.StartLevel(Level);

        // As the transition cover does before a level shows.
        Engine.Rendering.DrawPreparation.Prepare();
        EngineLoop.Frame(Step);
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
    }

    private static void Drive(int frame)
    {
        // A slow spiral outwards so the tornado crosses the whole play area.
        var angle = frame * 0.012f;
        Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    private static Sample RunUncapped(RaylibWindowBackend window, int warmup, int frames, bool showRange)
    {
        OpenLevel(showRange);
        var draw = new double[frames];
        var frame = new double[frames];
        long bytes = 0;
        for (var i = 0; i < warmup + frames; i++)
        {
            Drive(i);
            var start = Stopwatch.GetTimestamp();
            window.BeginFrame();

            // Fixed steps keep the runs alike; the real frame time only matters for the capped run.
            EngineLoop.Frame(Step);
            var drawStart = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            window.Draw();
            var drawnAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var end = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                draw[i - warmup] = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
                frame[i - warmup] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                bytes += drawnAllocated;
            }
        }

        var (levelMs, otherMs, levelVisits, otherVisits) = TimeRenderLists(frames);
        Send.SendMsg(SendType.CtrlUp);
        return new Sample(Stats.Of(draw), Stats.Of(frame), (double)bytes / frames, window.RenderScale)
        {
            LevelListMs = levelMs,
            OtherListsMs = otherMs,
            LevelVisits = levelVisits,
            OtherVisits = otherVisits,
        };
    }

    /// <summary>
    /// Gathering what each camera sees, on its own: the main camera's list and the other cameras' together, in ms per
    /// frame, and how many objects or components each looked at (where the engine counts them).
    /// </summary>
    private static (double LevelMs, double OtherMs, double LevelVisits, double OtherVisits) TimeRenderLists(int frames)
    {
        var list = new RenderList();
        var visited = typeof(RenderList).GetProperty("VisitedCount");
        var main = Camera.Main;
        var cameras = Camera.AllCameras.ToList();
        double levelMs = 0, otherMs = 0, levelVisits = 0, otherVisits = 0;
        var repeats = Math.Max(10, frames / 10);
        foreach (var camera in cameras)
        {
            list.Build(camera);
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < repeats; i++)
            {
                list.Build(camera);
            }

            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / repeats;
            var visits = visited?.GetValue(list) is int v ? v : double.NaN;
            if (camera == main)
            {
                levelMs += ms;
                levelVisits += visits;
            }
            else
            {
                otherMs += ms;
                otherVisits += visits;
            }
        }

        return (levelMs, otherMs, levelVisits, otherVisits);
    }

    private static Sample RunCapped(RaylibWindowBackend window, int warmup, int frames)
    {
        OpenLevel(showRange: true);
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmup + frames; i++)
        {
            Drive(i);
            EngineLoop.Frame(window.BeginFrame());
            window.Draw();
            var now = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                times[i - warmup] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            last = now;
        }

        Send.SendMsg(SendType.CtrlUp);
        var stats = Stats.Of(times);
        return new Sample(stats, stats, 0, window.RenderScale);
    }

    /// <summary>
    /// Plays into the level, then freezes it and draws the same moment again and again: our whole drawn frame, then the
    /// bare program's, in alternating blocks so that a neighbour's load hits both alike. Returns ours over bare.
    /// </summary>
    private static double RunOverhead(RaylibWindowBackend window, int warmup, int frames)
    {
        OpenLevel(showRange: true);
        for (var i = 0; i < warmup; i++)
        {
            Drive(i);
            window.BeginFrame();
            EngineLoop.Frame(Step);
            window.Draw();
        }

        using var bare = new BareScene(Camera.Main!);
        var ours = new List<double>();
        var theirs = new List<double>();
        const int Block = 10;
        for (var done = 0; done < frames; done += Block)
        {
            for (var i = 0; i < Block; i++)
            {
                window.BeginFrame();
                var start = Stopwatch.GetTimestamp();
                window.Draw();
                ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.Draw();
                theirs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        Send.SendMsg(SendType.CtrlUp);
        return Stats.Of([.. ours]).Median / Stats.Of([.. theirs]).Median;
    }

    private sealed record Sample(Stats Draw, Stats Frame, double BytesPerDraw, float RenderScale)
    {
        public double LevelListMs { get; init; }

        public double OtherListsMs { get; init; }

        public double LevelVisits { get; init; }

        public double OtherVisits { get; init; }
    }

    private sealed record Stats(double Median, double P95, double P99, double Worst)
    {
        public static Stats Of(double[] values)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            return new Stats(At(0.5), At(0.95), At(0.99), sorted[^1]);
        }
    }

    /// <summary>
    /// What a program written straight on Raylib would do with the same moment: its own copies of the visible meshes,
    /// textures and per-copy matrices and colours, one instanced call per mesh and surface, the same lighting and fog,
    /// blob shadows as one more instanced call. No scene, no render list, no UI.
    /// </summary>
    private sealed unsafe class BareScene : IDisposable
    {
        // The engine's own mesh shader, so both sides light and fog alike.
        private const string VertexCode = MeshShaderSource.Vertex;

        // The engine's own mesh shader, so both sides light and fog alike.
        private const string FragmentCode = MeshShaderSource.Fragment;

        private readonly Shader shader;
        private readonly List<BareDraw> opaque = [];
        private readonly List<BareDraw> blended = [];
        private readonly Dictionary<Engine.Rendering.Mesh, (uint Vao, uint Vbo, uint Ebo, int Count)> meshes = [];
        private readonly Dictionary<Engine.Resources.Texture, uint> textures = [];
        private readonly Matrix4x4 viewProjection;
        private readonly Vector3 cameraPosition;
        private readonly Raylib_cs.Color clear;
        private readonly uint shadowTexture;
        private readonly int locViewProj;
        private readonly int locOffset;
        private readonly int locScale;
        private readonly int locTexture;
        private readonly int locUnlit;
        private readonly int locCamera;

        public BareScene(Camera camera)
        {
            var list = new RenderList();
            list.Build(camera);
            viewProjection = camera.ViewProjectionMatrix;
            cameraPosition = camera.Transform.Position;
            var sky = camera.ClearMode == CameraClearMode.Sky ? Sky.Current : null;
            var (r, g, b, _) = (sky?.HorizonColor ?? camera.BackgroundColor).ToBytes();
            clear = new Raylib_cs.Color(r, g, b, (byte)255);
            shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
            locViewProj = RL.GetShaderLocation(shader, "uViewProj");
            locOffset = RL.GetShaderLocation(shader, "uUvOffset");
            locScale = RL.GetShaderLocation(shader, "uUvScale");
            locTexture = RL.GetShaderLocation(shader, "uTexture");
            locUnlit = RL.GetShaderLocation(shader, "uUnlit");
            locCamera = RL.GetShaderLocation(shader, "uCameraPos");
            Rlgl.EnableShader(shader.Id);
            var light = DirectionalLight.Main;
            SetVec3("uLightDir", light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
            SetVec3("uLightColor", light == null ? new Vector3(0.7f) : Rgb(light.Color) * light.Intensity);
            SetVec3("uAmbientSky", light == null ? new Vector3(0.6f) : Rgb(light.AmbientSkyColor));
            SetVec3("uAmbientGround", light == null ? new Vector3(0.4f) : Rgb(light.AmbientGroundColor));
            SetVec3("uFogColor", sky == null ? Vector3.Zero : Rgb(sky.HorizonColor));
            var fog = sky == null ? new Vector2(float.MaxValue / 4f, float.MaxValue / 2f) : new Vector2(sky.FogStart, sky.FogEnd);
            Rlgl.SetUniform(RL.GetShaderLocation(shader, "uFogRange"), &fog, (int)ShaderUniformDataType.Vec2, 1);
            Rlgl.DisableShader();

            foreach (var batch in list.OpaqueBatches)
            {
                opaque.Add(Make(batch.Mesh, batch.Material, [.. batch.Instances]));
            }

            shadowTexture = SoftDisc(64, 0.25f);
            if (list.Shadows.Count > 0)
            {
                var quad = PrimitiveMeshes.Plane(1f);
                var draw = Make(quad, new Material { Unlit = true }, [.. list.Shadows]);
                blended.Add(draw with { Texture = shadowTexture });
            }

            foreach (var t in list.Transparent)
            {
                blended.Add(Make(t.Mesh, t.Material, [t.Instance]));
            }
        }

        public void Draw()
        {
            RL.BeginDrawing();
            RL.ClearBackground(clear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableShader(shader.Id);
            var vp = Matrix4x4.Transpose(viewProjection);
            Rlgl.SetUniformMatrix(locViewProj, vp);
            var camera = cameraPosition;
            Rlgl.SetUniform(locCamera, &camera, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.DisableColorBlend();
            foreach (var d in opaque)
            {
                Submit(d);
            }

            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var d in blended)
            {
                Submit(d);
            }

            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            RL.EndDrawing();
        }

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

            Rlgl.UnloadTexture(shadowTexture);
            RL.UnloadShader(shader);
        }

        private static Vector3 Rgb(Engine.Mathematics.Color c) => new(c.R, c.G, c.B);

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
                return Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        private void SetVec3(string name, Vector3 value) =>
            Rlgl.SetUniform(RL.GetShaderLocation(shader, name), &value, (int)ShaderUniformDataType.Vec3, 1);

        private BareDraw Make(Engine.Rendering.Mesh mesh, Material material, RenderInstance[] instances)
        {
            if (!meshes.TryGetValue(mesh, out var gpu))
            {
                gpu = Upload(mesh);
                meshes[mesh] = gpu;
            }

            var texture = Rlgl.GetTextureIdDefault();
            if (material.Texture is { } t && !textures.TryGetValue(t, out texture))
            {
                fixed (byte* p = t.Pixels)
                {
                    texture = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                }

                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
                textures[t] = texture;
            }

            return new BareDraw(gpu.Vao, gpu.Count, texture, material.TextureOffset, material.TextureScale, material.Unlit, instances);
        }

        private static (uint, uint, uint, int) Upload(Engine.Rendering.Mesh mesh)
        {
            var v = new float[mesh.VertexCount * 12];
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var (p, n, uv, c) = (mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors[i]);
                ReadOnlySpan<float> row = [p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y, c.R, c.G, c.B, c.A];
                row.CopyTo(v.AsSpan(i * 12));
            }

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
                ebo = Rlgl.LoadVertexBufferElement(pi, ix.Length * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
            return (vao, vbo, ebo, ix.Length);
        }

        private void Submit(BareDraw d)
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
            var bytes = MemoryMarshal.AsBytes(d.Instances.AsSpan());
            uint buffer;
            fixed (byte* p = bytes)
            {
                buffer = Rlgl.LoadVertexBuffer(p, bytes.Length, false);
            }

            var stride = sizeof(RenderInstance);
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
            Rlgl.UnloadVertexBuffer(buffer);
        }

        private sealed record BareDraw(uint Vao, int Count, uint Texture, Vector2 Offset, Vector2 Scale, bool Unlit, RenderInstance[] Instances);
    }
}

/// <summary>Runs the drawing part of the suite on its own and prints its figures.</summary>
public sealed class DrawBenchmark : IBenchmark
{
    public string Name => "draw";

    public string Description => "drawing per frame in the window at three sizes on the largest level (needs a display; --quick, --runs N)";

    public void Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1200x2000x24\")");
            return;
        }

        var runsAt = args.ToList().IndexOf("--runs");
        var runs = runsAt >= 0 && runsAt + 1 < args.Count && int.TryParse(args[runsAt + 1], out var n) ? n : 3;
        var options = new SuiteOptions(args.Contains("--quick"), true, runs);
        Console.WriteLine($"{"group",-20} {"figure",-32} {"median",10} {"spread",9} {"unit",-6} {"budget",-9} met");
        foreach (var f in new DrawPart().Measure(options))
        {
            var met = f.Met switch { true => "yes", false => "NO", null => "" };
            Console.WriteLine($"{f.Group,-20} {f.Name,-32} {f.Median,10:F3} {f.Spread,9:F3} {f.Unit,-6} {f.Budget ?? "",-9} {met}");
        }
    }
}
