/*
 * Exercises the helpers that game code uses on scene objects, along with the components behind
 * them: translated labels, sprites, pointer listeners, activation, singleton components and the
 * music volume. Most tests build a small object, call the helper and read the component back;
 * logged messages serve as evidence where a helper reports a problem instead of throwing. Frame is
 * called where a component's effect is checked only after the engine has stepped.
 */
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Framework;

[Collection("Game")]
public sealed class UtilTests : GameFixture
{
    [Fact]
    public void SetText_AddsALangProxy_ThatTakesTheGivenKeyNotTheLabelsOwnText()
    {
        // One row with only its CN column filled, so the label can differ from its key only in
        // that language.
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "d\nKey\tCN\tZH_TW\tDE\tES\tFR\tID\tIT\tJA\tKO\tPT\tRU\tTH\tTR\tVI\nLevel {0}\t第{0}关\t\t\t\t\t\t\t\t\t\t\t\t\t\n", 2, 3));
        var label = new SceneObject("Label", rect: true).AddComponent<Label>();
        // This text must not become the translation key, which has to be the one given to SetText.
        label.Text = "Typed in the template";
        Util.SetText(label, "Level {0}", 7);
        Assert.Equal("Level 7", label.Text);
        Assert.Equal("Level {0}", label.GetComponent<LangProxy>()!.baseKey);

        // No frame runs before the check: changing the language rewrites the label at once, and
        // the proxy still has the 7 to fill in.
        LanguageMgr.Instance.CurLang = SystemLanguage.ChineseSimplified;
        Assert.Equal("第7关", label.Text);
    }

    [Fact]
    public void SetText_AndSetSprite_IgnoreMissingOrDestroyedTargets()
    {
        Util.SetText(null, "Play");
        Util.SetSprite(null, "Coin");
        Assert.Empty(Errors);
    }

    [Fact]
    public void SetSprite_WithAMissingSprite_LogsAndClearsTheImage()
    {
        var image = new SceneObject("Img", rect: true).AddComponent<Image>();
        // A real sprite comes first, so the later null shows that the failed load cleared the
        // image rather than left it empty.
        Util.SetSprite(image, "Coin", "UI");
        Assert.NotNull(image.Sprite);
        Util.SetSprite(image, "NoSuchSprite", "UI");
        Assert.Null(image.Sprite);
        Assert.Contains("Sprite is null UI/NoSuchSprite", Errors);
    }

    [Fact]
    public void AddListener_AppendsAnEntryOnce_AndAddsToItAfterwards()
    {
        var relay = new SceneObject("Relay", rect: true).AddComponent<PointerEventRelay>();
        Util.AddListener(relay, PointerEventType.PointerDown, _ => { });
        // A second listener for the same event type joins the existing entry, so three calls leave
        // two entries.
        Util.AddListener(relay, PointerEventType.PointerDown, _ => { });
        Util.AddListener(relay, PointerEventType.Drag, _ => { });
        Assert.Equal([PointerEventType.PointerDown, PointerEventType.Drag], relay.Entries.Select(e => e.Type));
    }

    [Fact]
    public void SetExpandActive_LeavesAnObjectAlreadyInThatState()
    {
        var obj = new SceneObject("Obj");
        var probe = obj.AddComponent<EnableCounter>();
        Util.SetExpandActive(obj, true);
        // Adding the component to an active object enabled it once; a repeated true must not raise
        // the count, while off and on again makes it 2.
        Assert.Equal(1, probe.Enables);
        Util.SetExpandActive(obj, false);
        Util.SetExpandActive(obj, true);
        Assert.Equal(2, probe.Enables);
    }

    [Fact]
    public void SingletonComponent_MadeOnFirstUse_OnAnObjectNamedAfterIt_AndADuplicateGoes()
    {
        var first = CoDelegator.Instance;
        Assert.Equal("CoDelegator", first.SceneObject.Name);

        var second = new SceneObject("Another").AddComponent<CoDelegator>();
        // The duplicate is checked after a frame; the first instance must survive and stay the
        // shared one.
        Frame();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, CoDelegator.Instance);
        // The text must match the logged message letter for letter, spelling included.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "has instance destory CoDelegator");
    }

    [Fact]
    public void SoundProxy_MutesItsSourceWhileMusicIsOff_AndRestoresTheSceneVolume()
    {
        var music = new SceneObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // Set before the proxy is added, so that this is the volume it has to bring back after
        // muting.
        source.Volume = 0.6f;
        music.AddComponent<SoundProxy>();
        Frame();

        SettingsMgr.Instance.OpenMusic = false;
        Assert.Equal(0f, source.Volume);
        SettingsMgr.Instance.OpenMusic = true;
        Assert.Equal(0.6f, source.Volume);
        // The fallback is false, so true proves that the setting was written to the save.
        Assert.True(LocalSave.GetBool(SettingsMgr.MUSIC_KEY, false));
    }

    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }
}
