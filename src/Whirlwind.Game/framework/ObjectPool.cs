using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Framework;

/// <summary>
/// Hands out instances of object templates and takes them back for reuse. Instances are named after their
/// template with "(Clone)"; idle ones wait, inactive, in lists under that name, and loaded templates are cached
/// by their bare name.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public readonly Dictionary<string, List<SceneObject>> poolDic = [];
    public readonly Dictionary<string, Template> GODic = [];

    private Transform? poolTrans;

    public Transform PoolTrans => poolTrans ??= new SceneObject("Pool").Transform;

    public Transform GetTrans() => PoolTrans;

    public void Init() => poolTrans = new SceneObject("Pool").Transform;

    /// <summary>An active instance of the template under <paramref name="parentTrans"/>; null when the template is missing.</summary>
    public SceneObject? GetGO(string? path, object templateName, Transform? parentTrans, bool isResetPos)
    {
        var name = templateName.ToString() ?? "";
        var key = name + "(Clone)";
        SceneObject? go = null;
        if (poolDic.TryGetValue(key, out var idle))
        {
            // Instances destroyed behind the pool's back are dropped rather than handed out.
            while (idle.Count > 0 && go == null)
            {
                var first = idle[0];
                idle.RemoveAt(0);
                if (!first.IsDestroyed)
                {
                    go = first;
                }
            }

            go?.Transform.SetParent(parentTrans, worldPositionStays: true);
        }

        if (go == null)
        {
            if (!GODic.TryGetValue(name, out var template))
            {
                template = LocalAssetMgr.Instance.Load_Prefab(path == null ? name : path + "/" + name);
                if (template == null)
                {
                    return null;
                }

                GODic[name] = template;
            }

            go = template.Instantiate(parentTrans);
        }

        go.Name = key;
        if (isResetPos)
        {
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalEulerAngles = Vector3.Zero;
        }

        go.SetActive(true);
        return go;
    }

    public SceneObject? Get(string? path, object templateName, bool isResetPos) => GetGO(path, templateName, PoolTrans, isResetPos);

    public SceneObject? Get(string? path, object templateName, Transform? parentTrans, bool isResetPos) => GetGO(path, templateName, parentTrans, isResetPos);

    public SceneObject? Get(object templateName, Transform? parentTrans, bool isResetPos) => GetGO(null, templateName, parentTrans, isResetPos);

    public SceneObject? Get(object templateName, bool isResetPos) => GetGO(null, templateName, PoolTrans, isResetPos);

    /// <summary>Takes an instance back under its current name; it is deactivated and, when asked, moved under the pool root.</summary>
    public SceneObject Recycle(SceneObject o, bool isResetParent)
    {
        var key = o.Name;
        if (!poolDic.TryGetValue(key, out var list))
        {
            list = [];
            poolDic[key] = list;
        }

        // Recycling twice would hand the same object to two owners later.
        if (!list.Contains(o))
        {
            list.Add(o);
        }

        if (isResetParent)
        {
            o.Transform.SetParent(PoolTrans, worldPositionStays: true);
        }

        o.SetActive(false);
        return o;
    }

    public void Clear()
    {
        poolDic.Clear();
        GODic.Clear();
    }
}
