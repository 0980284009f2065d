namespace Whirlwind.Engine.Rendering;

/// <summary>One blended mesh copy with its distance in front of the camera, for back-to-front drawing.</summary>
public readonly record struct TransparentDraw(Mesh Mesh, Material Material, RenderInstance Instance, float Depth);
