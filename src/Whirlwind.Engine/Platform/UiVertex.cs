using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Platform;

/// <summary>A 2D vertex in screen pixels (origin bottom-left, y up), with texture coordinates (origin top-left) and a colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
