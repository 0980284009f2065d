using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>
/// The per-level tornado tuning, set on the scene object "PlayerData". It asks for a refresh once a second,
/// so tuning edited while the game runs takes effect at once.
/// </summary>
public sealed class PlayerDataEdit : Component
{
    public Vector3 cameraLevelOffest = new(0, 3.75f, -2f);

    public List<PlayerDatas> playerDatas = [];

    public float time;

    public float timeInterval = 1f;

    /// <summary>The tuning of the scene's "PlayerData" object, if there is one.</summary>
    public static PlayerDataEdit? Find() => SceneObject.Find("PlayerData")?.GetComponent<PlayerDataEdit>();

    public PlayerDatas? GetData(int level) => playerDatas.Find(d => d.Level == level);

    protected override void Update()
    {
        time += Engine.Timing.Time.DeltaTime;
        if (time >= timeInterval)
        {
            time = 0;
            Send.SendMsg(SendType.RefreshPlayerData);
        }
    }
}
