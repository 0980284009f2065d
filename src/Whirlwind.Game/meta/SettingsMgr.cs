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

    public float musicValue = 1f;
    public float soundValue = 1f;
    public Dictionary<SystemLanguage, string> languageDic = [];

    private static SystemLanguage curLang = SystemLanguage.English;
    private bool m_openSound = true;
    private bool m_openMusic = true;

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

    public void Init()
    {
        m_openSound = LocalSave.GetBool(SOUND_KEY, true);
        m_openMusic = LocalSave.GetBool(MUSIC_KEY, true);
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
