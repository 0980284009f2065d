using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>
/// Parses the tab-separated reference tables: line 1 free text, the field line of column names, then one row per
/// data line. Rows are kept in file order under their first cell exactly as written (untrimmed).
/// </summary>
public static class D2TableMgr
{
    /// <summary>The parsed table of a text resource; empty when the resource is missing.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(Engine.Resources.TextAsset? tableText, int fieldLine, int contentLine)
    {
        if (tableText == null)
        {
            return [];
        }

        return LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);
    }

    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var result = new OrderedDictionary<string, Dictionary<string, string>>();
        string[]? fields = null;
        IEqualityComparer<string> names = StringComparer.Ordinal;

        // A CR before the LF stays on the line, so a blank CR-LF line is not an empty piece and keeps its number.
        var pieces = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < pieces.Length; i++)
        {
            var n = i + 1;
            var piece = pieces[i];
            if (piece.Trim().Length == 0)
            {
                continue;
            }

            if (n == fieldLine)
            {
                fields = piece.Split('\t').Select(static f => f.Trim()).ToArray();
                var comparer = new ColumnNames(fields);
                fields = comparer.Names;
                names = comparer;
                continue;
            }

            if (n < contentLine)
            {
                continue;
            }

            if (fields == null)
            {
                Log.Error(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return result;
            }

            var cells = piece.Split('\t');
            if (cells.Length <= 1 && cells.Length < fields.Length)
            {
                Log.Error(string.Format("这是一个空行,表:{0} , 行:{1}", tableName, n));
                continue;
            }

            var row = new Dictionary<string, string>(fields.Length, names);
            for (var k = 0; k < fields.Length; k++)
            {
                // A repeated column name: the later cell wins.
                row[fields[k]] = k < cells.Length ? cells[k].Trim() : "";
            }

            if (!result.TryAdd(cells[0], row))
            {
                Log.Error($"ParseTable add row failed: duplicate key, table: {tableName}, key: {cells[0]}, line: {n}");
            }
        }

        return result;
    }

    /// <summary>Turns every parsed row into a row object stored in <paramref name="_table"/>; rows that fail are logged and left out.</summary>
    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> _table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var tableName = RefBase.TableNameOf(typeof(TValue));
        var n = 3;
        foreach (var (_, row) in tableInfo)
        {
            try
            {
                LoadGenericLineBySelf(_table, row, n);
            }
            catch (Exception e)
            {
                RefBase.lineValue = null;
                Log.Error(e.ToString());
                Log.Error(string.Format("{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", tableName, n));
            }

            n++;
        }

        Log.Info(string.Format("LoadTable:<{0}> end !!! cnt:{1}", tableName, _table.Count));
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, string> _value, int _line)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var row = new TValue();
        _value.TryGetValue(row.GetFirstKeyName(), out var keyText);
        var key = ConvertKey<TKey>(keyText);
        row.LoadByLine(_value, _line);
        RefBase.lineValue = null;
        _table[key] = row;
    }

    /// <summary>
    /// Compares column names as ordinal text, but hashes each name of the field line only once: every row's
    /// dictionary holds the same name strings, and a long name hashed again for every row made a big table crawl.
    /// </summary>
    private sealed class ColumnNames : IEqualityComparer<string>
    {
        private readonly Dictionary<string, int> hashes = new(ReferenceEqualityComparer.Instance);

        public ColumnNames(string[] fields)
        {
            // Repeated names share one string, so the later column finds the earlier by reference, not by a
            // comparison of every character.
            var canonical = new Dictionary<string, string>(StringComparer.Ordinal);
            Names = new string[fields.Length];
            for (var i = 0; i < fields.Length; i++)
            {
                if (!canonical.TryGetValue(fields[i], out var name))
                {
                    name = fields[i];
                    canonical.Add(name, name);
                    hashes.Add(name, StringComparer.Ordinal.GetHashCode(name));
                }

                Names[i] = name;
            }
        }

        public string[] Names { get; }

        public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

        public int GetHashCode(string obj) =>
            hashes.TryGetValue(obj, out var hash) ? hash : StringComparer.Ordinal.GetHashCode(obj);
    }

    private static TKey ConvertKey<TKey>(string? text)
    {
        if (typeof(TKey) == typeof(int))
        {
            return (TKey)(object)(int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : 0);
        }

        if (typeof(TKey) == typeof(string))
        {
            return (TKey)(object)(text ?? "");
        }

        if (typeof(TKey).IsEnum)
        {
            return (TKey)Enum.Parse(typeof(TKey), text ?? "", ignoreCase: true);
        }

        throw new NotSupportedException($"table keys of type {typeof(TKey).Name} are not supported");
    }
}
