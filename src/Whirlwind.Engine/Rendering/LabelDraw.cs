using System.Numerics;

namespace Whirlwind.Engine.Rendering;

/// <summary>A world label placed on screen: its centre in pixels (origin bottom-left), its line height in pixels and its distance.</summary>
public readonly record struct LabelDraw(WorldLabel Label, Vector2 ScreenCenter, float PixelSize, float Depth);
