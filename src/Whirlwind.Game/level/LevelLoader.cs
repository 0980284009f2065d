using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Level;

/// <summary>Reads level files from the resource folder.</summary>
public sealed class LevelLoader
{
    /// <summary>The level at that resource path, or null when the file is missing or does not parse.</summary>
    public LevelData? LoadLevelData(string filePath)
    {
        var text = ResourceFolder.LoadText(filePath);
        if (text == null)
        {
            return null;
        }

        return JsonUtility.FromJson<LevelData>(text.Text);
    }
}
