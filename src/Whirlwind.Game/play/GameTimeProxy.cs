using System.Collections;
using System.Globalization;
using System.Numerics;
using Whirlwind.Ads;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The level's countdown on the play window: the time bar and its "mm:ss" text, green above half time, yellow down
/// to 30 s and flashing red below. It starts at the first touch, holds while paused or frozen, counts added time up,
/// and at zero wins a Coin level or offers the revive.
/// </summary>
public sealed class GameTimeProxy : Component
{
    public const string GreenColor = "#3DD60D";
    public const string whiteColor = "#FFFFFF";
    public const string freezeColor = "#00D7FF";
    public const float DANGER_TIME = 30f;
    public const float ADD_TIME_COUNT = 1f;

    public Label? txtTime;
    public Label? txtAddTime;
    public ClipPlayer? addTimeAnim;
    public Image? imgFill;
    public Image? imgBg;
    public Transform? iceIconTran;
    public float totalTime = 180f;
    public float currentTime = 180f;
    public Color normalColor;
    public Color warningColor;
    public Color dangerColor;
    public bool isPaused;
    public bool isFlashing;
    public bool tipProp;

    private Routine? countdownRoutine;
    private Routine? flashRoutine;
    private Tween? iceTween;
    private bool found;

    /// <summary>Whether a countdown routine is held (running, or ended at zero and not yet let go).</summary>
    public bool HasCountdown => countdownRoutine != null;

    /// <summary>The level's star count from the time left: 3 above half time, 2 above 30 s, else 1.</summary>
    public static int StarsFor(float current, float total) => current > total * 0.5f ? 3 : current > DANGER_TIME ? 2 : 1;

    /// <summary>"mm:ss" of whole minutes and seconds.</summary>
    public static string TimeText(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));

    public void SetTotalTime(float time)
    {
        totalTime = time;
        currentTime = time;
        UpdateUI();
    }

    /// <summary>Ready for a new run: full time, normal look, not counting until <see cref="StartMove"/>.</summary>
    public void StartCountdown()
    {
        StopCountdown();
        StopFlash();
        isPaused = false;
        tipProp = false;
        currentTime = totalTime;
        UpdateUI();
        SetFreeze(false, null);
    }

    /// <summary>Starts counting unless paused or counting already (every press calls it; the first one counts).</summary>
    public void StartMove()
    {
        if (!isPaused && countdownRoutine == null)
        {
            countdownRoutine = CoDelegator.RunRoutine(CountDown());
        }
    }

    public void SetPause(bool isPause)
    {
        isPaused = isPause;
        if (isPause)
        {
            StopCountdown();
        }
        else
        {
            ResumeCountdown();
        }
    }

    public void ResumeCountdown()
    {
        if (countdownRoutine == null)
        {
            countdownRoutine = CoDelegator.RunRoutine(CountDown());
        }
    }

    public void StopCountdown()
    {
        if (countdownRoutine == null)
        {
            return;
        }

        CoDelegator.StopRoutine(countdownRoutine);
        isPaused = true;
        countdownRoutine = null;
    }

    /// <summary>Adds time with a pop and a 1 s count-up; unless added before the first touch, counting then goes on by itself.</summary>
    public void AddTime(float secondsToAdd, bool isStart)
    {
        if (txtAddTime != null)
        {
            txtAddTime.Text = string.Format(CultureInfo.InvariantCulture, "+ {0}S", secondsToAdd);
        }

        ToolMgr.Instance.Spring(Transform, 1f, 0.2f);
        currentTime += secondsToAdd;
        if (countdownRoutine != null)
        {
            CoDelegator.StopRoutine(countdownRoutine);
            countdownRoutine = null;
        }

        addTimeAnim?.Play();
        if (txtTime != null)
        {
            txtTime.Color = ToolMgr.Instance.HexToColor(GreenColor);
        }

        ToolMgr.Instance.Timer_Time(currentTime - secondsToAdd, currentTime, ADD_TIME_COUNT, txtTime, () =>
        {
            if (!isStart)
            {
                ResumeCountdown();
            }

            UpdateUI();
            if (txtTime != null)
            {
                txtTime.Color = Color.White;
            }
        });
    }

    /// <summary>Frozen: the ice icon flies from <paramref name="begin"/> to the bar, which turns to ice; unfrozen: back to normal.</summary>
    public void SetFreeze(bool isFreeze, Transform? begin)
    {
        Find();
        iceTween?.Kill();
        iceTween = null;
        if (!isFreeze)
        {
            Util.SetSprite(imgBg, "TimeBG");
            iceIconTran?.SceneObject.SetActive(false);
            UpdateUI();
            return;
        }

        if (iceIconTran == null || imgBg == null)
        {
            ShowIce();
            return;
        }

        iceIconTran.SceneObject.SetActive(true);
        iceIconTran.Position = begin?.Position ?? iceIconTran.Position;
        iceTween = iceIconTran.MoveTo(imgBg.Transform.Position, 0.5f).SetEase(EaseType.Linear).OnComplete(ShowIce);
    }

    public int GetStar() => StarsFor(currentTime, totalTime);

    public string GetTime() => txtTime?.Text ?? TimeText(currentTime);

    public void UpdateUI()
    {
        Find();
        if (imgFill != null)
        {
            imgFill.FillAmount = totalTime > 0 ? currentTime / totalTime : 0f;
        }

        if (currentTime > totalTime * 0.5f)
        {
            SetBarColor(normalColor);
            StopFlash();
        }
        else if (currentTime > DANGER_TIME)
        {
            SetBarColor(warningColor);
            StopFlash();
        }
        else
        {
            if (!tipProp)
            {
                tipProp = true;
                Send.SendMsg(SendType.ShowGuide, PropType.Freeze);
            }

            SetBarColor(dangerColor);
            StartFlash();
        }

        if (txtTime != null)
        {
            txtTime.Text = TimeText(currentTime);
        }
    }

    /// <summary>Zero: a Coin level is won with what it collected; any other level goes to the revive offer.</summary>
    public void OnTimeEnd()
    {
        var mode = LevelMgr.Instance.LevelMode;
        if (mode == LevelMode.Coin)
        {
            Send.SendMsg(SendType.LevelUp);
            isPaused = true;
            StopCountdown();
            PlayGameWindow.Instance?.OnCtrlUp();
            PlayGameWindow.OpenLevelWon(GetStar(), GetTime(), mode);
            return;
        }

        PlayGameWindow.OpenRevive();
        Analytics.GameFailed(LevelMgr.Instance.Level.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        Find();
        currentTime = totalTime;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        StopCountdown();
        StopFlash();
    }

    private void Find()
    {
        if (found)
        {
            return;
        }

        found = true;
        txtTime = Util.GetChildControl<Label>(SceneObject, "BG/tetTime");
        txtAddTime = Util.GetChildControl<Label>(SceneObject, "BG/+Time");
        addTimeAnim = Util.GetChildControl<ClipPlayer>(SceneObject, "BG/+Time");
        imgFill = Util.GetChildControl<Image>(SceneObject, "BG/ProgressBG/Progress");
        imgBg = Util.GetChildControl<Image>(SceneObject, "BG");
        iceIconTran = Transform.Find("BG/iceIcon");
        normalColor = ToolMgr.Instance.HexToColor("#1FD615");
        warningColor = ToolMgr.Instance.HexToColor("#FFDB00");
        dangerColor = ToolMgr.Instance.HexToColor("#DB1F18");
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            if (isPaused)
            {
                yield break;
            }

            if (currentTime > 0)
            {
                currentTime -= Time.DeltaTime;
                UpdateUI();
            }

            if (currentTime <= 0)
            {
                currentTime = 0;
                UpdateUI();
                OnTimeEnd();
                yield break;
            }

            yield return null;
        }
    }

    private void ShowIce()
    {
        iceTween = null;
        Util.SetSprite(imgBg, "TimeBGIce");
        Transform.ShakePosition(0.5f, 10f, 10, 90f, false, true);
        iceIconTran?.SceneObject.SetActive(false);
        SetBarColor(ToolMgr.Instance.HexToColor(freezeColor));
    }

    private void SetBarColor(Color color)
    {
        if (imgFill != null)
        {
            imgFill.Color = color;
        }
    }

    private void StartFlash()
    {
        if (isFlashing)
        {
            return;
        }

        isFlashing = true;
        flashRoutine = CoDelegator.RunRoutine(Flash());
    }

    private void StopFlash()
    {
        if (!isFlashing)
        {
            return;
        }

        isFlashing = false;
        CoDelegator.StopRoutine(flashRoutine);
        flashRoutine = null;
        if (txtTime != null)
        {
            txtTime.Color = Color.White;
        }
    }

    private IEnumerator Flash()
    {
        while (true)
        {
            if (txtTime != null)
            {
                txtTime.Color = Color.White;
            }

            yield return new WaitForSeconds(0.5f);
            if (txtTime != null)
            {
                txtTime.Color = dangerColor;
            }

            yield return new WaitForSeconds(0.5f);
        }
    }
}
