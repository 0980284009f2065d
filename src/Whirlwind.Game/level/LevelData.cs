namespace Whirlwind.Level;

/// <summary>A level file: the item groups to place, plus placement data the game carries without reading.</summary>
[Serializable]
public sealed class LevelData
{
    public List<InstantiateData> InstantiateData = [];

    public List<BlockData> BlockData = [];

    public List<SpawnerData> SpawnerData = [];

    public object? BalloonData;

    public object? IceCubeData;

    public object? MudData;

    public object? OilData;

    public GroundConfig GroundConfig = new();
}
