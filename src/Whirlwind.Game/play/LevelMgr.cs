using System.Globalization;
using Whirlwind.Ads;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Meta;

namespace Whirlwind.Play;

/// <summary>
/// The player's progress between levels: the level number and its mode, the hearts with their recovery timer
/// (also credited for the time the game was closed), and the saved hearts. Every write goes to the store at once; a change of level or hearts
/// is also saved to disk at the end of its frame.
/// </summary>
public sealed class LevelMgr : Singleton<LevelMgr>
{
    public const string LEVEL = "LEVEL";
    public const string HEARTNUM = "HeartNum";
    public const string SAVEHEARTNUM = "SaveHeartNum";
    public const string RECOVERTIME = "RecoverTime";
    public const string LAST_PLAY_TIME = "LastPlayTime";
    public const string LEVEL_MODE = "LevelMode";
    public const float HEARTRECOVERYTIME = 1800f;

    public int recoveryNum = 1;
    public int maxHeartNum = 5;

    private int m_level = 1;
    private int m_HeartNum = 5;
    private int m_SaveHeartNum = 1;
    private float m_RecoverTime;
    private long m_LastPlayTime;
    private LevelMode m_LevelMode;
    private float countDown;

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            LocalSave.SetInt(LEVEL, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.LevelChange);
        }
    }

    public int HeartNum
    {
        get => m_HeartNum;
        set
        {
            m_HeartNum = value;
            LocalSave.SetInt(HEARTNUM, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.OnHeartChange);
        }
    }

    public int SaveHeartNum
    {
        get => m_SaveHeartNum;
        set
        {
            m_SaveHeartNum = value;
            LocalSave.SetInt(SAVEHEARTNUM, value);
            LocalSave.RequestSave();
            Send.SendMsg(SendType.OnSaveHeartChange);
        }
    }

    /// <summary>Seconds left until the next heart comes back.</summary>
    public float curRecoveryTime
    {
        get => m_RecoverTime;
        set
        {
            m_RecoverTime = value;
            LocalSave.SetFloat(RECOVERTIME, value);
        }
    }

    /// <summary>When the game last saved its progress to disk; offline recovery at the next start counts from here.</summary>
    public long LastPlayTime
    {
        get => m_LastPlayTime;
        set
        {
            m_LastPlayTime = value;
            LocalSave.SetString(LAST_PLAY_TIME, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Marks now as the time of the save about to be made.</summary>
    public void StampLastPlayTime() => LastPlayTime = TimeMgr.GetTimeStamp(true);

    public LevelMode LevelMode
    {
        get => m_LevelMode;
        set
        {
            m_LevelMode = value;
            LocalSave.SetInt(LEVEL_MODE, (int)value);
        }
    }

    public void Init()
    {
        m_level = LocalSave.GetInt(LEVEL, 1);
        m_SaveHeartNum = LocalSave.GetInt(SAVEHEARTNUM, 1);

        // A hand-edited or damaged store must not leave more hearts than the game allows or a timer that never ends.
        var storedHearts = LocalSave.GetInt(HEARTNUM, 5);
        m_HeartNum = Math.Clamp(storedHearts, 0, maxHeartNum);
        if (m_HeartNum != storedHearts)
        {
            LocalSave.SetInt(HEARTNUM, m_HeartNum);
        }

        var storedTimer = LocalSave.GetFloat(RECOVERTIME, 0f);
        m_RecoverTime = float.IsNaN(storedTimer) ? 0f : Math.Clamp(storedTimer, 0f, HEARTRECOVERYTIME);
        if (!m_RecoverTime.Equals(storedTimer))
        {
            LocalSave.SetFloat(RECOVERTIME, m_RecoverTime);
        }

        var now = TimeMgr.GetTimeStamp(true);
        var stamp = LocalSave.GetString(LAST_PLAY_TIME, now.ToString(CultureInfo.InvariantCulture));
        m_LastPlayTime = long.TryParse(stamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last) ? last : now;
        m_LevelMode = (LevelMode)LocalSave.GetInt(LEVEL_MODE, 0);
        countDown = 0;

        // Hearts short with no timer running would never come back; start it before the offline credit, which would
        // otherwise pay a whole heart against a timer of zero.
        if (HeartNum < maxHeartNum && curRecoveryTime <= 0)
        {
            curRecoveryTime = HEARTRECOVERYTIME;
        }

        if (HeartNum < maxHeartNum)
        {
            RecoverTimeCheck();
        }

        Send.RegisterMsg(SendType.LevelUp, OnLevelUp);
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        RefreshLevelMode();
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.LevelUp, OnLevelUp);
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
    }

    public void RefreshLevelMode() => LevelMode = Level % 20 == 0 ? LevelMode.Coin : LevelMode.Normal;

    /// <summary>Which of the five Coin layouts the current level plays.</summary>
    public int GetRewardLevel() => LevelPaths.CoinFileNumber(Level);

    /// <summary>Credits the hearts that came back while the game was closed.</summary>
    public void RecoverTimeCheck()
    {
        var elapsed = TimeMgr.GetTimeStamp(true) - LastPlayTime;
        if (elapsed < 1)
        {
            return;
        }

        float e = elapsed;
        do
        {
            if (HeartNum >= maxHeartNum)
            {
                curRecoveryTime = 0;
                return;
            }

            if (e < curRecoveryTime)
            {
                curRecoveryTime -= e;
                return;
            }

            e -= curRecoveryTime;
            HeartNum += 1;
            curRecoveryTime = HeartNum < maxHeartNum ? HEARTRECOVERYTIME : 0;
        }
        while (e > 0);
    }

    /// <summary>Advances the running recovery by the frame time, a whole second at a time.</summary>
    public void RecoveryCountDown()
    {
        if (HeartNum >= maxHeartNum || curRecoveryTime <= 0)
        {
            return;
        }

        countDown += Engine.Timing.Time.DeltaTime;
        if (countDown < 1f)
        {
            return;
        }

        // The time past the whole second counts toward the next one: dropping it made a heart take 1830 s at 60
        // frames a second and 2400 s at a third of a second a frame.
        countDown -= 1f;
        curRecoveryTime -= 1;
        Send.SendMsg(SendType.UpdateHeartTime);

        // A fractional timer steps past 0 rather than onto it.
        if (curRecoveryTime <= 0)
        {
            curRecoveryTime = HEARTRECOVERYTIME;
            HeartNum += recoveryNum;
        }
    }

    /// <summary>Takes a heart; losing the first of a full set starts the recovery timer. Hearts never go below 0.</summary>
    public void LostHeart()
    {
        HeartNum = Math.Max(0, HeartNum - 1);
        if (HeartNum == maxHeartNum - 1)
        {
            curRecoveryTime = HEARTRECOVERYTIME;
        }
    }

    public bool HeartFullCheck() => HeartNum == maxHeartNum;

    public void SetHeartFull() => HeartNum = maxHeartNum;

    public int GetTime() => (int)curRecoveryTime;

    public void SaveChangeHeart()
    {
        HeartNum += 1;
        SaveHeartNum -= 1;
    }

    public void AddSaveHeart(int count) => SaveHeartNum += count;

    private void OnLevelUp(object[] _objs)
    {
        var finished = Level.ToString(CultureInfo.InvariantCulture);
        Analytics.TrackGameFinished(levelComplete: true, finished);
        Analytics.LevelTotalEvent();
        PayoutLedger.Record(ItemMgr.Instance.GetGainCoin(), PlayGameWindow.Instance?.gameTimeProxy?.GetStar() ?? 0);
        Level += 1;
        RefreshLevelMode();
        Send.SendMsg(SendType.AddTreasureProgress, TreasureType.Level, 1);
    }

    private void OnGameStart(object[] _objs) => Analytics.TrackGameStarted(Level.ToString(CultureInfo.InvariantCulture));
}
