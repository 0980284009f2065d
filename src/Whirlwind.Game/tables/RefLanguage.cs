using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>One localised text: the English text is the key, the other columns its translations.</summary>
public sealed class RefLanguage : RefBase
{
    public static readonly Dictionary<string, RefLanguage> cacheMap = CreateCache();

    public string Key = "";

    public string CN = "";

    public string ZH_TW = "";

    public string DE = "";

    public string ES = "";

    public string FR = "";

    public string ID = "";

    public string IT = "";

    public string JA = "";

    public string KO = "";

    public string PT = "";

    public string RU = "";

    public string TH = "";

    public string TR = "";

    public string VI = "";

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
        ZH_TW = GetString("ZH_TW");
        DE = GetString("DE");
        ES = GetString("ES");
        FR = GetString("FR");
        ID = GetString("ID");
        IT = GetString("IT");
        JA = GetString("JA");
        KO = GetString("KO");
        PT = GetString("PT");
        RU = GetString("RU");
        TH = GetString("TH");
        TR = GetString("TR");
        VI = GetString("VI");
    }

    public static RefLanguage? GetRef(string key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error RefLanguage key:" + key);
        return null;
    }

    /// <summary>The text of a key in the current language; the key itself when it has no row or no translation.</summary>
    public static string GetValue(string? _key, bool isFormat = false)
    {
        _ = isFormat;
        if (string.IsNullOrEmpty(_key))
        {
            return "";
        }

        if (!cacheMap.TryGetValue(_key, out var row))
        {
            return _key;
        }

        var text = row.TextFor(LanguageMgr.Instance.curLang).Replace("\\n", "\n", StringComparison.Ordinal);
        return text.Length == 0 ? _key : text;
    }

    /// <summary>
    /// The text used as a composite format string with <paramref name="_obj"/> as its arguments, always: also
    /// with no arguments (null counts as none), so "{{" and "}}" always show as single braces. Arguments that do
    /// not fit the placeholders fail in the formatter with a <see cref="FormatException"/>, as on the platform.
    /// </summary>
    public static string GetValueParam(string? _key, object[]? _obj) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, GetValue(_key), _obj ?? []);

    private string TextFor(SystemLanguage lang) => lang switch
    {
        SystemLanguage.ChineseSimplified => CN,
        SystemLanguage.ChineseTraditional => ZH_TW,
        SystemLanguage.German => DE,
        SystemLanguage.Spanish => ES,
        SystemLanguage.French => FR,
        SystemLanguage.Indonesian => ID,
        SystemLanguage.Italian => IT,
        SystemLanguage.Japanese => JA,
        SystemLanguage.Korean => KO,
        SystemLanguage.Portuguese => PT,
        SystemLanguage.Russian => RU,
        SystemLanguage.Thai => TH,
        SystemLanguage.Turkish => TR,
        SystemLanguage.Vietnamese => VI,
        _ => Key,
    };

    private static Dictionary<string, RefLanguage> CreateCache()
    {
        var map = new Dictionary<string, RefLanguage>();
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
