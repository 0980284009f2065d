using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The on-screen joystick: it jumps to where the finger goes down, the knob follows the drag inside the ring, and
/// the direction it reports is the drag over the ring radius, at most of length 1.
/// </summary>
public sealed class JoystickProxy : Component
{
    public RectTransform? rectTr;
    public Vector2 defaultLocalPos;
    public Image? imgBG;
    public RectTransform? rtBG;
    public Image? imgCenter;
    public RectTransform? rtCenter;
    public Vector2 centerSize;
    public Vector2 firstPos;
    public Vector2 inputPos;

    /// <summary>Ring radius in knob widths.</summary>
    public float limitDir = 1f;

    private bool ready;

    /// <summary>The ring radius in UI units.</summary>
    public float Radius => centerSize.X * limitDir;

    public void InitCtrl()
    {
        rectTr = SceneObject.RectTransform;
        var bg = Transform.Find("BG");
        imgBG = bg?.SceneObject.GetComponent<Image>();
        rtBG = bg as RectTransform;
        var center = Transform.Find("center");
        imgCenter = center?.SceneObject.GetComponent<Image>();
        rtCenter = center as RectTransform;
        if (rectTr != null)
        {
            defaultLocalPos = rectTr.AnchoredPosition;
        }

        centerSize = rtCenter?.SizeDelta ?? Vector2.Zero;
        if (rtBG != null)
        {
            rtBG.SizeDelta = new Vector2(centerSize.X * limitDir * 2, centerSize.Y * limitDir * 2);
        }

        ready = true;
    }

    public Vector2 CtrlDown(PointerEventData eventData) => CtrlDown(eventData.Position);

    /// <summary>The press: the joystick moves under the finger and shows; the direction is zero.</summary>
    public Vector2 CtrlDown(Vector2 screenPos)
    {
        EnsureReady();
        firstPos = screenPos;
        var ui = ToolMgr.ScreenToUI(firstPos);
        Transform.LocalPosition = new Vector3(ui.X, ui.Y, 0);
        SetActive(true);
        return GetCenterDir(Vector2.Zero);
    }

    public Vector2 CtrlDrag(PointerEventData eventData) => CtrlDrag(eventData.Position);

    public Vector2 CtrlDrag(Vector2 screenPos)
    {
        EnsureReady();
        inputPos = screenPos;
        return GetCenterDir(inputPos - firstPos);
    }

    /// <summary>The release: back to the resting place (still shown), direction zero.</summary>
    public Vector2 CtrlUp()
    {
        EnsureReady();
        if (rectTr != null)
        {
            rectTr.AnchoredPosition = defaultLocalPos;
        }

        return GetCenterDir(Vector2.Zero);
    }

    /// <summary>The offset <paramref name="d"/> (screen pixels) over the ring radius, limited to length 1; the knob goes there.</summary>
    public Vector2 GetCenterDir(Vector2 d)
    {
        var r = Radius;
        var v = r > 0 ? d / r : Vector2.Zero;
        var n = v.Length() > 0.00001f ? Vector2.Normalize(v) : Vector2.Zero;
        v = new Vector2(Math.Clamp(v.X, -MathF.Abs(n.X), MathF.Abs(n.X)), Math.Clamp(v.Y, -MathF.Abs(n.Y), MathF.Abs(n.Y)));
        if (rtCenter != null)
        {
            rtCenter.LocalPosition = new Vector3(r * v.X, r * v.Y, 0);
        }

        return v;
    }

    public void SetActive(bool isActive)
    {
        if (SceneObject.ActiveSelf != isActive)
        {
            SceneObject.SetActive(isActive);
        }
    }

    public void OnPreOpen()
    {
    }

    public void OnOpen()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    private void EnsureReady()
    {
        if (!ready)
        {
            InitCtrl();
        }
    }
}
