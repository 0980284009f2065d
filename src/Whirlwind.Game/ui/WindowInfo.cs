using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.UI;

/// <summary>A window's description, set in its template: layer, animations, mask, close-on-empty, group.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;
    public bool closeOnEmpty;
    public bool mask;
    public Vector3 defaultPos;
    public Vector3 openPos;
    public int group;
}
