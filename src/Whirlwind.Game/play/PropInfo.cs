using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Play;

/// <summary>
/// One prop's stock and state: how many the player owns, whether it was ever used (the first use at its unlock
/// level is free), and, while its effect runs, the time since it started.
/// </summary>
public sealed class PropInfo
{
    public const string PROP = "Prop";
    public const string USEDPROP = "UsedProp";

    public readonly RefProp refProp;
    public bool UsePropping;
    public float time;
    public float effectTime;

    private int m_prop;
    private bool m_usedProp;

    public PropInfo(RefProp row)
    {
        refProp = row;
        PropType = row.PropType;
        effectTime = row.Time;
    }

    public PropType PropType { get; }

    /// <summary>How many the player owns; every change is stored and announced.</summary>
    public int Prop
    {
        get => m_prop;
        set
        {
            m_prop = value;
            LocalSave.SetInt(PROP + PropType, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.PropChange, PropType);
        }
    }

    public bool UsedProp
    {
        get => m_usedProp;
        set
        {
            m_usedProp = value;
            LocalSave.SetBool(USEDPROP + PropType, value);
        }
    }

    public void SetData()
    {
        m_prop = LocalSave.GetInt(PROP + PropType, 3);
        m_usedProp = LocalSave.GetBool(USEDPROP + PropType, false);
        UsePropping = false;
        time = 0;
    }

    public void AddProp(int count) => Prop += count;

    /// <summary>Starts the effect; a free use keeps the stock. Does not check the stock: callers do.</summary>
    public void UseProp(bool isFreeUse)
    {
        if (!isFreeUse)
        {
            Prop -= 1;
        }

        time = 0;
        UsedProp = true;
        UsePropping = true;
        Send.SendMsg(SendType.UseProp, PropType);
    }

    public bool IsFreeUse() => !UsedProp && refProp.UnlockLevel == LevelMgr.Instance.Level;

    public bool IsUnlock() => LevelMgr.Instance.Level >= refProp.UnlockLevel;

    public bool CanUseProp() => !UsePropping;

    public string GetIcon() => GetIcon(PropType);

    public static string GetIcon(PropType type) => type switch
    {
        PropType.Bigger => "Prop_1",
        PropType.Magnet => "Prop_2",
        PropType.Compass => "Prop_3",
        PropType.Freeze => "Snowflake",
        PropType.Lightning => "hourglass",
        PropType.Chrono => "hourglass",
        _ => "",
    };

    /// <summary>Runs the effect's clock; at its end the effect is over and that is announced.</summary>
    public void Update(float deltaTime)
    {
        if (!UsePropping)
        {
            return;
        }

        time += deltaTime;
        if (time >= effectTime)
        {
            time = 0;
            UsePropping = false;
            Send.SendMsg(SendType.UsePropOver, PropType);
        }
    }
}
