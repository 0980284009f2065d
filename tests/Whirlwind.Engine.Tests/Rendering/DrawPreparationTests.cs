using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Getting hidden objects' meshes and textures ready ahead (they are uploaded, and the picture does not change), and
/// file textures letting go of their pixels once uploaded.
/// </summary>
[Collection("Engine")]
public sealed class DrawPreparationTests
{
    private readonly ITestOutputHelper output;

    public DrawPreparationTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    // One window a test: windows opened one after another in quick succession are what a shared test display copes
    // with worst.
    [Fact]
    public void Preparing_UploadsHiddenRenderers_OnceEach_AndLeavesTheNextPictureAsItWas()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-prepare-{Environment.ProcessId}.png");
        using var window = new RaylibWindowBackend("Whirlwind prepare", 270, 480, frameRateCap: 0);
        SmokeScene.Build();
        var box = new SceneObject("Hidden box");
        var hidden = box.AddComponent<MeshRenderer>();
        hidden.Mesh = PrimitiveMeshes.Box(0.5f);
        hidden.Material.Texture = new Texture("Checker", 2, 2, [.. Enumerable.Repeat((byte)200, 16)]);
        box.SetActive(false);
        Frame(window, 1f / 60f);
        Frame(window, 1f / 60f);
        var plain = Picture(window, path);
        Assert.Null(hidden.Mesh.BackendHandle);

        Assert.True(DrawPreparation.Prepare() > 0);
        Assert.Equal(0, DrawPreparation.Prepare());

        // A frame that moves nothing: only the preparation happens in it.
        Frame(window, 0f);
        Assert.NotNull(hidden.Mesh.BackendHandle);
        Assert.NotNull(hidden.Material.Texture.BackendHandle);
        Assert.Equal(plain, Picture(window, path));
        File.Delete(path);
    }

    [Fact]
    public void AFileTexture_LetsGoOfItsPixelsOnceUploaded_AndUploadsTheSameAgain()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        Resources.FixtureContent.Use();
        var texture = ResourceFolder.Load<Texture>("Atlas/Common/dot")!;
        var decoded = texture.Pixels.ToArray();
        using var window = new RaylibWindowBackend("Whirlwind texture", 64, 64, frameRateCap: 0);
        Assert.Equal(decoded, Uploaded(texture));
        Assert.False(texture.HasPixels);

        // Whether it is opaque is still known, and asking does not bring the pixels back to stay.
        var opaque = Enumerable.Range(0, decoded.Length / 4).All(i => decoded[(i * 4) + 3] == 255);
        Assert.Equal(opaque, texture.IsOpaque);
        Assert.False(texture.HasPixels);

        // Uploaded again once the first upload is gone, as a later window does: read again from the file's bytes.
        Assert.Equal(decoded, Uploaded(texture));

        // A texture made in memory has nothing to read again from: it keeps its pixels.
        var made = new Texture("Made", 1, 1, [1, 2, 3, 4]);
        Uploaded(made);
        Assert.True(made.HasPixels);
    }

    private static void Frame(RaylibWindowBackend window, float dt)
    {
        window.BeginFrame();
        EngineLoop.Frame(dt);
        window.Draw();
    }

    private static byte[] Picture(RaylibWindowBackend window, string path)
    {
        Assert.True(window.SaveScreenshot(path));
        return StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;
    }

    /// <summary>The texture's pixels as uploaded by a texture set of its own, read back from the driver; the upload is let go after.</summary>
    private static unsafe byte[] Uploaded(Texture texture)
    {
        var textures = new RaylibTextures();
        var id = textures.IdOf(texture);
        var read = Raylib_cs.Rlgl.ReadTexturePixels(id, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(read, texture.Width * texture.Height * 4).ToArray();
        Raylib_cs.Raylib.MemFree(read);
        textures.Dispose();
        return bytes;
    }
}
