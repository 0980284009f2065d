using System.Numerics;

namespace Whirlwind.SpriteForge;

/// <summary>
/// The clouds laid over the level sky: a panorama whose width goes once around and whose height runs from straight
/// up (top) to straight down (bottom), clear between the clouds so each level's own sky colours show through.
/// </summary>
internal static class SkySprites
{
    public const int Width = 2048;
    public const int Height = 512;

    /// <summary>Cloud banks around the horizon.</summary>
    private const int Banks = 36;

    public static IEnumerable<SpriteOut> All()
    {
        yield return new("SkyClouds", Clouds());
    }

    private static Canvas Clouds()
    {
        var c = new Canvas(Width, Height);
        var random = new Random(11);

        // Banks of puffs above the horizon (the middle row), smaller and higher towards the top; each bank is drawn
        // a panorama width to either side too, so the picture joins up where it wraps.
        for (var bank = 0; bank < Banks; bank++)
        {
            var x = (bank + ((float)random.NextDouble() * 0.6f)) * Width / Banks;
            var elevation = 4f + ((float)random.NextDouble() * 26f);
            var y = (0.5f - (elevation / 180f)) * Height;
            var size = 16f - (elevation * 0.3f) + ((float)random.NextDouble() * 6f);
            var puffs = 4 + random.Next(4);
            for (var i = 0; i < puffs; i++)
            {
                var dx = ((i - (puffs / 2f)) * size * 0.7f) + ((float)random.NextDouble() * size * 0.3f);
                var dy = -(float)random.NextDouble() * size * 0.35f;
                var r = size * (0.45f + ((float)random.NextDouble() * 0.35f));
                var shade = 0.93f + ((float)random.NextDouble() * 0.07f);
                var colour = new Vector4(shade, shade, MathF.Min(1f, shade + 0.03f), 0.85f);
                foreach (var wrap in new[] { -Width, 0, Width })
                {
                    var centre = new Vector2(x + dx + wrap, y + dy);
                    if (centre.X + r < -8 || centre.X - r > Width + 8)
                    {
                        continue;
                    }

                    // Flattened puffs with soft rims, lit from above.
                    c.Fill(p => Vector2.Distance(new Vector2(p.X, centre.Y + ((p.Y - centre.Y) * 1.3f)), centre) - r, p => colour - (new Vector4(0.08f, 0.08f, 0.04f, 0f) * Math.Clamp((p.Y - centre.Y) / r, 0f, 1f)), 3f);
                }
            }
        }

        return c;
    }
}
