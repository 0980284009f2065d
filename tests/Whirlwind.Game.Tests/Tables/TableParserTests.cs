/*
 * Checks how tab-separated text becomes a table of named cells, and how that table then becomes
 * typed records. LoadTableByText gets the text, the number of the line with the column names and
 * the number of the first data line, both counted from 1; the tests pass 2 and 3. Some tests look
 * at the resulting table directly, others hand it to LoadByTable, which fills a dictionary of
 * RefPlayer or RefProp. Complaints are read from the inherited Errors list.
 */
using Whirlwind.Play;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Tables;

[Collection("Game")]
public sealed class TableParserTests : GameFixture
{
    [Fact]
    public void FirstLineIsFreeText_FieldLineNamesTheColumns()
    {
        var table = D2TableMgr.LoadTableByText("t", "anything at all\nIndex\tName\n1\tA\n2\tB\n", 2, 3);
        Assert.Equal(["1", "2"], table.Keys);
        Assert.Equal("B", table["2"]["Name"]);
    }

    [Fact]
    public void BlankLineWithLfEnds_IsNotCounted()
    {
        var table = D2TableMgr.LoadTableByText("t", "desc\n\nIndex\tName\n1\tA\n", 2, 3);
        Assert.Single(table);
        Assert.Empty(Errors);
    }

    [Fact]
    public void BlankLineWithCrLfEnds_CountsAsTheFieldLine_AndTheTableIsEmpty()
    {
        var table = D2TableMgr.LoadTableByText("t", "desc\r\n\r\nIndex\tName\r\n1\tA\r\n", 2, 3);
        Assert.Empty(table);
        Assert.Contains("ParseTable fieldCnt null(fieldLine: 2), name: t", Errors);
    }

    [Fact]
    public void CrLfCells_AreTrimmed_ButTheParseKeyKeepsItsSpaces()
    {
        var table = D2TableMgr.LoadTableByText("t", "desc\r\nIndex\tName\r\n12 \t  A  \r\n", 2, 3);
        Assert.Equal("12 ", Assert.Single(table.Keys));
        Assert.Equal("A", table["12 "]["Name"]);
    }

    [Fact]
    public void ShortLine_FillsMissingCellsWithEmptyText_LineWithoutTabIsSkipped()
    {
        var table = D2TableMgr.LoadTableByText("t", "desc\nIndex\tName\tOk\n1\tA\nlonely\n", 2, 3);
        Assert.Equal("", table["1"]["Ok"]);
        Assert.False(table.ContainsKey("lonely"));
        Assert.Contains("这是一个空行,表:t , 行:4", Errors);
    }

    [Fact]
    public void DuplicateFirstCell_KeepsTheFirstRow_AndLogs()
    {
        var table = D2TableMgr.LoadTableByText("t", "desc\nIndex\tName\n1\tA\n1\tB\n", 2, 3);
        Assert.Equal("A", table["1"]["Name"]);
        Assert.Single(Errors);
    }

    [Fact]
    public void RepeatedColumnName_LaterCellWins_InEveryRow()
    {
        var map = new Dictionary<int, RefPlayer>();
        // " Level " trims to the same name as the column before it, so the first row reads Level 1
        // and then overwrites it with 4.
        var text = "d\nIndex\tLevel\t Level \tRequiredExp\n1\t1\t4\t10\n2\t2\t5\t20\n";
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("player", text, 2, 3));
        Assert.Equal([(4, 10), (5, 20)], map.Values.Select(r => (r.Level, r.RequiredExp)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void RowsThatConvertToTheSameKey_LaterOneWins()
    {
        var map = new Dictionary<int, RefPlayer>();
        // "7" and "07" differ as text, so both rows survive the parse; they meet as the integer 7
        // in the map, where the second overwrites the first. Equal text keys behave the other way
        // round and keep the first row.
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("player", "d\nIndex\tLevel\tRequiredExp\n7\t1\t10\n07\t2\t20\n", 2, 3));
        Assert.Equal(20, Assert.Single(map.Values).RequiredExp);
    }

    /// <summary>
    /// A number has to belong to a defined member: "2" gives Magnet, while 99 falls back to None
    /// and is logged like an unknown name. An empty cell gives None without a message.
    /// </summary>
    [Theory]
    [InlineData("magnet", PropType.Magnet, null)]
    [InlineData("2", PropType.Magnet, null)]
    [InlineData("", PropType.None, null)]
    [InlineData("Magnets", PropType.None, "字段名PropType:填写错误 PropType枚举不存在Magnets这个值, 将返回一个默认值")]
    [InlineData("99", PropType.None, "字段名PropType:填写错误 PropType枚举不存在99这个值, 将返回一个默认值")]
    public void EnumCells_MatchNameOrNumberInAnyCase(string cell, PropType expected, string? error)
    {
        var row = LoadProp($"1\t{cell}\tN\tD\t5\t1.5\t2\tTrue");
        Assert.Equal(expected, row.PropType);
        if (error == null)
        {
            Assert.Empty(Errors);
        }
        else
        {
            Assert.Contains(error, Errors);
        }
    }

    [Theory]
    [InlineData("True", true, false)]
    [InlineData("false", false, false)]
    [InlineData("", false, false)]
    [InlineData("1", false, true)]
    public void BoolCells_ReadTrueOrFalseOnly(string cell, bool expected, bool logs)
    {
        var row = LoadProp($"1\tBigger\tN\tD\t5\t1.5\t2\t{cell}");
        Assert.Equal(expected, row.IsPreProp);
        Assert.Equal(logs, Errors.Contains($"表\"RefProp\"：第3行第IsPreProp列数据填写错误: {cell}"));
    }

    [Fact]
    public void NumberCellsThatDoNotParse_ReadZeroSilently_DecimalPointIsADot()
    {
        // Unlike bad enum and bool cells, "lots" and "x" leave no trace in the log, so a typing
        // error in a number column shows up merely as a 0.
        var row = LoadProp("1\tBigger\tN\tD\tlots\t2.5\tx\tTrue");
        Assert.Equal(0, row.Price);
        Assert.Equal(2.5f, row.Time);
        Assert.Equal(0, row.UnlockLevel);
        Assert.Empty(Errors);
    }

    [Fact]
    public void MissingColumn_LogsMessageA_AndAMissingEnumColumnFailsTheRow()
    {
        // An enum cell that is empty reads as None, but an enum column that is absent loses the
        // whole row, so two messages come: one for the column and one for the row.
        var map = new Dictionary<int, RefProp>();
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("prop", "d\nIndex\tName\n4\tN\n", 2, 3));
        Assert.Empty(map);
        Assert.Contains("表\"RefProp\"：第3行第PropType列数据填写错误: ", Errors);
        Assert.Contains("prop表第3行解析错误 字段填写错误或是枚举不存在或是存在空行", Errors);
    }

    private static RefProp LoadProp(string line)
    {
        var map = new Dictionary<int, RefProp>();
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("prop", "d\nIndex\tPropType\tName\tDesc\tPrice\tTime\tUnlockLevel\tIsPreProp\n" + line + "\n", 2, 3));
        return Assert.Single(map.Values);
    }
}
