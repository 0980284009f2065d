/*
 * Joins a fixed folder prefix and a short name into a path, asks ResourceFolder for the asset and
 * logs the path on a miss. The caller then receives null and must handle it, as ObjectPool does by
 * returning null itself. Nothing loaded is kept here; ObjectPool holds its templates in its own
 * dictionary.
 */
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Framework;

/// <summary>Turns the game's short names into resource paths and loads them, logging every miss.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_refdata = "refdata/";
    public const string basic_ui = "ui/";
    public const string basic_music = "Sound/";

    /// <summary>Loads a table's text and hands it to <paramref name="callback"/> at once, null after a miss.</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        var path = basic_refdata + name;
        var asset = ResourceFolder.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        callback(asset);
    }

    public Template? Load_UI(string name)
    {
        // "Main" becomes "ui/Win_Main", so callers pass the name without the prefix.
        var path = basic_ui + "Win_" + name;
        var template = ResourceFolder.Load<Template>(path);
        if (template == null)
        {
            Log.Error("Failed UIPrb_Local from " + path);
        }

        return template;
    }

    public Template? Load_UIPrefab(string name) => LoadTemplate(basic_ui + "Prefab/" + name);

    /// <summary>
    /// The name may include subfolders: ObjectPool joins its path and name first, so "Fx/Dust"
    /// loads "Prefab/Fx/Dust".
    /// </summary>
    public Template? Load_Prefab(string name) => LoadTemplate("Prefab/" + name);

    public Sprite? Load_UISprite(string pack, string name)
    {
        var path = string.Format("Atlas/{0}/{1}", pack, name);
        var sprite = ResourceFolder.Load<Sprite>(path);
        if (sprite == null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return sprite;
    }

    public AudioClip? Load_Music(string name)
    {
        var path = basic_music + name;
        var clip = ResourceFolder.Load<AudioClip>(path);
        if (clip == null)
        {
            Log.Error("Failed Load_Music from " + path);
        }

        return clip;
    }

    /// <summary>
    /// Serves both Load_UIPrefab and Load_Prefab with one log text, so only the path in the message
    /// tells which of them missed.
    /// </summary>
    private static Template? LoadTemplate(string path)
    {
        var template = ResourceFolder.Load<Template>(path);
        if (template == null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return template;
    }
}
