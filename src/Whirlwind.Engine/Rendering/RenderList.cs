using System.Numerics;
using System.Runtime.InteropServices;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, gathered from the scene without touching the graphics library: opaque meshes
/// grouped into instanced batches, transparent meshes, blob shadows and billboards sorted back to front, and world
/// labels placed on screen. Only objects active in the hierarchy, on a layer the camera draws and at least partly
/// inside its view are taken. Candidates come from the scene's render index, so only what may be in view is visited;
/// one list is reused frame after frame to avoid garbage.
/// </summary>
public sealed class RenderList
{
    private const float ShadowAlpha = 0.42f;

    private readonly Dictionary<BatchKey, RenderBatch> batchesByKey = [];
    private readonly List<RenderBatch> batches = [];
    private readonly List<TransparentDraw> transparent = [];
    private readonly List<RenderInstance> shadows = [];
    private readonly List<BillboardDraw> billboards = [];
    private readonly List<LabelDraw> labels = [];
    private readonly List<Billboard> collected = [];
    private readonly List<BatchKey> unused = [];
    private readonly Stack<RenderBatch> spare = new();
    private readonly Dictionary<BatchKey, (Mesh Mesh, Material Material, int Count)> reserving = [];
    private Camera? camera;
    private Frustum frustum;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Mathematics.Rect pixelRect;
    private float shadowHeight;

    public Camera? Camera => camera;

    /// <summary>
    /// Nearest first, by each batch's nearest copy, and the copies within a batch nearest first: what is in front is
    /// drawn before what it hides, so the rasteriser's depth test throws away the hidden pixels unshaded.
    /// </summary>
    public IReadOnlyList<RenderBatch> OpaqueBatches => batches;

    /// <summary>Farthest first.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => transparent;

    /// <summary>World matrices (of a unit quad lying flat) and colours of the blob shadows.</summary>
    public IReadOnlyList<RenderInstance> Shadows => shadows;

    /// <summary>Farthest first.</summary>
    public IReadOnlyList<BillboardDraw> Billboards => billboards;

    /// <summary>Farthest first, so nearer labels are drawn over farther ones.</summary>
    public IReadOnlyList<LabelDraw> Labels => labels;

    /// <summary>Mesh renderers taken this frame.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Mesh renderers left out because they lay outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Objects and components looked at while building; the index keeps this near what is in view.</summary>
    public int VisitedCount { get; private set; }

    /// <summary>Walk the whole scene instead of asking the index: slower, and kept to check the index against.</summary>
    internal bool FullWalk { get; set; }

    /// <summary>The most blended copies (blob shadows or transparent meshes) one frame can hold, as of the last <see cref="Reserve"/>.</summary>
    public int ReservedBlended { get; private set; }

    /// <summary>
    /// Makes room for every renderer of a scene, shown or not, so that the frames that first see a kind of mesh or a
    /// crowd of one allocate nothing: a batch for each kind, kept while none of it is in view, holding room for all its
    /// copies. What an earlier scene reserved and this one lacks is let go.
    /// </summary>
    public void Reserve(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var batch in batchesByKey.Values)
        {
            batch.Reserved = false;
        }

        reserving.Clear();
        int transparentCount = 0, shadowCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.ResolveMesh();
            if (mesh == null || mesh.TriangleCount == 0)
            {
                continue;
            }

            if (r.CastShadow)
            {
                shadowCount++;
            }

            var material = r.Material;
            if (material.IsTransparent)
            {
                transparentCount++;
                continue;
            }

            var key = KeyOf(mesh, material);
            reserving[key] = reserving.TryGetValue(key, out var seen) ? seen with { Count = seen.Count + 1 } : (mesh, material, 1);
        }

        foreach (var (key, (mesh, material, count)) in reserving)
        {
            var batch = BatchFor(key, mesh, material);
            batch.Reserved = true;
            batch.Instances.EnsureCapacity(count);
            batch.Depths.EnsureCapacity(count);
        }

        reserving.Clear();
        batches.EnsureCapacity(batchesByKey.Count);
        transparent.EnsureCapacity(transparentCount);
        shadows.EnsureCapacity(shadowCount);
        ReservedBlended = Math.Max(transparentCount, shadowCount);
    }

    /// <summary>Gathers what <paramref name="camera"/> sees in the active scene.</summary>
    public void Build(Camera camera) => Build(camera, SceneGraph.Active);

    public void Build(Camera camera, SceneGraph scene)
    {
        Clear();
        this.camera = camera;
        view = camera.ViewMatrix;
        projection = camera.ProjectionMatrix;
        pixelRect = camera.PixelRect;
        frustum = camera.Frustum;
        shadowHeight = DirectionalLight.Main?.ShadowPlaneHeight ?? 0f;
        if (FullWalk)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i]);
            }
        }
        else
        {
            var visitor = new IndexVisitor(this);
            var index = scene.RenderIndex;
            index.Query(frustum, camera.CullingMask, shadowHeight, ref visitor);

            // What the index never handed over lay outside the view, as far as counting goes.
            CulledCount = index.RenderersOn(camera.CullingMask) - VisibleCount;
            var sources = scene.RenderIndex.BillboardSources;
            for (var i = 0; i < sources.Count; i++)
            {
                var obj = sources[i].SceneObject;
                if (obj.ActiveInHierarchy && camera.Draws(obj.Layer) && sources[i] is IBillboardSource s && s.IsVisible && camera.Draws(s.Layer))
                {
                    VisitedCount++;
                    AddBillboards(s);
                }
            }
        }

        foreach (var (key, batch) in batchesByKey)
        {
            if (batch.Instances.Count == 0)
            {
                if (!batch.Reserved)
                {
                    unused.Add(key);
                }
            }
            else
            {
                var depths = CollectionsMarshal.AsSpan(batch.Depths);
                depths.Sort(CollectionsMarshal.AsSpan(batch.Instances));
                batch.Nearest = depths[0];
                batches.Add(batch);
            }
        }

        batches.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));

        // Keys come and go (a scrolling texture offset makes a new one each frame); drop the stale ones.
        // Their batches are kept for the next new keys, instance lists and all, so a key that changes every frame costs no garbage.
        foreach (var key in unused)
        {
            if (batchesByKey.Remove(key, out var stale))
            {
                spare.Push(stale);
            }
        }

        unused.Clear();
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        billboards.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    public void Clear()
    {
        foreach (var batch in batchesByKey.Values)
        {
            batch.Instances.Clear();
            batch.Depths.Clear();
        }

        batches.Clear();
        transparent.Clear();
        shadows.Clear();
        billboards.Clear();
        labels.Clear();
        VisibleCount = 0;
        CulledCount = 0;
        VisitedCount = 0;
    }

    /// <summary>One candidate from the index: the same tests the walk makes on it.</summary>
    private void Take(Component c)
    {
        VisitedCount++;
        if (!camera!.Draws(c.SceneObject.Layer))
        {
            return;
        }

        switch (c)
        {
            case MeshRenderer r when r.IsActiveAndEnabled:
                AddRenderer(r);
                break;
            case WorldLabel l when l.IsActiveAndEnabled:
                AddLabel(l);
                break;
        }
    }

    private void Visit(SceneObject obj)
    {
        VisitedCount++;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var drawsLayer = camera!.Draws(obj.Layer);
        if (drawsLayer)
        {
            // Indexed loops: enumerating the read-only lists would allocate per object, every frame.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer r when r.IsActiveAndEnabled:
                        AddRenderer(r);
                        break;
                    case WorldLabel l when l.IsActiveAndEnabled:
                        AddLabel(l);
                        break;
                    case IBillboardSource s when s.IsVisible && camera.Draws(s.Layer):
                        AddBillboards(s);
                        break;
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject);
        }
    }

    private void AddRenderer(MeshRenderer r)
    {
        var mesh = r.ResolveMesh();
        if (mesh == null || mesh.TriangleCount == 0)
        {
            return;
        }

        var world = r.Transform.LocalToWorldMatrix;
        var scale = MaxScale(world);
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        if (!frustum.Intersects(center, mesh.BoundsExtents.Length() * scale))
        {
            if (FullWalk)
            {
                CulledCount++;
            }

            if (r.CastShadow)
            {
                AddShadow(r, world);
            }

            return;
        }

        VisibleCount++;
        var material = r.Material;
        var instance = new RenderInstance(world, material.Color);
        if (material.IsTransparent)
        {
            transparent.Add(new TransparentDraw(mesh, material, instance, Vector3.Transform(center, view).Z));
        }
        else
        {
            var batch = BatchFor(KeyOf(mesh, material), mesh, material);
            batch.Instances.Add(instance);
            batch.Depths.Add(Vector3.Transform(center, view).Z);
        }

        if (r.CastShadow)
        {
            AddShadow(r, world);
        }
    }

    private static BatchKey KeyOf(Mesh mesh, Material material) =>
        new(mesh, material.Texture, material.TextureOffset, material.TextureScale, material.Unlit);

    private RenderBatch BatchFor(BatchKey key, Mesh mesh, Material material)
    {
        if (!batchesByKey.TryGetValue(key, out var batch))
        {
            if (spare.TryPop(out batch))
            {
                batch.Mesh = mesh;
                batch.Material = material;
            }
            else
            {
                batch = new RenderBatch(mesh, material);
            }

            batchesByKey[key] = batch;
        }

        return batch;
    }

    private void AddShadow(MeshRenderer r, Matrix4x4 world)
    {
        var position = world.Translation;
        var size = r.ShadowSize * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        var height = position.Y - shadowHeight;
        if (size <= 0f || height < -size)
        {
            return;
        }

        var ground = new Vector3(position.X, shadowHeight + 0.02f, position.Z);
        if (!frustum.Intersects(ground, size * 0.5f))
        {
            return;
        }

        // The shadow fades as its caster rises, and is gone a few sizes up.
        var fade = Math.Clamp(1f - (MathF.Max(0f, height) / (size * 4f)), 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }

        var matrix = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(ground);
        shadows.Add(new RenderInstance(matrix, new Color(0f, 0f, 0f, ShadowAlpha * fade)));
    }

    private void AddLabel(WorldLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Size <= 0f)
        {
            return;
        }

        var cam = camera!;
        var screen = WorldToScreen(label.Transform.Position);
        if (screen.Z <= cam.NearClip || screen.Z > cam.FarClip)
        {
            return;
        }

        var rect = pixelRect;
        // A label grows with its object, so scaling a label's parent (a level-up, a big number) enlarges the text.
        var size = label.Size * MathF.Abs(label.Transform.LossyScale.Y);
        var pixels = label.SizeInPixels
            ? size
            : size * rect.Height / (2f * screen.Z * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        if (pixels < 1f)
        {
            return;
        }

        // Allow for the text's width: a label whose centre just left the view still shows its half.
        var margin = pixels * Math.Max(1, label.Text.Length);
        if (screen.X < rect.X - margin || screen.X > rect.X + rect.Width + margin || screen.Y < rect.Y - pixels || screen.Y > rect.Y + rect.Height + pixels)
        {
            return;
        }

        labels.Add(new LabelDraw(label, new Vector2(screen.X, screen.Y), pixels, screen.Z));
    }

    private void AddBillboards(IBillboardSource source)
    {
        collected.Clear();
        source.CollectBillboards(collected);
        foreach (var b in collected)
        {
            if (b.Size <= 0f || b.Color.A <= 0f || !frustum.Intersects(b.Position, b.Size * 0.75f))
            {
                continue;
            }

            billboards.Add(new BillboardDraw(b, Vector3.Transform(b.Position, view).Z));
        }
    }

    /// <summary>The camera's world-to-screen mapping with this build's matrices, made once per build rather than per label.</summary>
    private Vector3 WorldToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var r = pixelRect;
        var x = r.X + ((clip.X / w) + 1f) * 0.5f * r.Width;
        var y = r.Y + ((clip.Y / w) + 1f) * 0.5f * r.Height;
        return new Vector3(x, y, v.Z);
    }

    internal static float MaxScale(Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private readonly struct IndexVisitor(RenderList list) : RenderIndex.IVisitor
    {
        public void Visit(Component component) => list.Take(component);
    }

    private readonly record struct BatchKey(Mesh Mesh, Resources.Texture? Texture, Vector2 Offset, Vector2 Scale, bool Unlit);
}
