namespace Whirlwind.Level;

/// <summary>A decoration file: scenery placed around a level.</summary>
[Serializable]
public sealed class SceneDecorationData
{
    public string sceneName = "";

    public List<DecorItem> decorItems = [];
}
