using System.Numerics;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Turns the pointer stream of <see cref="PointerInput"/> into UI events. While enabled it is the input handler;
/// the last one enabled wins.
/// </summary>
/// <remarks>
/// A press goes to the nearest object, from the front-most graphic under the pointer up through its parents, with a
/// down handler (or, failing that, a click handler): that object is the pressed object. The release goes to the
/// pressed object wherever the pointer is; a click follows only when the release's front-most graphic leads to the
/// same object as its click handler. Drags go to the nearest drag handler found from the press and begin once the
/// pointer has moved <see cref="DragThreshold"/> pixels from where it was pressed; if that is not the pressed object,
/// the pressed object hears its release at once and the press can no longer click. A cancelled press is released
/// like any other, without a click. Handlers must be active and enabled to hear anything.
/// </remarks>
public sealed class EventSystem : Component
{
    private readonly Action<PointerEventKind, Vector2> handler;
    private PointerEventData? press;

    public EventSystem()
    {
        handler = Process;
    }

    /// <summary>The event system receiving pointer input, if any.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The press in progress, or null while the pointer is up.</summary>
    public PointerEventData? CurrentPress => press;

    /// <summary>Handles one pointer event; the input phase calls it, tests and hosts may too.</summary>
    public void Process(PointerEventKind kind, Vector2 position)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
                if (press != null)
                {
                    // A lost release (focus change) must not leave the old press hanging.
                    Release(press, press.Position);
                }

                Press(position);
                break;
            case PointerEventKind.Move:
                if (press != null)
                {
                    Move(press, position);
                }

                break;
            case PointerEventKind.Up:
                if (press != null)
                {
                    Release(press, position);
                }

                break;
            case PointerEventKind.Cancel:
                if (press != null)
                {
                    press.EligibleForClick = false;
                    Release(press, position);
                }

                break;
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an active, enabled component of type <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            // By index: a foreach over the interface would box its enumerator on every pointer event.
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    internal static void ResetCurrent() => Current = null;

    protected internal override void OnEnable()
    {
        Current = this;
        PointerInput.Handler = handler;
    }

    protected internal override void OnDisable()
    {
        press = null;
        if (Current == this)
        {
            Current = null;
        }

        if (PointerInput.Handler == handler)
        {
            PointerInput.Handler = null;
        }
    }

    private void Press(Vector2 position)
    {
        var hit = UiRaycaster.RaycastAll(position)?.SceneObject;
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            Hit = hit,
            EligibleForClick = true,
        };
        data.PointerPress = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        press = data;
        Execute<IPointerDownHandler>(data.PointerPress, h => h.OnPointerDown(data));
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = UiRaycaster.RaycastAll(position)?.SceneObject;
        if (data.PointerDrag == null)
        {
            return;
        }

        if (!data.Dragging && Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            if (data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        if (data.Dragging)
        {
            Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
        }
    }

    private void Release(PointerEventData data, Vector2 position)
    {
        press = null;
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = UiRaycaster.RaycastAll(position)?.SceneObject;
        Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = FindHandler<IPointerClickHandler>(data.Hit);
        if (data.PointerPress != null && data.PointerPress == clickTarget && data.EligibleForClick)
        {
            Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        }

        if (data.Dragging)
        {
            Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }
    }

    private static void Execute<T>(SceneObject? target, Action<T> call)
        where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        // Handlers may add or remove components while they run.
        foreach (var c in target.Components.ToArray())
        {
            if (c is T h && c.IsActiveAndEnabled)
            {
                try
                {
                    call(h);
                }
                catch (Exception e)
                {
                    Log.Error($"{typeof(T).Name} on {target.Name} failed: {e}");
                }
            }
        }
    }
}
