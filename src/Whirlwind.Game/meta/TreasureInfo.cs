using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>One chest's progress, stored under "TreasureProgress" plus the chest's name.</summary>
public sealed class TreasureInfo
{
    public const string TREASURE_PROGRESS = "TreasureProgress";

    public readonly TreasureType treasureType;
    public readonly RefTreasure refTreasure;

    private int m_Progress;

    public TreasureInfo(RefTreasure row)
    {
        refTreasure = row;
        treasureType = row.TreasureType;
    }

    /// <summary>The preference key of this chest: TreasureProgressStar or TreasureProgressLevel.</summary>
    public string Key => TREASURE_PROGRESS + treasureType;

    /// <summary>Every change is saved and announced, so the menu's bars follow it.</summary>
    public int Progress
    {
        get => m_Progress;
        set
        {
            m_Progress = value;
            LocalSave.SetInt(Key, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.TreasureChange);
        }
    }

    /// <summary>The level chest is worked out from the level number; the star chest comes from the store.</summary>
    public void SetData()
    {
        Progress = treasureType == TreasureType.Level
            ? LevelMgr.Instance.Level % 10
            : LocalSave.GetInt(Key, 0);
    }

    public void AddProgress(int value) => Progress += value;

    /// <summary>Takes one chest's worth off; whatever was earned beyond it stays for the next chest.</summary>
    public void ClearProgress() => Progress -= refTreasure.ProgressBar;

    public float GetTreasureProgress() => refTreasure.ProgressBar <= 0 ? 1f : (float)Progress / refTreasure.ProgressBar;

    public bool IsComplete() => Progress >= refTreasure.ProgressBar;

    /// <summary>The text under the chest's bar: stars against the chest's size, or the level against the next tenth level.</summary>
    public string GetProgress()
    {
        switch (treasureType)
        {
            case TreasureType.Star:
                return string.Format("{0}/{1}", Progress, refTreasure.ProgressBar);
            case TreasureType.Level:
                var level = LevelMgr.Instance.Level;
                return string.Format("{0}/{1}", level, (level / 10 * 10) + 10);
            default:
                return "";
        }
    }
}
