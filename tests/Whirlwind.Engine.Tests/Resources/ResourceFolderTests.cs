/*
 * Checks how ResourceFolder resolves paths, picks loaders, caches assets and reports failures,
 * using the fixture content as its root. The folder, its cache and the log are static state shared
 * by the tests, so the constructor sets them up before each test and Dispose resets the folder
 * after it. Most checks come in pairs: the value a load returns, then what Log.Entries holds at
 * that moment. The symbolic link tests point the root at a temporary tree built by LinkedContent
 * instead.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Tests.Resources;

/// <summary>
/// xUnit runs classes of one collection one after another, which these tests need because they
/// change static engine state.
/// </summary>
[Collection("Engine")]
public sealed class ResourceFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every row starts from
    /// this setup.
    /// </summary>
    public ResourceFolderTests()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        FixtureContent.Use();
    }

    public void Dispose() => ResourceFolder.Reset();

    /// <summary>
    /// The rows cover climbing out ("a/../../Outside" goes one down and two up), absolute paths,
    /// and paths that would stay inside but are not in plain form, such as "./", "//", a backslash
    /// or a trailing slash. Those are refused too, not normalised.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("a/../../Outside")]
    [InlineData("refdata/../../Outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    [InlineData("refdata\\Sample")]
    [InlineData("./refdata/Sample")]
    [InlineData("refdata//Sample")]
    [InlineData("refdata/Sample/")]
    [InlineData("")]
    public void LoadText_PathLeavingOrMalformed_RefusedWithError(string path)
    {
        Assert.Null(ResourceFolder.LoadText(path));

        // Either wording passes, so the test fixes that an error is logged but not which of the
        // two messages a row gets.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && (e.Message.Contains("refused") || e.Message.Contains("empty")));
    }

    [Fact]
    public void LoadText_TextFile_GivesTextBytesAndBareName()
    {
        var asset = ResourceFolder.LoadText("refdata/Sample");

        Assert.NotNull(asset);
        Assert.Equal("Sample", asset.Name);
        Assert.Equal("hello\tworld\n", asset.Text);
        // The text is plain ASCII, so its 12 characters must match 12 raw bytes; a changed line
        // ending or tab would already fail the check above.
        Assert.Equal(asset.Text.Length, asset.Bytes.Length);
    }

    [Fact]
    public void LoadText_Utf8WithByteOrderMark_TextStartsAtFirstCharacter()
    {
        var asset = ResourceFolder.LoadText("refdata/Language");

        Assert.NotNull(asset);
        Assert.StartsWith("key\tzh", asset.Text);
        // Each of these characters takes three bytes in UTF-8, so they only come out right if the
        // file is decoded as UTF-8.
        Assert.Contains("你好", asset.Text);
    }

    [Fact]
    public void Load_SamePathTwice_SameInstanceUntilCacheCleared()
    {
        var first = ResourceFolder.Load<Template>("Prefab/Item/Apple");
        var again = ResourceFolder.Load<Template>("Prefab/Item/Apple");
        ResourceFolder.ClearCache();
        var reloaded = ResourceFolder.Load<Template>("Prefab/Item/Apple");

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.NotSame(first, reloaded);
    }

    /// <summary>
    /// In the last four rows but the final one the file exists, but not as the kind asked for. A
    /// miss is not logged as an error, so a caller may probe for a path and decide itself whether
    /// the absence matters.
    /// </summary>
    [Theory]
    [InlineData(typeof(TextAsset), "refdata/Missing")]
    [InlineData(typeof(Template), "refdata/Sample")]
    [InlineData(typeof(Sprite), "refdata/Sample")]
    [InlineData(typeof(TextAsset), "Atlas/Common/dot")]
    [InlineData(typeof(Template), "Prefab/Nowhere/Player")]
    public void Load_MissOrOtherKind_NullAndLeavesLoggingToCaller(Type kind, string path)
    {
        Assert.Null(ResourceFolder.Load(kind, path));

        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Load_KindWithoutLoader_NullWithError()
    {
        // The path itself is loadable as text, so the error here is about the kind. Unlike a plain
        // miss, a kind without a loader is logged.
        Assert.Null(ResourceFolder.Load<Version>("refdata/Sample"));

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no loader"));
    }

    [Fact]
    public void LoadAll_Templates_OnlyDirectChildrenSortedByName()
    {
        var all = ResourceFolder.LoadAll<Template>("Prefab/Item");

        // The comparison includes order, so the result cannot depend on the order in which the
        // file system happens to list the files.
        Assert.Equal(["Apple", "Barrel", "Cube"], all.Select(t => t.Name));
    }

    [Theory]
    [InlineData("Prefab/Nothing")]
    [InlineData("../Fixtures")]
    public void LoadAll_MissingOrRefusedFolder_Empty(string folder)
    {
        // Both a missing and a refused folder give an empty result, not null, so callers can loop
        // over it without a check.
        Assert.Empty(ResourceFolder.LoadAll<Template>(folder));
    }

    [Fact]
    public void LoadTexture_Png_DecodedTopRowFirstAsRgba()
    {
        var texture = ResourceFolder.Load<Texture>("Atlas/Common/dot");

        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        // For a picture 3 wide, pixel (2, 0) starts at byte 8 and pixel (2, 1) at byte 20.
        // Different colours in the two rows would reveal a picture decoded upside down.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(texture, 2, 0));
        // The colour stays at full 255 beside an alpha of 128; premultiplied pixels would read
        // 128, 128, 0, 128.
        Assert.Equal(new byte[] { 255, 255, 0, 128 }, Pixel(texture, 2, 1));
    }

    [Fact]
    public void LoadSprite_WithSidecar_BordersPivotAndSharedTexture()
    {
        var sprite = ResourceFolder.Load<Sprite>("Atlas/Common/dot");
        var texture = ResourceFolder.Load<Texture>("Atlas/Common/dot");

        Assert.NotNull(sprite);
        Assert.Equal("dot", sprite.Name);
        // The sprite and a direct texture load must share one cached texture, whichever is asked
        // for first here.
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Region);
        // Four different numbers make swapped border sides show up.
        Assert.Equal(new Vector4(1, 2, 3, 4), sprite.Border);
        Assert.Equal(new Vector2(0.25f, 0), sprite.Pivot);
    }

    [Fact]
    public void LoadSprite_WithoutSidecar_CentredPivotNoBorder()
    {
        var sprite = ResourceFolder.Load<Sprite>("Atlas/Common/plain");

        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(Vector4.Zero, sprite.Border);
        Assert.Equal(new Vector2(4, 4), sprite.Size);
    }

    [Fact]
    public void LoadTexture_CorruptPng_NullWithErrorNamingFile()
    {
        Assert.Null(ResourceFolder.Load<Texture>("Atlas/Common/broken"));

        // The message names the file with its extension although the request had none, so the
        // reader can tell which file is at fault.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Atlas/Common/broken.png"));
    }

    [Fact]
    public void RegisterLoader_NewKind_LoadsThroughItAndTracksPath()
    {
        var blob = ResourceFolder.Load<Blob>("Blobs/data");

        Assert.NotNull(blob);
        // The loader registered by FixtureContent.Use stores the path it was handed, which shows
        // that loaders receive the resource path without root or extension.
        Assert.Equal("Blobs/data", blob.Path);
        Assert.Equal("BLOB"u8.ToArray(), blob.Bytes);
        Assert.Equal("Blobs/data", ResourceFolder.PathOf(blob));
    }

    [Fact]
    public void Root_Changed_CacheEmptied()
    {
        var before = ResourceFolder.LoadText("refdata/Sample");

        // This is the value the root already has: assigning it is enough to empty the cache, even
        // without a real change.
        ResourceFolder.Root = FixtureContent.Root;

        Assert.NotSame(before, ResourceFolder.LoadText("refdata/Sample"));
    }

    /// <summary>
    /// Pixels lie row by row with four bytes each, so the offset is (y * width + x) * 4.
    /// </summary>
    private static byte[] Pixel(Texture t, int x, int y) => t.Pixels.AsSpan(((y * t.Width) + x) * 4, 4).ToArray();

    /// <summary>
    /// A resource folder with links inside it, beside a folder it must not read:
    /// <c>content/refdata/Good.txt</c> is a plain file, <c>outside/secret.txt</c> lies next to the content.
    /// </summary>
    private sealed class LinkedContent : IDisposable
    {
        public LinkedContent()
        {
            Base = Directory.CreateTempSubdirectory("whirlwind-links-").FullName;
            var content = Path.Combine(Base, "content");
            var outside = Path.Combine(Base, "outside");
            Directory.CreateDirectory(Path.Combine(content, "refdata"));
            Directory.CreateDirectory(outside);
            File.WriteAllText(Path.Combine(content, "refdata", "Good.txt"), "good");
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            // A relative link target is resolved from the folder that holds the link, so this one
            // points at its neighbour Good.txt.
            File.CreateSymbolicLink(Path.Combine(content, "refdata", "Alias.txt"), "Good.txt");
            Directory.CreateSymbolicLink(Path.Combine(content, "Mirror"), "refdata");
            // Reading this file passes through three links: Chain itself, the folder link Mirror,
            // then Alias. All of them stay inside the content.
            File.CreateSymbolicLink(Path.Combine(content, "refdata", "Chain.txt"), "../Mirror/Alias.txt");
            File.CreateSymbolicLink(Path.Combine(content, "refdata", "Secret.txt"), "../../outside/secret.txt");
            File.CreateSymbolicLink(Path.Combine(content, "refdata", "Absolute.txt"), Path.Combine(outside, "secret.txt"));
            // The target written in this link looks as if it stays inside; only the next hop, the
            // folder link Linked, leaves the content. Linked is created just below, which works
            // because a link may point at something that does not exist yet.
            File.CreateSymbolicLink(Path.Combine(content, "refdata", "Hop.txt"), "../Linked/secret.txt");
            Directory.CreateSymbolicLink(Path.Combine(content, "Linked"), outside);
            // A second way to reach the same content, used as a root that is itself a link.
            Directory.CreateSymbolicLink(Path.Combine(Base, "link-to-content"), content);
        }

        public string Base { get; }

        /// <summary>
        /// The recursive delete removes links themselves and does not follow them.
        /// </summary>
        public void Dispose() => Directory.Delete(Base, recursive: true);
    }

    [Theory]
    [InlineData("refdata/Good", "good")]
    [InlineData("refdata/Alias", "good")]
    [InlineData("Mirror/Good", "good")]
    [InlineData("Mirror/Alias", "good")]
    [InlineData("refdata/Chain", "good")]
    [InlineData("refdata/Secret", null)]
    [InlineData("refdata/Absolute", null)]
    [InlineData("refdata/Hop", null)]
    [InlineData("Linked/secret", null)]
    [InlineData("Mirror/Secret", null)]
    public void LoadText_ThroughSymbolicLinks_ReadsOnlyWhatStaysInside(string path, string? expected)
    {
        using var content = new LinkedContent();
        // With the linked root, files inside must still count as inside, so the same expectations
        // hold for both roots.
        foreach (var root in new[] { "content", "link-to-content" })
        {
            // The checks below look at the whole log, so the warning of the first round must not
            // be left for the second.
            Log.Reset();
            ResourceFolder.Root = Path.Combine(content.Base, root);

            Assert.Equal(expected, ResourceFolder.LoadText(path)?.Text);

            if (expected == null)
            {
                // Leaving through a link gives exactly one warning, not an error, and the message
                // quotes the requested path, not the place the link leads to.
                var warning = Assert.Single(Log.Entries);
                Assert.Equal(LogLevel.Warning, warning.Level);
                Assert.Contains($"\"{path}.txt\" refused", warning.Message);
            }
            else
            {
                Assert.Empty(Log.Entries);
            }
        }
    }

    [Fact]
    public void LoadAll_FolderLinkedFromOutside_IsEmptyWithWarning_InsideLinksAreListed()
    {
        using var content = new LinkedContent();
        ResourceFolder.Root = Path.Combine(content.Base, "content");

        Assert.Empty(ResourceFolder.LoadAll<TextAsset>("Linked"));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Linked\" refused"));

        Log.Reset();
        var names = ResourceFolder.LoadAll<TextAsset>("Mirror").Select(a => a.Name);

        Assert.Equal(["Alias", "Chain", "Good"], names);
        // The folder behind Mirror holds six files: three are listed above, and Secret, Absolute
        // and Hop are each refused with a warning of their own.
        Assert.Equal(3, Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
