using Whirlwind.Engine.App;
using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>
/// The music and sound switches (stored, applied to the sound manager's sources) and the language setting,
/// which has the last word at start-up and always ends on English.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_KEY = "OpenMusic";
    public const string CUR_LANGUAGE_KEY = "CurLanguage";

    /// <summary>Desktop option: a level pauses when the window loses focus (off, as the game itself never does).</summary>
    public const string PAUSE_ON_FOCUS_LOSS_KEY = "PauseOnFocusLoss";

    /// <summary>Desktop option: an item too big to swallow also wears a lock, so the cue does not rest on red alone.</summary>
    public const string LOCK_MARKS_KEY = "LockMarks";

    public float musicValue = 1f;
    public float soundValue = 1f;
    public Dictionary<SystemLanguage, string> languageDic = [];

    private static SystemLanguage curLang = SystemLanguage.English;
    private bool m_openSound = true;
    private bool m_openMusic = true;
    private bool lockMarks;

    static SettingsMgr()
    {
        EngineLoop.AddReset(static () => curLang = SystemLanguage.English);
    }

    public static SystemLanguage CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            LanguageMgr.Instance.CurLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, (int)value);
        }
    }

    public bool OpenSound
    {
        get => m_openSound;
        set
        {
            m_openSound = value;
            LocalSave.SetBool(SOUND_KEY, value);
            SoundMgr.Instance.SetSoundVo(soundValue, !value);
        }
    }

    public bool OpenMusic
    {
        get => m_openMusic;
        set
        {
            m_openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
            SoundMgr.Instance.SetMusicVol(musicValue, !value);
            Send.SendMsg(SendType.OpenMusicChange);
        }
    }

    public bool PauseOnFocusLoss
    {
        get => LocalSave.GetBool(PAUSE_ON_FOCUS_LOSS_KEY, false);
        set => LocalSave.SetBool(PAUSE_ON_FOCUS_LOSS_KEY, value);
    }

    /// <summary>Read by every item label each frame, so it is kept in memory rather than asked of the store.</summary>
    public bool LockMarks
    {
        get => lockMarks;
        set
        {
            lockMarks = value;
            LocalSave.SetBool(LOCK_MARKS_KEY, value);
        }
    }

    public void Init()
    {
        m_openSound = LocalSave.GetBool(SOUND_KEY, true);
        m_openMusic = LocalSave.GetBool(MUSIC_KEY, true);
        lockMarks = LocalSave.GetBool(LOCK_MARKS_KEY, false);
        SoundMgr.Instance.SetMusicVol(musicValue, !m_openMusic);
        SoundMgr.Instance.SetSoundVo(soundValue, !m_openSound);

        languageDic = new Dictionary<SystemLanguage, string>(LanguageMgr.DisplayNames);
        CurLang = LanguageMgr.ChooseStartLanguage(languageDic);
        CurLang = SystemLanguage.English;
    }

    /// <summary>The display name of a language; generic Chinese shows as simplified, anything unknown as English.</summary>
    public string GetLanguageDesc(SystemLanguage lang)
    {
        if (lang == SystemLanguage.Chinese)
        {
            lang = SystemLanguage.ChineseSimplified;
        }

        return languageDic.TryGetValue(lang, out var name) ? name : "English";
    }
}
