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

    [Fact]
    public void Preparing_UploadsHiddenRenderers_OnceEach_AndLeavesTheNextPictureAsItWas()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        var plain = Picture(prepare: false, out var uploadedUnprepared, out _);
        var prepared = Picture(prepare: true, out var uploaded, out var queuedAgain);
        Assert.Equal((false, false), uploadedUnprepared);
        Assert.Equal((true, true), uploaded);
        Assert.Equal(0, queuedAgain);
        Assert.Equal(plain, prepared);
    }

    /// <summary>The smoke scene with a hidden textured box beside it, after a few fixed frames, as RGBA bytes.</summary>
    private static byte[] Picture(bool prepare, out (bool Mesh, bool Texture) uploaded, out int queuedAgain)
    {
        EngineLoop.Reset(1);
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-prepare-{Environment.ProcessId}-{prepare}.png");
        using (var window = new RaylibWindowBackend("Whirlwind prepare", 270, 480, frameRateCap: 0))
        {
            SmokeScene.Build();
            var box = new SceneObject("Hidden box");
            var hidden = box.AddComponent<MeshRenderer>();
            hidden.Mesh = PrimitiveMeshes.Box(0.5f);
            hidden.Material.Texture = new Texture("Checker", 2, 2, [.. Enumerable.Repeat((byte)200, 16)]);
            box.SetActive(false);
            queuedAgain = 0;
            if (prepare)
            {
                Assert.True(DrawPreparation.Prepare() > 0);
                queuedAgain = DrawPreparation.Prepare();
            }

            for (var i = 0; i < 3; i++)
            {
                window.BeginFrame();
                EngineLoop.Frame(1f / 60f);
                window.Draw();
            }

            uploaded = (hidden.Mesh.BackendHandle != null, hidden.Material.Texture.BackendHandle != null);
            Assert.True(window.SaveScreenshot(path));
        }

        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        File.Delete(path);
        return image.Data;
    }

    [Fact]
    public unsafe void AFileTexture_LetsGoOfItsPixelsOnceUploaded_AndUploadsTheSameInALaterWindow()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        Resources.FixtureContent.Use();
        var texture = ResourceFolder.Load<Texture>("Atlas/Common/dot")!;
        var decoded = texture.Pixels.ToArray();
        var first = Uploaded(texture);
        Assert.False(texture.HasPixels);
        Assert.Equal(decoded, first);
        Assert.Equal(decoded, Uploaded(texture));

        // A texture made in memory has nothing to read again from: it keeps its pixels.
        var made = new Texture("Made", 1, 1, [1, 2, 3, 4]);
        Uploaded(made);
        Assert.True(made.HasPixels);
    }

    /// <summary>The texture's pixels as a new window uploads them, read back from the driver.</summary>
    private static unsafe byte[] Uploaded(Texture texture)
    {
        using var window = new RaylibWindowBackend("Whirlwind texture", 64, 64, frameRateCap: 0);
        var textures = new RaylibTextures();
        var id = textures.IdOf(texture);
        var read = Raylib_cs.Rlgl.ReadTexturePixels(id, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(read, texture.Width * texture.Height * 4).ToArray();
        Raylib_cs.Raylib.MemFree(read);
        textures.Dispose();
        return bytes;
    }
}
