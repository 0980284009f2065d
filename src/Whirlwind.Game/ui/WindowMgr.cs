/*
 * Keeps the register of windows and drives their opening and closing. OpenWindow and CloseWindow
 * go through GetWindow, which returns the cached window or lets InstantiateWin build one from its
 * template and place it through UIRootTwoD. allList holds the result for each requested class
 * name, while openList holds the names opened and not yet closed here. GetMaskView lends masks
 * from a separate pool.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;

namespace Whirlwind.UI;

/// <summary>
/// Opens and closes windows by class. Windows are made once from "ui/Win_" + class name, kept hidden when closed,
/// and placed in their layer; at most one window of each non-zero group is open at a time.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>
    /// A null value records a failed build, so GetWindow does not try that name again until Clear
    /// empties the cache.
    /// </summary>
    public readonly Dictionary<string, BaseWindow?> allList = [];
    public readonly List<string> openList = [];
    public readonly List<MaskItemView> maskItemViewList = [];

    public void Init()
    {
    }

    public void Clear()
    {
        allList.Clear();
        openList.Clear();
        maskItemViewList.Clear();
    }

    public void OpenWindow<T>()
        where T : BaseWindow => OpenWindow(typeof(T).Name);

    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        if (window.hasOpen)
        {
            return;
        }

        // Runs before the name joins openList, so the window cannot be caught by its own group's
        // sweep. Group 0 means no group.
        if (window.windowInfo.group != 0)
        {
            CloseGroupWindow(window.windowInfo.group);
        }

        openList.Add(name);
        window.Transform.SetAsLastSibling();
        window.DoOpen();
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window == null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        // The name leaves the list before DoClose runs, so code called from there no longer finds
        // it in openList.
        openList.Remove(winName);
        window.DoClose(needPlay: true);
    }

    public void CloseGroupWindow(int group)
    {
        // Works on a copy, because CloseWindow removes names from openList and changing a list
        // during its own foreach throws.
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var window) && window != null && window.windowInfo.group == group)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Reads the cache directly instead of calling GetWindow, so asking does not build a window.
    /// </summary>
    public bool IsOpen(string name) => allList.TryGetValue(name, out var window) && window is { hasOpen: true };

    /// <summary>The window of that name, made hidden on first request; null when it cannot be made.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known))
        {
            return known;
        }

        return InstantiateWin(name);
    }

    public BaseWindow? InstantiateWin(string winName)
    {
        var template = LocalAssetMgr.Instance.Load_UI(winName);
        if (template == null)
        {
            Log.Error(string.Format("无法获得窗口{0}资源！", winName));
            allList[winName] = null;
            return null;
        }

        var go = template.Instantiate();
        go.Name = "Win_" + winName;
        go.SetActive(false);
        var window = go.GetComponent<BaseWindow>();
        if (window == null)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);
            allList[winName] = null;
            return null;
        }

        WinSetParent(window);
        allList[winName] = window;
        return window;
    }

    public void WinSetParent(BaseWindow window) => UIRootTwoD.Instance.SortWindow(window.Transform, window.windowInfo.windowType);

    /// <summary>A free mask (or a new one from "WindowMask") placed behind the window.</summary>
    public MaskItemView? GetMaskView(Transform winTR)
    {
        // With two masked windows open, both views are in Use and a third request makes a new one;
        // after ClearData on either, the next request takes that one.
        var view = maskItemViewList.Find(m => m.State == UIMaskState.None);
        if (view == null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template == null)
            {
                return null;
            }

            view = new MaskItemView(template.Instantiate());
            maskItemViewList.Add(view);
        }

        // SetData marks the view as Use, which keeps the next Find from handing it out again.
        view.SetData(winTR);
        return view;
    }
}
