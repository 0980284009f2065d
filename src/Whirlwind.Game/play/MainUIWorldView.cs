using Whirlwind.Engine.Scene;

namespace Whirlwind.Play;

/// <summary>The menu backdrop scene: shown in the menus, hidden while a level runs.</summary>
public sealed class MainUIWorldView
{
    public readonly SceneObject go;
    public readonly Transform Tran;

    public MainUIWorldView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
    }

    public void SetActive(bool isActive) => go.SetActive(isActive);
}
