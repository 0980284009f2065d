namespace Whirlwind.Level;

/// <summary>The ground a level file was authored on, as nested documents in text; carried, not read.</summary>
[Serializable]
public sealed class GroundConfig
{
    public string GroundJson = "";

    public string GroundEditorJson = "";

    public string GroundSkin = "";
}
