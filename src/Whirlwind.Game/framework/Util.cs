using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Tables;

namespace Whirlwind.Framework;

/// <summary>Small helpers for scene objects and UI: child lookup, localised text, sprites, listeners.</summary>
public static class Util
{

    /// <summary>The component on the descendant at a "/"-separated path (inactive children included), or null, silently.</summary>
    public static T? GetChildControl<T>(SceneObject _obj, string _target)
        where T : class => _obj.Transform.Find(_target)?.SceneObject.GetComponent<T>();

    /// <summary>
    /// A fresh copy of a node of a window's template (an entry kept hidden there), made from the template file
    /// rather than from the live node, so it starts as the template has it. Null, logged, when the object is not
    /// part of a window.
    /// </summary>
    public static SceneObject? Instantiate(SceneObject original, Transform parent)
    {
        var path = original.Name;
        for (var t = original.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UI.BaseWindow>() is { } window)
            {
                var copy = LocalAssetMgr.Instance.Load_UI(window.WindowName)?.InstantiateNode(path, parent);
                if (copy == null)
                {
                    Log.Error("no node " + path + " in the template of " + window.WindowName);
                }

                return copy;
            }

            path = t.Name + "/" + path;
        }

        Log.Error(original.Name + " is not part of a window");
        return null;
    }

    public static T AddMissingComponent<T>(SceneObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static T? AddMissingComponent<T>(Component? _comp)
        where T : Component, new() => _comp == null ? null : AddMissingComponent<T>(_comp.SceneObject);

    /// <summary>Shows a language key's text on a label, and keeps it following language changes.</summary>
    public static void SetText(Label? text, string str, params object[] objs)
    {
        if (text == null || text.IsDestroyed)
        {
            return;
        }

        AddMissingComponent<LangProxy>(text.SceneObject).SetData(str, objs);
    }

    /// <summary>Puts sprite <paramref name="spriteName"/> of pack <paramref name="atlasName"/> on an image; a missing one clears it.</summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName = "UI", bool setNative = false)
    {
        if (image == null || image.IsDestroyed)
        {
            return;
        }

        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        }

        image.Sprite = sprite;
        if (setNative && sprite != null)
        {
            image.SetNativeSize();
        }
    }

    public static void SetScale(Transform trans, float scale) => trans.LocalScale = new System.Numerics.Vector3(scale, scale, scale);

    public static void SetPosY(Transform trans, float y) => trans.LocalPosition = trans.LocalPosition with { Y = y };

    public static void AddListener(PointerEventRelay eventTrigger, PointerEventType eventType, Action<PointerEventData> action) =>
        eventTrigger.AddListener(eventType, action);

    public static void RemoveListener(PointerEventRelay eventTrigger, PointerEventType eventType, Action<PointerEventData> action) =>
        eventTrigger.RemoveListener(eventType, action);

    /// <summary>Sets the own active flag only when it differs.</summary>
    public static void SetExpandActive(SceneObject go, bool isActive)
    {
        if (go.ActiveSelf != isActive)
        {
            go.SetActive(isActive);
        }
    }
}
