namespace Whirlwind.Tables;

/// <summary>
/// Device languages by the numbers the store keeps under "CurLanguage": the fifteen the game is translated into,
/// and the two others the start-up treats specially.
/// </summary>
public enum SystemLanguage
{
    /// <summary>The device's generic Chinese, taken as simplified Chinese.</summary>
    Chinese = 6,
    English = 10,
    French = 14,
    German = 15,

    /// <summary>Not translated: a device set to Greek plays in English.</summary>
    Greek = 16,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Portuguese = 28,
    Russian = 30,
    Spanish = 34,
    Thai = 36,
    Turkish = 37,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
}
