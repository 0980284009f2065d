using System.Collections;
using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>
/// The stars of a payout: they pop up together, swell, settle and fly into the star chest, which pops as each one
/// arrives. The caller's completion runs once one star's whole flight has passed.
/// </summary>
public sealed class StarUIProxy : Component
{
    public SceneObject? starPrefab;
    public int starCount;
    public float animationDuration = 0.25f;
    public Label? txtCount;
    public Vector3 targetPos;
    public Canvas? parentCanvas;

    private readonly List<SceneObject> spentStars = [];

    /// <summary>Flies <paramref name="starCount"/> stars to a world position.</summary>
    public void ShowStars(int starCount, Vector3 targetPos, Action? onComplete)
    {
        this.starCount = starCount;
        this.targetPos = targetPos;
        if (txtCount != null)
        {
            txtCount.Text = "+" + starCount.ToString(CultureInfo.InvariantCulture);
            txtCount.SceneObject.SetActive(true);
        }

        StartRoutine(StarRoutine(onComplete));
        SoundMgr.Instance.PlaySound("Task", 1f);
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
        starPrefab?.SetActive(false);
    }

    private IEnumerator StarRoutine(Action? onComplete)
    {
        // The stars of an earlier payout were only hidden; they go now, so repeated wins leave nothing behind.
        foreach (var old in spentStars)
        {
            SceneObject.Destroy(old);
        }

        spentStars.Clear();
        var chest = MainWindow.Instance?.GetStarChestTran();
        for (var i = 0; i < starCount; i++)
        {
            if (MakeStar() is { } star)
            {
                Fly(star, chest);
            }
        }

        yield return new WaitForSeconds(1f);
        txtCount?.SceneObject.SetActive(false);
        onComplete?.Invoke();
        SoundMgr.Instance.PlaySound("Collect", 1f);
    }

    private SceneObject? MakeStar()
    {
        if (starPrefab == null || CanvasRect == null)
        {
            return null;
        }

        var star = Util.Instantiate(starPrefab, CanvasRect);
        if (star?.RectTransform is not { } rt)
        {
            return null;
        }

        spentStars.Add(star);
        star.SetActive(true);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalPosition = new Vector3(ToolMgr.Instance.Range(-100, 100), ToolMgr.Instance.Range(-100, 100), 0f);
        rt.LocalScale = Vector3.Zero;
        return star;
    }

    private void Fly(SceneObject star, Transform? chest)
    {
        var t = star.Transform;
        t.ScaleTo(1.2f, animationDuration).SetEase(EaseType.Linear).OnComplete(() =>
            t.ScaleTo(1f, 0.25f).SetEase(EaseType.Linear).OnComplete(() =>
                t.MoveTo(targetPos, 0.5f).SetEase(EaseType.Linear).OnComplete(() =>
                {
                    if (!star.IsDestroyed)
                    {
                        star.SetActive(false);
                    }

                    if (chest != null && !chest.SceneObject.IsDestroyed)
                    {
                        ToolMgr.Instance.Spring(chest, 1f, 0.2f);
                    }
                })));
    }
}
