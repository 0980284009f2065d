using System.Numerics;
using System.Runtime.InteropServices;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Rendering;

/// <summary>One drawn copy of a mesh: its local-to-world matrix (row-vector form) and its colour. Laid out for direct upload.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct RenderInstance(Matrix4x4 World, Color Color);
