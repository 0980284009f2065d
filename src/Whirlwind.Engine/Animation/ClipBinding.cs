/*
 * Writes clip poses to an object and its children, and turns clip events into method calls. Sample
 * resolves a curve's path to a Target, sets active flags and alpha on the spot, but collects
 * position, rotation and scale axes in the Target until the curves are done, when Apply writes
 * them together. Fire finds a fitting method by component type and invokes it by reflection.
 * Reflection results are static and shared between bindings, while targets and the record of
 * warnings belong to one binding.
 */
using System.Numerics;
using System.Reflection;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Animation;

/// <summary>
/// Applies clips to one animated object: resolves curve paths to objects (cached), writes their properties and
/// delivers events to the object's components.
/// </summary>
internal sealed class ClipBinding(SceneObject root)
{
    /// <summary>
    /// A null value records that the type has no fitting method, so the search is not repeated for
    /// it.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = [];
    private static readonly Dictionary<Type, AlphaAccess?> alphaAccess = [];

    /// <summary>
    /// Entries must outlive a sample, because a Target remembers the Euler angles it wrote last.
    /// </summary>
    private readonly Dictionary<string, Target> targets = [];
    private readonly List<Target> touched = [];
    /// <summary>
    /// Holds plain paths for missing children and "alpha:" keys for missing opacity, so the two
    /// warnings do not suppress each other.
    /// </summary>
    private readonly HashSet<string> reportedMissing = [];

    public SceneObject Root { get; } = root;

    /// <summary>
    /// When two curves drive the same axis of one target, the later one in the list wins, since its
    /// value overwrites the collected one.
    /// </summary>
    public void Sample(AnimationClip clip, float time)
    {
        foreach (var curve in clip.Curves)
        {
            var target = Resolve(curve.Path);
            if (target == null)
            {
                continue;
            }

            switch (curve.Property)
            {
                case AnimatedProperty.Active:
                    // Step overrides the curve's own mode: with keys 0 at 0 s and 1 at 1 s the
                    // object stays off at 0.6 s, where a linear value of 0.6 would already switch
                    // it on.
                    target.Transform.SceneObject.SetActive(curve.Curve.Evaluate(time, Interpolation.Step) >= 0.5f);
                    break;
                case AnimatedProperty.Alpha:
                    SetAlpha(target, curve.Curve.Evaluate(time));
                    break;
                default:
                    // Separate X, Y and Z curves share one target; the flag keeps it from entering
                    // the list more than once.
                    if (!target.Touched)
                    {
                        target.Touched = true;
                        touched.Add(target);
                    }

                    target.Set(curve.Property, curve.Axis, curve.Curve.Evaluate(time));
                    break;
            }
        }

        // Waiting until the curves are read lets the Euler axes of a rotation be set as one
        // triple, not through half-updated rotations.
        foreach (var target in touched)
        {
            target.Apply();
        }

        touched.Clear();
    }

    /// <summary>Calls the event's method on every component of the animated object that has one.</summary>
    public void Fire(AnimationEvent e)
    {
        var received = false;
        // The copy keeps the loop valid when a called method adds or removes components.
        foreach (var component in Root.Components.ToArray())
        {
            // A method called earlier in this loop may have destroyed a component that is still in
            // the copy.
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = FindMethod(component.GetType(), e.FunctionName);
            if (method == null)
            {
                continue;
            }

            // Set before the call, so a method that throws still counts as a receiver and is not
            // also reported as missing.
            received = true;
            try
            {
                method.Invoke(component, Arguments(method, e));
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps the method's exception, so the inner one is logged; the loop then
                // goes on to the remaining components.
                Log.Error($"Animation event {e.FunctionName} on {Root.Name} failed: {ex.InnerException ?? ex}");
            }
        }

        if (!received)
        {
            Log.Warning($"Animation event {e.FunctionName} on {Root.Name} has no receiver");
        }
    }

    private Target? Resolve(string path)
    {
        if (targets.TryGetValue(path, out var cached))
        {
            // A target destroyed or moved out from under the animated object is looked up again.
            if (!cached.Transform.SceneObject.IsDestroyed && cached.Transform.IsChildOf(Root.Transform))
            {
                return cached;
            }

            // The replacement Target starts without remembered Euler angles, as those belonged to
            // the old object.
            targets.Remove(path);
        }

        var transform = path.Length == 0 ? Root.Transform : Root.Transform.Find(path);
        if (transform == null)
        {
            // The warning comes once per path, but the failure is not cached, so a child added
            // later is found by a following sample.
            if (reportedMissing.Add(path))
            {
                Log.Warning($"Animation on {Root.Name}: no child at path \"{path}\"");
            }

            return null;
        }

        var target = new Target(transform);
        targets[path] = target;
        return target;
    }

    private void SetAlpha(Target target, float alpha)
    {
        // By index: this runs every frame of a fading clip, and a foreach over the interface would box its enumerator.
        var components = target.Transform.SceneObject.Components;
        // Component order decides: the first component with either property takes the value, so an
        // earlier Color beats a later Alpha.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var access = GetAlphaAccess(component.GetType());
            if (access == null)
            {
                continue;
            }

            access.Set(component, alpha);
            return;
        }

        if (reportedMissing.Add("alpha:" + target.Transform.GetPath()))
        {
            Log.Warning($"Animation on {Root.Name}: {target.Transform.Name} has no component with an Alpha or Color");
        }
    }

    private static AlphaAccess? GetAlphaAccess(Type type)
    {
        if (alphaAccess.TryGetValue(type, out var access))
        {
            return access;
        }

        var alpha = type.GetProperty("Alpha", BindingFlags.Instance | BindingFlags.Public);
        var color = type.GetProperty("Color", BindingFlags.Instance | BindingFlags.Public);
        // An Alpha of another type or without a setter falls through to Color, which must also be
        // readable because its other channels are kept.
        if (alpha is { CanWrite: true } && alpha.PropertyType == typeof(float))
        {
            access = new AlphaAccess(alpha, false);
        }
        else if (color is { CanWrite: true, CanRead: true } && color.PropertyType == typeof(Color))
        {
            access = new AlphaAccess(color, true);
        }

        alphaAccess[type] = access;
        return access;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // On a miss this leaves found null, which the loop below needs in order to start.
        if (methods.TryGetValue((type, name), out var found))
        {
            return found;
        }

        // Private methods of base classes are not returned by a plain lookup on the derived type: walk the chain.
        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The most derived type with a fitting method wins. Among fitting overloads in one
                // type the first returned is taken, and reflection guarantees no order.
                if (m.Name == name && Accepts(m))
                {
                    found = m;
                    break;
                }
            }
        }

        methods[(type, name)] = found;
        return found;
    }

    /// <summary>
    /// The parameter types allowed here must match the cases in Arguments. The match is exact, so a
    /// double or object parameter is refused.
    /// </summary>
    private static bool Accepts(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (m.IsGenericMethodDefinition || ps.Length > 1)
        {
            return false;
        }

        if (ps.Length == 0)
        {
            return true;
        }

        var p = ps[0].ParameterType;
        return p == typeof(string) || p == typeof(float) || p == typeof(int) || p == typeof(AnimationEvent);
    }

    private static object?[]? Arguments(MethodInfo m, AnimationEvent e)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            return null;
        }

        var p = ps[0].ParameterType;
        if (p == typeof(string))
        {
            return [e.StringParameter];
        }

        if (p == typeof(float))
        {
            return [e.FloatParameter];
        }

        // The last case passes the event itself, relying on Accepts having ruled out other
        // parameter types.
        return p == typeof(int) ? [e.IntParameter] : [e];
    }

    private sealed class AlphaAccess(PropertyInfo property, bool viaColor)
    {
        public void Set(object component, float alpha)
        {
            if (viaColor)
            {
                var c = (Color)property.GetValue(component)!;
                // The with expression yields a copy that differs in A alone, so it has to be
                // written back.
                property.SetValue(component, c with { A = alpha });
            }
            else
            {
                property.SetValue(component, alpha);
            }
        }
    }

    /// <summary>One animated object with the vector components written during the current sample.</summary>
    private sealed class Target(Transform transform)
    {
        private Vector3 position;
        private Vector3 euler;
        private Vector3 scale;
        /// <summary>
        /// In the masks bit 1 is X, 2 is Y and 4 is Z. A collected component counts only while its
        /// bit is set; otherwise it may be left from an earlier sample.
        /// </summary>
        private int positionMask;
        private int rotationMask;
        private int scaleMask;
        private Vector3 lastEuler;
        private Quaternion lastRotation;
        private bool hasLastEuler;

        public Transform Transform { get; } = transform;

        public bool Touched { get; set; }

        public void Set(AnimatedProperty property, CurveAxis axis, float value)
        {
            switch (property)
            {
                case AnimatedProperty.LocalPosition:
                    Write(ref position, ref positionMask, axis, value);
                    break;
                case AnimatedProperty.LocalRotation:
                    Write(ref euler, ref rotationMask, axis, value);
                    break;
                case AnimatedProperty.LocalScale:
                    Write(ref scale, ref scaleMask, axis, value);
                    break;
            }
        }

        public void Apply()
        {
            Touched = false;
            if (positionMask != 0)
            {
                // Axes without a curve keep their present value: at (1, 2, 3) with mask 2 and a
                // written Y of 5, the result is (1, 5, 3).
                Transform.LocalPosition = Merge(Transform.LocalPosition, position, positionMask);
            }

            if (scaleMask != 0)
            {
                Transform.LocalScale = Merge(Transform.LocalScale, scale, scaleMask);
            }

            if (rotationMask != 0)
            {
                // Read-back Euler angles may be another equivalent triple; merging one axis into such a triple would
                // turn the object. Keep building on what this binding wrote while nobody else turned the object.
                var current = Transform.LocalRotation;
                // Abs is needed because q and −q are the same rotation. For unit quaternions the
                // limit lets a turn of up to about half a degree pass as unchanged.
                var baseEuler = hasLastEuler && MathF.Abs(Quaternion.Dot(current, lastRotation)) > 0.99999f
                    ? lastEuler
                    : NearestTriple(Transform.LocalEulerAngles, euler, rotationMask);
                lastEuler = Merge(baseEuler, euler, rotationMask);
                Transform.LocalEulerAngles = lastEuler;
                // Read after the assignment, so the next sample compares the transform with its
                // own stored form of this rotation.
                lastRotation = Transform.LocalRotation;
                hasLastEuler = true;
            }

            // Without this, the next sample would write axes again that its clip may not animate.
            positionMask = rotationMask = scaleMask = 0;
        }

        /// <summary>
        /// Of the two Euler triples of a rotation, (x, y, z) and (180 − x, y + 180, z + 180), the one whose animated
        /// axes lie nearest the values about to be written, so the axes left alone keep their meaning.
        /// </summary>
        private static Vector3 NearestTriple(Vector3 read, Vector3 written, int mask)
        {
            // For a read triple of (180, 80, 180) and a written Y of 250, the other triple is (0,
            // 260, 360). Its Y is 10 degrees away instead of 170, so it is chosen, and X builds on
            // 0, not 180. A tie keeps the triple as read.
            var other = new Vector3(180f - read.X, read.Y + 180f, read.Z + 180f);
            return Distance(other, written, mask) < Distance(read, written, mask) ? other : read;
        }

        private static float Distance(Vector3 a, Vector3 b, int mask)
        {
            var d = 0f;
            d += (mask & 1) != 0 ? Angle(a.X - b.X) : 0f;
            d += (mask & 2) != 0 ? Angle(a.Y - b.Y) : 0f;
            d += (mask & 4) != 0 ? Angle(a.Z - b.Z) : 0f;
            return d;
        }

        /// <summary>
        /// The shorter way round between two angles: with Wrap bringing 350 + 180 = 530 to 170, the
        /// result is |170 − 180| = 10.
        /// </summary>
        private static float Angle(float degrees) => MathF.Abs(EulerAngles.Wrap(degrees + 180f) - 180f);

        private static void Write(ref Vector3 v, ref int mask, CurveAxis axis, float value)
        {
            switch (axis)
            {
                case CurveAxis.X:
                    v.X = value;
                    mask |= 1;
                    break;
                case CurveAxis.Y:
                    v.Y = value;
                    mask |= 2;
                    break;
                case CurveAxis.Z:
                    v.Z = value;
                    mask |= 4;
                    break;
                default:
                    // A curve for all axes replaces what earlier curves collected, while a later
                    // single-axis curve still overrides its own part: 2 for all, then 3 for Y,
                    // gives (2, 3, 2).
                    v = new Vector3(value);
                    mask = 7;
                    break;
            }
        }

        private static Vector3 Merge(Vector3 current, Vector3 written, int mask) => new(
            (mask & 1) != 0 ? written.X : current.X,
            (mask & 2) != 0 ? written.Y : current.Y,
            (mask & 4) != 0 ? written.Z : current.Z);
    }
}
