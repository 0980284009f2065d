using Raylib_cs;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>Uploads engine textures on first use and remembers them, so they can all be released with the window.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly List<Texture> uploaded = [];

    /// <summary>The GPU id of a texture, uploading its pixels the first time.</summary>
    public unsafe uint IdOf(Texture texture)
    {
        if (texture.BackendHandle is Handle handle && handle.Owner == this)
        {
            return handle.Id;
        }

        if (texture.Pixels.Length < texture.Width * texture.Height * 4 || texture.Width <= 0 || texture.Height <= 0)
        {
            Logging.Log.Error($"texture {texture.Name} has too few pixels for {texture.Width} x {texture.Height}");
            texture.BackendHandle = new Handle(this, Rlgl.GetTextureIdDefault());
            return Rlgl.GetTextureIdDefault();
        }

        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
        texture.BackendHandle = new Handle(this, id);
        uploaded.Add(texture);
        texture.ReleasePixels();
        return id;
    }

    public void Dispose()
    {
        foreach (var t in uploaded)
        {
            if (t.BackendHandle is Handle h && h.Owner == this)
            {
                Rlgl.UnloadTexture(h.Id);
                t.BackendHandle = null;
            }
        }

        uploaded.Clear();
    }

    /// <summary>Marks which window uploaded it: a texture drawn by a later window is uploaded again.</summary>
    private sealed record Handle(RaylibTextures Owner, uint Id);
}
