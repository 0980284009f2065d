using Whirlwind.Engine.Serialization;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Framework;

/// <summary>
/// Typed access to the preference store: booleans as 1 and 0, enumeration members as keys by name,
/// lists as the JSON of a wrapper with one field "target".
/// </summary>
public static class LocalSave
{
    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    /// <summary>Reads under the text form of <paramref name="obj"/> (an enumeration member's name).</summary>
    public static int GetInt(object obj, int defaultValue) => Preferences.GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public static void SetInt(object obj, int value) => Preferences.SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Preferences.SetString(key, value);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Preferences.HasKey(key);

    public static void DeleteKey(string key) => Preferences.DeleteKey(key);

    /// <summary>The stored list, or a new empty one when the key is absent or empty.</summary>
    public static List<T> GetList<T>(string key)
    {
        var text = Preferences.GetString(key, "");
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        return JsonUtility.FromJson<Serialization<T>>(text)?.ToList() ?? [];
    }

    public static void SetList<T>(string key, List<T> list) => Preferences.SetString(key, JsonUtility.ToJson(new Serialization<T>(list)));

    /// <summary>
    /// Writes the store to disk, stamped with the time: offline heart recovery at the next start counts from the last
    /// save that reached the disk, so a game killed after it is not credited from an older quit.
    /// </summary>
    public static void SaveAll()
    {
        Play.LevelMgr.Instance.StampLastPlayTime();
        Preferences.Save();
    }

    /// <summary>
    /// Saves at the end of this frame, stamped with the time as <see cref="SaveAll"/> does: progress changing hands (a
    /// level won or lost, gold, props, hearts, a chest) reaches the disk without waiting for a clean quit, and a burst
    /// of such changes in one frame writes the file once.
    /// </summary>
    public static void RequestSave()
    {
        Play.LevelMgr.Instance.StampLastPlayTime();
        Preferences.SaveAtEndOfFrame();
    }

    public static void DeleteAll() => Preferences.DeleteAll();

    private static string KeyOf(object obj) => obj.ToString() ?? "";
}
