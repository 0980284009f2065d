using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Tornado;

/// <summary>The tornado's growth during a level: level 1 to 7, experience towards the next, and the level's tuning.</summary>
public sealed class PlayerData
{
    public const int MAX_LEVEL = 7;

    public RefPlayer? refPlayer;
    public int level;
    public int exp;
    public float MoveSpeed;
    public float itemAngleSpeed = 5f;
    public float rotatoSpeed = 5f;
    public float itemAbsorbTime = 4f;
    public float itemMaxHeight = 2.5f;
    public float itemShakeTime = 0.7f;
    public float itemShakeStrength = 0.25f;

    public void InitData()
    {
        level = 1;
        exp = 0;
        RefreshData();
        Send.SendMsg(SendType.RefreshItemLevel);
    }

    /// <summary>Reloads the table row and tuning of the current level; at level 7 those of level 6 stay.</summary>
    public void RefreshData()
    {
        if (level > MAX_LEVEL - 1 || level == 0)
        {
            return;
        }

        refPlayer = RefPlayer.GetRef(level);
        var tuning = PlayerDataEdit.Find()?.GetData(level) ?? new PlayerDatas();
        itemAngleSpeed = tuning.itemAngleSpeed;
        rotatoSpeed = tuning.rotatoSpeed;
        itemAbsorbTime = tuning.itemAbsorbTime;
        itemMaxHeight = tuning.itemMaxHeight;
        itemShakeTime = tuning.itemShakeTime;
        itemShakeStrength = tuning.itemShakeStrength;
        MoveSpeed = tuning.MoveSpeed;
    }

    /// <summary>Adds experience; true when it caused a level-up (at most one; the rest is dropped).</summary>
    public bool AddExp(int exp)
    {
        if (level > MAX_LEVEL - 1)
        {
            return false;
        }

        this.exp += exp;
        if (refPlayer != null && this.exp >= refPlayer.RequiredExp)
        {
            Upgrade();
            return true;
        }

        return false;
    }

    public void Upgrade()
    {
        level += 1;
        exp = 0;
        RefreshData();
        Send.SendMsg(SendType.RefreshItemLevel);
    }

    public float GetExpPercent() => refPlayer == null || refPlayer.RequiredExp <= 0 ? 0f : exp / (float)refPlayer.RequiredExp;
}
