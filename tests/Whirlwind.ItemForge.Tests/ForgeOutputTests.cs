/*
 * Checks what the item forge writes: that its output is repeatable, that it equals the content in
 * the checkout, and that models and icons match the catalogue. The repeatability test writes into
 * a temporary folder, which Dispose removes after the test. The icon tests only read the PNG files
 * already in the checkout and inspect their pixels.
 */
using StbImageSharp;

namespace Whirlwind.ItemForge.Tests;

[Collection("Content")]
public sealed class ForgeOutputTests : IDisposable
{
    /// <summary>
    /// A new instance, and so a new folder name, is made for each test case. Nothing creates the
    /// folder here, so Dispose has to check that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"itemforge-{Guid.NewGuid():N}");

    public ForgeOutputTests() => ContentScene.Reset();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WriteAll_TwiceAndIntoTheCheckout_GivesTheSameFiles()
    {
        var first = Path.Combine(folder, "a");
        var second = Path.Combine(folder, "b");
        Assert.Equal(0, ContentWriter.WriteAll(first, ContentScene.Catalogue, TextWriter.Null));
        Assert.Equal(0, ContentWriter.WriteAll(second, ContentScene.Catalogue, TextWriter.Null));

        // Paths are made relative and sorted ordinally, because the two roots differ and the file
        // system promises no order.
        var files = Directory.GetFiles(first, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Directory.GetFiles(second, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second, f)).Order(StringComparer.Ordinal));
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(first, file));
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), $"{file} differs between runs");

            // The committed content is what the tool writes today.
            var committed = Path.Combine(RepoPaths.Content, file);
            // The comparison starts from the files the tool writes, so other files in the content
            // folder have no effect on it.
            Assert.True(File.Exists(committed) && bytes.AsSpan().SequenceEqual(File.ReadAllBytes(committed)), $"{file} is stale; run the item forge");
        }
    }

    [Fact]
    public void Catalogue_EveryItemHasAModel()
    {
        var catalogue = ContentScene.Catalogue.Select(i => i.Name).Order(StringComparer.Ordinal);
        Assert.Equal(catalogue, ItemModels.Names.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Icons listed in IconRenderer.Kept are exempt from these checks.
    /// </summary>
    public static TheoryData<string> IconItems() => [.. ContentScene.Catalogue.Select(i => i.Name).Where(n => !IconRenderer.Kept.Contains(n))];

    [Theory]
    [MemberData(nameof(IconItems))]
    public void TaskIcon_IsTheItemOnAClearSquare(string name)
    {
        var path = Path.Combine(RepoPaths.Content, "Atlas", "UI", name + ".png");
        Assert.True(File.Exists(path), $"no icon {path}; render them with the item forge's icons command");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((IconRenderer.IconSize, IconRenderer.IconSize), (image.Width, image.Height));

        // Reads the alpha byte: pixels are four bytes each, row by row, with alpha last. In an
        // image 10 wide, pixel (2, 1) is number 12 and its alpha is at 51.
        int At(int x, int y) => image.Data[(((y * image.Width) + x) * 4) + 3];
        var n = image.Width - 1;
        // All four corners must be fully transparent.
        Assert.Equal([0, 0, 0, 0], new[] { At(0, 0), At(n, 0), At(0, n), At(n, n) });

        // The item fills the square: no key colour left over, and a good share of the pixels covered.
        var covered = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // Only pixels more than about half opaque count as covered, so soft edges are ignored
            // both in the share and in the key colour check.
            if (image.Data[i + 3] > 128)
            {
                covered++;
                Assert.False(image.Data[i] > 240 && image.Data[i + 1] < 30 && image.Data[i + 2] > 240, "key colour left in the icon");
            }
        }

        // Thin items (a lamp post) cover little of their square, but never next to nothing.
        Assert.InRange(covered, image.Width * image.Height / 20, image.Width * image.Height);
    }
}
