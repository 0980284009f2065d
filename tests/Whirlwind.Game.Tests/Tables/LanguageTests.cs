using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Tables;

[Collection("Game")]
public sealed class LanguageTests : GameFixture
{
    public LanguageTests()
    {
        var header = "Key\tCN\tZH_TW\tDE\tES\tFR\tID\tIT\tJA\tKO\tPT\tRU\tTH\tTR\tVI";
        var rows = new[]
        {
            "Play\t开始\t開始\tSpielen\tJugar\tJouer\tMain\tGioca\tプレイ\t플레이\tJogar\tИграть\tเล่น\tOyna\tChơi",
            "Two lines\t两\\n行\t\t\t\t\t\t\t\t\t\t\t\t\t",
            "Level {0}\t第{0}关\t\t\t\t\t\t\t\t\t\t\t\t\t",
        };
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "d\n" + header + "\n" + string.Join("\n", rows) + "\n", 2, 3));
    }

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

    [Fact]
    public void GetValueParam_Formats_AndAMisfitIsLoggedNotThrown()
    {
        LanguageMgr.Instance.curLang = SystemLanguage.ChineseSimplified;
        Assert.Equal("第12关", RefLanguage.GetValueParam("Level {0}", [12]));
        Assert.Equal("开始", RefLanguage.GetValueParam("Play", [1])); // arguments a text does not use are ignored
        LanguageMgr.Instance.curLang = SystemLanguage.English;
        Assert.Equal("Level {0}", RefLanguage.GetValueParam("Level {0}", [])); // nothing to format with
        Assert.Equal("Level {1}", RefLanguage.GetValueParam("Level {1}", [3]));
        Assert.Contains(Errors, e => e.Contains("Level {1}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Greek, SystemLanguage.English)]
    [InlineData(SystemLanguage.Korean, SystemLanguage.Korean)]
    public void Init_WithNothingStored_TakesTheDeviceLanguage_ThenSettingsEndOnEnglish(SystemLanguage device, SystemLanguage picked)
    {
        LanguageMgr.DeviceLanguage = device;
        var changes = 0;
        Send.RegisterMsg(SendType.LangChange, _ => changes++);

        LanguageMgr.Instance.Init();
        Assert.Equal(picked, LanguageMgr.Instance.CurLang);

        SettingsMgr.Instance.Init();
        Assert.Equal(SystemLanguage.English, LanguageMgr.Instance.CurLang);
        Assert.Equal(10, LocalSave.GetInt(LanguageMgr.CUR_LANGUAGE_KEY, -1));
        Assert.True(changes >= 2);
    }

    [Fact]
    public void Init_PrefersTheStoredLanguage()
    {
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
}
