using System.Numerics;

namespace Whirlwind.SpriteForge;

/// <summary>
/// A float RGBA canvas that composites shapes given as signed distance functions (negative inside, in pixels),
/// antialiased over one pixel. Premultiplied "over" blending.
/// </summary>
internal sealed class Canvas(int width, int height)
{
    private readonly Vector4[] pixels = new Vector4[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public delegate float Sdf(Vector2 p);

    public delegate Vector4 Paint(Vector2 p);

    public static Paint Solid(Vector4 c) => _ => c;

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1 (pixels, y down).</summary>
    public static Paint Vertical(Vector4 top, Vector4 bottom, float y0, float y1) =>
        p => Vector4.Lerp(top, bottom, Math.Clamp((p.Y - y0) / Math.Max(1e-3f, y1 - y0), 0, 1));

    public static Paint Radial(Vector4 inner, Vector4 outer, Vector2 centre, float radius) =>
        p => Vector4.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0, 1));

    public void Fill(Sdf shape, Paint paint, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var coverage = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (coverage <= 0)
                {
                    continue;
                }

                var c = paint(p);
                Blend(x, y, c with { W = c.W * coverage });
            }
        }
    }

    public void Stroke(Sdf shape, float width, Paint paint) => Fill(p => MathF.Abs(shape(p)) - (width / 2), paint);

    /// <summary>A soft shadow of a shape, offset and blurred by distance.</summary>
    public void Shadow(Sdf shape, Vector2 offset, float blur, float alpha) =>
        Fill(p => shape(p - offset), Solid(new Vector4(0, 0, 0, alpha)), blur);

    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            var a = c.W;
            // Stored premultiplied; PNG wants straight alpha.
            var r = a > 0 ? c.X / a : 0;
            var g = a > 0 ? c.Y / a : 0;
            var b = a > 0 ? c.Z / a : 0;
            bytes[(i * 4) + 0] = ToByte(r);
            bytes[(i * 4) + 1] = ToByte(g);
            bytes[(i * 4) + 2] = ToByte(b);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
    }

    private void Blend(int x, int y, Vector4 straight)
    {
        ref var dst = ref pixels[(y * Width) + x];
        var a = straight.W;
        var src = new Vector4(straight.X * a, straight.Y * a, straight.Z * a, a);
        dst = src + (dst * (1 - a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
