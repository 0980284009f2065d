/*
 * Checks text lookup and formatting against a small table built in the constructor, then how the
 * current language is chosen and stored, and how a label's LangProxy fills a template. GetValue
 * returns the cell of the current language or the key itself, and GetValueParam runs the result
 * through the formatter. The tests set the language on the LanguageMgr singleton before they look
 * anything up.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Tables;

[Collection("Game")]
public sealed class LanguageTests : GameFixture
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts by loading these rows into
    /// RefLanguage.cacheMap.
    /// </summary>
    public LanguageTests()
    {
        // There is no English column: English text is the key itself.
        var header = "Key\tCN\tZH_TW\tDE\tES\tFR\tID\tIT\tJA\tKO\tPT\tRU\tTH\tTR\tVI";
        var rows = new[]
        {
            "Play\t开始\t開始\tSpielen\tJugar\tJouer\tMain\tGioca\tプレイ\t플레이\tJogar\tИграть\tเล่น\tOyna\tChơi",
            "Two lines\t两\\n行\t\t\t\t\t\t\t\t\t\t\t\t\t",
            "Level {0}\t第{0}关\t\t\t\t\t\t\t\t\t\t\t\t\t",
        };
        // The text opens with a line holding only d, so the header is its second line and the rows
        // begin on the third.
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "d\n" + header + "\n" + string.Join("\n", rows) + "\n", 2, 3));
    }

    /// <summary>
    /// The cell holds a backslash and an n as two characters, and the lookup must return a real
    /// line break.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Play", "Play")]
    [InlineData(SystemLanguage.French, "Play", "Jouer")]
    [InlineData(SystemLanguage.ChineseSimplified, "Two lines", "两\n行")]
    [InlineData(SystemLanguage.French, "Two lines", "Two lines")] // an empty cell shows the key
    [InlineData(SystemLanguage.German, "Not in the table", "Not in the table")]
    [InlineData(SystemLanguage.German, "", "")]
    public void GetValue_PicksTheColumnOfTheCurrentLanguage(SystemLanguage lang, string key, string expected)
    {
        LanguageMgr.Instance.curLang = lang;
        Assert.Equal(expected, RefLanguage.GetValue(key));
    }

    /// <summary>
    /// Doubled braces come out single even with null or empty arguments, so the formatter has to
    /// run in those cases too.
    /// </summary>
    public static TheoryData<SystemLanguage, string, object[]?, string> Formatted() => new()
    {
        { SystemLanguage.ChineseSimplified, "Level {0}", [12], "第12关" },
        { SystemLanguage.ChineseSimplified, "Play", [1], "开始" }, // arguments a text does not use are ignored
        { SystemLanguage.English, "Sale {{50%}}", null, "Sale {50%}" },
        { SystemLanguage.English, "Sale {{50%}}", [], "Sale {50%}" },
        { SystemLanguage.English, "Sale {{50%}}", [7], "Sale {50%}" },
        { SystemLanguage.English, "{0:F1} s", [1.5f], "1.5 s" },
    };

    [Theory]
    [MemberData(nameof(Formatted))]
    public void GetValueParam_IsAlwaysACompositeFormat(SystemLanguage lang, string key, object[]? args, string expected)
    {
        LanguageMgr.Instance.curLang = lang;
        Assert.Equal(expected, RefLanguage.GetValueParam(key, args));
    }

    /// <summary>
    /// Three ways to fail: no argument for {0}, an index of 1 when only argument 0 exists, and
    /// {50%}, which is no valid placeholder whatever is passed.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", 0)]
    [InlineData("Level {1}", 1)]
    [InlineData("Sale {50%}", 0)]
    [InlineData("Sale {50%}", 1)]
    public void GetValueParam_ArgumentsThatDoNotFit_FailInTheFormatter(string key, int argumentCount)
    {
        var args = Enumerable.Range(3, argumentCount).Cast<object>().ToArray();
        Assert.Throws<FormatException>(() => RefLanguage.GetValueParam(key, args));
    }

    /// <summary>
    /// Covers a device language that maps to another, one that falls back to English and one taken
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Greek, SystemLanguage.English)]
    [InlineData(SystemLanguage.Korean, SystemLanguage.Korean)]
    public void Init_WithNothingStored_TakesTheDeviceLanguage_ThenSettingsEndOnEnglish(SystemLanguage device, SystemLanguage picked)
    {
        LanguageMgr.DeviceLanguage = device;
        var changes = 0;
        // Registered before either Init, so the count includes the change each of them makes.
        Send.RegisterMsg(SendType.LangChange, _ => changes++);

        LanguageMgr.Instance.Init();
        Assert.Equal(picked, LanguageMgr.Instance.CurLang);

        SettingsMgr.Instance.Init();
        Assert.Equal(SystemLanguage.English, LanguageMgr.Instance.CurLang);
        // Languages are stored by their enum number, and 10 is English; the default of -1 would
        // show that nothing had been saved.
        Assert.Equal(10, LocalSave.GetInt(LanguageMgr.CUR_LANGUAGE_KEY, -1));
        Assert.True(changes >= 2);
    }

    [Fact]
    public void Init_PrefersTheStoredLanguage()
    {
        // Device and stored language differ, so the result shows which one won.
        LanguageMgr.DeviceLanguage = SystemLanguage.German;
        LocalSave.SetInt(LanguageMgr.CUR_LANGUAGE_KEY, (int)SystemLanguage.Japanese);
        LanguageMgr.Instance.Init();
        Assert.Equal(SystemLanguage.Japanese, LanguageMgr.Instance.CurLang);
    }

    [Fact]
    public void GetRef_MissingKey_LogsTheClassAndKey()
    {
        Assert.Null(RefProp.GetRef(42));
        Assert.Contains("error RefProp key:42", Errors);
    }

    [Fact]
    public void ATemplateTextWithAPlaceholder_ShowsAsItStandsUntilItsWindowFillsIt_AndLogsNoError()
    {
        var label = new SceneObject("Tet", rect: true).AddComponent<Label>();
        label.Text = "Level {0}";
        var proxy = label.SceneObject.AddComponent<LangProxy>();
        // Gives the proxy a frame to act on the label with no arguments set; formatting {0} then
        // would throw.
        Frame();

        Assert.Equal("Level {0}", label.Text);
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
        // The label is read straight after this call, so SetData has to write the text itself
        // without waiting for a frame.
        proxy.SetData("Level {0}", [7]);
        Assert.Equal("Level 7", label.Text);
        // Arguments the window did give must still fit.
        Assert.Throws<FormatException>(() => proxy.SetData("Level {1}", [7]));
    }
}
