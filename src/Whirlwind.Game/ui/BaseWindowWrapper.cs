using Whirlwind.Engine.App;
using Whirlwind.Framework;

namespace Whirlwind.UI;

/// <summary>Gives each window class a static <see cref="Instance"/>, made hidden on first use (which does not open it).</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindow
{
    private static T? instance_;

    static BaseWindowWrapper()
    {
        EngineLoop.AddReset(static () => instance_ = null);
    }

    public static T? Instance
    {
        get
        {
            if (instance_ == null || instance_.IsDestroyed)
            {
                instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            }

            return instance_;
        }
    }
}
