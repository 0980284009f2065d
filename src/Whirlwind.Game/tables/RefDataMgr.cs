namespace Whirlwind.Tables;

/// <summary>The game's table manager.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>Loads the six start-up tables, the language table last.</summary>
    public void InitBasic()
    {
        LoadGeneric(RefShop.cacheMap);
        LoadGeneric(RefPlayer.cacheMap);
        LoadGeneric(RefProp.cacheMap);
        LoadGeneric(RefTreasure.cacheMap);
        LoadGeneric(RefUnits.cacheMap);
        LoadGeneric(RefLanguage.cacheMap);
    }
}
