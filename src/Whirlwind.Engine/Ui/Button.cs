using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// A clickable element: a press and a release on it call <see cref="OnClick"/>'s listeners. While pressed its
/// target graphic is darkened by <see cref="PressedTint"/>; while not interactable it shows <see cref="DisabledTint"/>
/// and ignores the pointer. The tint multiplies the graphic's colour without changing it, so colour tweens and the
/// feedback do not fight.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? tinted;
    private bool pressed;

    public ButtonClickedEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the press; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => pressed;

    /// <summary>Whether the button reacts: its own flag, its canvas groups' flags, and being active and enabled.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable();
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Interactable flags can change at any time; the tint follows them each frame.</summary>
    protected internal override void Update() => RefreshTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        if (tinted != null)
        {
            tinted.StateTint = Color.White;
            tinted = null;
        }
    }

    private void RefreshTint()
    {
        if (tinted != null && tinted != TargetGraphic)
        {
            tinted.StateTint = Color.White;
        }

        tinted = TargetGraphic;
        if (tinted == null)
        {
            return;
        }

        tinted.StateTint = !IsInteractable() ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
