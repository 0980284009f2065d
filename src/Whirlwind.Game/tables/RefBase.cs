using System.Globalization;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>
/// Base of every table row. A row class names its key column and reads its cells in <see cref="LoadByLine"/>
/// with the typed readers, which log a bad or missing cell and fall back to a default.
/// </summary>
public abstract class RefBase
{
    /// <summary>The row being read; set while one row loads and cleared afterwards.</summary>
    public static Dictionary<string, string>? lineValue;

    /// <summary>The line number reported in this row's messages.</summary>
    public int line;

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    /// <summary>The resource name of a row class: its name without the "Ref" prefix, in lower case.</summary>
    public static string TableNameOf(Type rowType) => rowType.Name[3..].ToLowerInvariant();

    protected int GetInt(string key)
    {
        if (!TryCell(key, out var text))
        {
            return 0;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    protected float GetFloat(string key)
    {
        if (!TryCell(key, out var text))
        {
            return 0f;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    protected bool GetBool(string key)
    {
        if (!TryCell(key, out var text) || text.Length == 0)
        {
            return false;
        }

        if (bool.TryParse(text, out var v))
        {
            return v;
        }

        LogCellError(key, text);
        return false;
    }

    protected string GetString(string key) => TryCell(key, out var text) ? text : "";

    /// <summary>An enumeration cell by member name or number, any case. A missing column makes the whole row fail.</summary>
    protected object GetEnum(string key, Type _type)
    {
        if (lineValue == null || !lineValue.TryGetValue(key, out var text))
        {
            LogCellError(key, "");
            throw new InvalidDataException($"column {key} is missing in table {TableNameOf(GetType())}");
        }

        var fallback = Enum.ToObject(_type, 0);
        if (text.Length == 0)
        {
            return fallback;
        }

        if (Enum.TryParse(_type, text, ignoreCase: true, out var value) && value != null && Enum.IsDefined(_type, value) && !text.Contains(','))
        {
            return value;
        }

        Log.Error(string.Format("字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, _type.Name, text));
        return fallback;
    }

    protected T GetEnum<T>(string key)
        where T : struct, Enum => (T)GetEnum(key, typeof(T));

    private bool TryCell(string key, out string text)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }

        text = "";
        LogCellError(key, "");
        return false;
    }

    private void LogCellError(string key, string text) =>
        Log.Error(string.Format("表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, text));
}
