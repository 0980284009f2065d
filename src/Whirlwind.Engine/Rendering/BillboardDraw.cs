namespace Whirlwind.Engine.Rendering;

/// <summary>A billboard with its distance in front of the camera, for back-to-front drawing.</summary>
public readonly record struct BillboardDraw(Billboard Billboard, float Depth);
