using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>
/// The player's gold, stored under "Gold" and saved at the end of the frame it changed in; every change is announced
/// with the change and the new amount.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";

    private int m_gold = 2000;

    public int Gold
    {
        get => m_gold;
        set
        {
            var change = value - m_gold;
            m_gold = value;
            LocalSave.SetInt(GOLD, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.GoldChange, change, value);
        }
    }

    public void Init() => m_gold = LocalSave.GetInt(GOLD, 2000);
}
