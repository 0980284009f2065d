using Whirlwind.Framework;

namespace Whirlwind.Tables;

/// <summary>The language texts are shown in, chosen at start-up from the store or the device.</summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    public const string CUR_LANGUAGE_KEY = "CurLanguage";

    /// <summary>The display names of the fifteen languages the game is translated into.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> DisplayNames = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.English] = "English",
        [SystemLanguage.ChineseSimplified] = "简体中文",
        [SystemLanguage.ChineseTraditional] = "繁體中文",
        [SystemLanguage.German] = "Deutsch",
        [SystemLanguage.Spanish] = "Español",
        [SystemLanguage.French] = "français",
        [SystemLanguage.Indonesian] = "Bahasa Indonesia",
        [SystemLanguage.Italian] = "Italiano",
        [SystemLanguage.Japanese] = "日本語",
        [SystemLanguage.Korean] = "한국인",
        [SystemLanguage.Portuguese] = "português",
        [SystemLanguage.Russian] = "русский",
        [SystemLanguage.Thai] = "ไทย",
        [SystemLanguage.Turkish] = "Türk",
        [SystemLanguage.Vietnamese] = "Tiếng Việt",
    };

    public SystemLanguage curLang = SystemLanguage.English;

    public Dictionary<SystemLanguage, string> languageDic = [];

    /// <summary>The device's language, as the platform reports it; the host sets it.</summary>
    public static SystemLanguage DeviceLanguage { get; set; } = SystemLanguage.English;

    public SystemLanguage CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, (int)value);
            Send.SendMsg(SendType.LangChange);
        }
    }

    public void Init()
    {
        languageDic = new Dictionary<SystemLanguage, string>(DisplayNames);
        CurLang = ChooseStartLanguage(languageDic);
    }

    public void SwitchLanguage(SystemLanguage language) => CurLang = language;

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>The stored language when there is one, else the device's (generic Chinese as simplified), else English.</summary>
    public static SystemLanguage ChooseStartLanguage(IReadOnlyDictionary<SystemLanguage, string> supported)
    {
        if (LocalSave.HasKey(CUR_LANGUAGE_KEY))
        {
            return (SystemLanguage)LocalSave.GetInt(CUR_LANGUAGE_KEY, (int)SystemLanguage.English);
        }

        var device = DeviceLanguage == SystemLanguage.Chinese ? SystemLanguage.ChineseSimplified : DeviceLanguage;
        return supported.ContainsKey(device) ? device : SystemLanguage.English;
    }
}
