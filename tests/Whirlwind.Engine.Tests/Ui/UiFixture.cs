using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>A fresh engine with a 750 × 1334 screen (one pixel per canvas unit), one canvas and an event system.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 750, int height = 1334)
    {
        EngineLoop.Reset(1);
        Screen.SetSize(width, height);
        CanvasObject = new SceneObject("Canvas", rect: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<UiRaycaster>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    /// <summary>
    /// A child rectangle with coinciding anchors at the parent's centre; with the canvas as parent, a centre of
    /// (x, y) is at screen pixel (375 + x, 667 + y).
    /// </summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, rect: true);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = obj.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    public SceneObject Element(string name, Vector2 position, Vector2 size) => Element(name, CanvasObject, position, size);

    public static Vector2 ScreenOf(Vector2 canvasPoint) => canvasPoint + new Vector2(375, 667);

    public void Click(Vector2 screen)
    {
        Events.Process(Input.PointerEventKind.Down, screen);
        Events.Process(Input.PointerEventKind.Up, screen);
    }
}
