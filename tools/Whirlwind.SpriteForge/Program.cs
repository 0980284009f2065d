using StbImageWriteSharp;

namespace Whirlwind.SpriteForge;

/// <summary>
/// Draws the game's UI sprites from vector recipes into PNG files (with nine-slice sidecars where a sprite stretches).
/// Usage: dotnet run --project tools/Whirlwind.SpriteForge [output folder, default content/Atlas/UI]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("content", "Atlas", "UI");
        Directory.CreateDirectory(folder);
        var writer = new ImageWriter();
        foreach (var sprite in Sprites.All().Concat(RewardSprites.All()).Concat(MetaSprites.All()).Concat(ChestSprites.All()).Concat(SkySprites.All()))
        {
            var path = Path.Combine(folder, sprite.Name + ".png");
            using (var stream = File.Create(path))
            {
                writer.WritePng(sprite.Canvas.ToRgba8(), sprite.Canvas.Width, sprite.Canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
            }

            var sidecar = Path.Combine(folder, sprite.Name + ".sprite.json");
            if (sprite.Border is { } b)
            {
                File.WriteAllText(sidecar, $"{{\n  \"border\": [{b.Left}, {b.Bottom}, {b.Right}, {b.Top}]\n}}\n");
            }
            else if (File.Exists(sidecar))
            {
                File.Delete(sidecar);
            }

            Console.WriteLine($"{path} {sprite.Canvas.Width}x{sprite.Canvas.Height}");
        }

        return 0;
    }
}

/// <summary>One finished sprite: its name, its pixels and, for stretchable sprites, the nine-slice borders in pixels.</summary>
internal sealed record SpriteOut(string Name, Canvas Canvas, (int Left, int Bottom, int Right, int Top)? Border = null);
