using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Rendering;

/// <summary>A camera-facing quad in world space (particles, sparkles), size in world units.</summary>
public readonly record struct Billboard(Vector3 Position, float Size, Color Color, float Rotation = 0f, Texture? Texture = null);
