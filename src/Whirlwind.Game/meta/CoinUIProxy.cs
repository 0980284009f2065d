using System.Collections;
using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>
/// The coin burst of a payout: coins pop out of a spawn point, scatter, then fly to the gold counter. The caller's
/// completion runs only after the last coin has landed, so the gold is credited when the player sees it arrive.
/// </summary>
public sealed class CoinUIProxy : Component
{
    /// <summary>More coins than this would only clutter the screen; the text still shows the full amount.</summary>
    public const int MaxFlyingCoins = 25;

    public SceneObject? coinPrefab;
    public int coinCount;
    public Label? txtCount;
    public float animationDuration = 0.75f;
    public Vector3 targetPos;
    public Canvas? parentCanvas;
    public readonly List<SceneObject> activeCoins = [];

    /// <summary>A payout that is still flying.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Bursts <paramref name="count"/> coins (at most 25 fly) from a screen point toward a world position.</summary>
    public void ShowCoins(int count, Vector3 targetPos, Vector2 spawnPosition, Action? onComplete)
    {
        this.targetPos = targetPos;
        coinCount = Math.Min(count, MaxFlyingCoins);
        if (txtCount != null)
        {
            txtCount.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
            txtCount.SceneObject.SetActive(true);
        }

        var spawn = ScreenToCanvas(spawnPosition);
        IsShowing = true;
        StartRoutine(CoinRoutine(spawn, onComplete));
        SoundMgr.Instance.PlaySound("Task", 1f);
    }

    /// <summary>A screen point (pixels, origin bottom-left) in the canvas's own units, relative to its pivot.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var vx = screenPoint.X / MathF.Max(1f, Screen.Width);
        var vy = screenPoint.Y / MathF.Max(1f, Screen.Height);
        if (CanvasRect is not { } rt)
        {
            return Vector2.Zero;
        }

        var size = rt.Rect.Size;
        return new Vector2((vx * size.X) - (size.X * rt.Pivot.X), (vy * size.Y) - (size.Y * rt.Pivot.Y));
    }

    /// <summary>
    /// Where the images are made and what canvas space is measured on: the canvas when one is set, else the proxy's
    /// own full-window rectangle (a canvas nested in a window would lay itself out as a second screen).
    /// </summary>
    public RectTransform? CanvasRect => parentCanvas?.RectTransform ?? SceneObject.RectTransform;

    protected override void Awake()
    {
        txtCount ??= Util.GetChildControl<Label>(SceneObject, "txtGold");
        parentCanvas ??= GetComponent<Canvas>();
        txtCount?.SceneObject.SetActive(false);
        coinPrefab?.SetActive(false);
    }

    private IEnumerator CoinRoutine(Vector2 spawn, Action? onComplete)
    {
        foreach (var old in activeCoins)
        {
            SceneObject.Destroy(old);
        }

        activeCoins.Clear();
        for (var i = 0; i < coinCount; i++)
        {
            var coin = MakeCoin(spawn);
            if (coin != null)
            {
                var scatter = spawn + new Vector2(ToolMgr.Instance.Range(-150, 150), ToolMgr.Instance.Range(-150, 150));
                StartRoutine(SingleCoin(coin, spawn, scatter));
            }

            yield return new WaitForSeconds(0.05f);
        }

        yield return new WaitForSeconds(animationDuration + 0.5f);
        SoundMgr.Instance.PlaySound("Collect", 1f);
        yield return new WaitForSeconds(0.5f);
        txtCount?.SceneObject.SetActive(false);
        IsShowing = false;
        onComplete?.Invoke();
    }

    private SceneObject? MakeCoin(Vector2 spawn)
    {
        if (coinPrefab == null || CanvasRect == null)
        {
            return null;
        }

        var coin = Util.Instantiate(coinPrefab, CanvasRect);
        if (coin?.RectTransform is not { } rt)
        {
            return null;
        }

        activeCoins.Add(coin);
        coin.SetActive(true);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = spawn;
        rt.LocalScale = Vector3.Zero;
        return coin;
    }

    /// <summary>Out along a small arc while growing, a pop at the scatter point, a short rest, then straight to the counter.</summary>
    private IEnumerator SingleCoin(SceneObject coin, Vector2 start, Vector2 scatter)
    {
        var rt = coin.RectTransform!;
        var half = animationDuration * 0.5f;
        var control = ((start + scatter) * 0.5f) + new Vector2(0f, 70f);
        var elapsed = 0f;
        while (elapsed < half)
        {
            var t = elapsed / half;
            var u = 1f - t;
            rt.AnchoredPosition = (u * u * start) + (2f * u * t * control) + (t * t * scatter);
            var s = Math.Clamp(t, 0f, 1f);
            rt.LocalScale = new Vector3(s, s, s);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        rt.AnchoredPosition = scatter;
        rt.LocalScale = Vector3.One;
        ToolMgr.Instance.Spring(rt, 1f, 0.2f);
        yield return new WaitForSeconds(0.5f);
        rt.MoveTo(targetPos, animationDuration)
            .SetEase(EaseType.Linear)
            .OnComplete(() =>
            {
                if (!coin.IsDestroyed)
                {
                    coin.SetActive(false);
                }
            });
    }
}
