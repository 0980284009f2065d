using System.Collections;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;

namespace Whirlwind.Tables;

/// <summary>Loads reference tables into their row caches.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : class, new()
{
    /// <summary>Table loads started and not yet finished.</summary>
    public static int pendings;

    static BaseRefDataMgr()
    {
        EngineLoop.AddReset(static () => pendings = 0);
    }

    /// <summary>Loads the table of <typeparamref name="TValue"/> ("refdata/" + its name without "Ref", lower case) into <paramref name="_table"/>.</summary>
    public static void LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings++;
        var tableName = RefBase.TableNameOf(typeof(TValue));
        Log.Info(string.Format("LoadTable:<{0}> start ...", tableName));
        LocalAssetMgr.Instance.Load_RefData(tableName, asset =>
        {
            var parsed = D2TableMgr.LoadTable(asset, 2, 3);
            if (D2TableMgr.LoadByTable(_table, parsed))
            {
                pendings--;
            }
        });
    }

    /// <summary>The same as a routine that waits, a frame at a time, until no load is pending.</summary>
    public static IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        LoadGeneric(_table);
        while (pendings > 0)
        {
            yield return null;
        }
    }
}
