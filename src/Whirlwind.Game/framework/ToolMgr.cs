using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Framework;

/// <summary>
/// Small chores built on the tween clock (delayed actions, counters, the spring pop), time texts, colour parsing,
/// screen-to-UI conversion and child lists. Timers run on game time under the tween library's global scale, so the
/// pause window holds them.
/// </summary>
public sealed class ToolMgr : Singleton<ToolMgr>
{
    /// <summary>The UI's reference size in UI units; only the width enters the conversions.</summary>
    public static readonly Vector2 windowScale = new(750, 1334);

    /// <summary>The UI's height in UI units on the current screen.</summary>
    /// <remarks>Worked out from the screen's size at each use, so a resized desktop window still maps the pointer right.</remarks>
    public static float curWindowScaleY => windowScale.X / Screen.Width * Screen.Height;

    /// <summary>Calls <paramref name="action"/> after <paramref name="time"/> seconds of tween time.</summary>
    public Tween Timer(float time, Action? action)
    {
        var value = 0f;
        return Tweens.To(() => value, v => value = v, 1f, time)
            .SetEase(EaseType.Flash)
            .OnComplete(action);
    }

    /// <summary>A float counted from <paramref name="start"/> to <paramref name="target"/>, shown on the label each step as "mm:ss".</summary>
    public Tween Timer_Time(float start, float target, float time, Label? txt, Action? action)
    {
        var value = start;
        return Tweens.To(() => value, v => value = v, target, time)
            .SetEase(EaseType.Flash)
            .OnUpdate(() =>
            {
                if (txt is { IsDestroyed: false })
                {
                    txt.Text = GetTimeDesc(value);
                }
            })
            .OnComplete(action);
    }

    /// <summary>Pops a transform to originScale × (1 + strength) in 0.1 s and back in 0.1 s.</summary>
    public void Spring(Transform tran, float originScale, float strength)
    {
        tran.ScaleTo((originScale * strength) + originScale, 0.1f)
            .OnComplete(() =>
            {
                if (!tran.SceneObject.IsDestroyed)
                {
                    tran.ScaleTo(originScale, 0.1f);
                }
            });
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public int Range(int min, int max) => GameRandom.Range(min, max);

    /// <summary>"mm:ss" with minutes uncapped; "--:--" for exactly 0 unless <paramref name="containZero"/>.</summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0 && !containZero)
        {
            return "--:--";
        }

        var s = (int)_second;
        var m = s / 60;
        var r = s % 60;
        var minutes = s < 600 ? "0" + m : m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var seconds = r <= 9 ? "0" + r : r.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Format("{0}:{1}", minutes, seconds);
    }

    /// <summary>"mm:ss" of a counter value.</summary>
    public string GetTimeDesc(float _second)
    {
        var m = (int)MathF.Floor(_second / 60f);
        var r = (int)MathF.Floor(_second % 60f);
        return string.Format("{0}:{1}", Pad(m), Pad(r));

        static string Pad(int v) => v <= 9 ? "0" + v : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Parses "#RRGGBB"; an unparsable text is logged and gives white.</summary>
    public Color HexToColor(string hex)
    {
        if (hex.StartsWith('#') && Color.TryParseHex(hex, out var color))
        {
            return color;
        }

        Log.Error("Hex " + hex + " To Color Failed!");
        return Color.White;
    }

    /// <summary>Screen pixels (origin bottom-left) to UI units (750 wide, origin at the screen's centre).</summary>
    public static Vector2 ScreenToUI(Vector2 screenPos)
    {
        var h = curWindowScaleY;
        return new Vector2((screenPos.X * (windowScale.X / Screen.Width)) - (windowScale.X / 2), (screenPos.Y * (h / Screen.Height)) - (h / 2));
    }

    /// <summary>The direct children of an object, in sibling order, active or not; a new list each call.</summary>
    public List<Transform> FindAllFirstChild(SceneObject go) => [.. go.Transform.Children];
}
