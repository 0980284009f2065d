/*
 * Tests the object pool and the sound manager against a small content folder written by the
 * constructor. The pool tests follow an instance from Get through Recycle to the next Get, and
 * check caching and missing templates. The sound tests read what a recording backend received, so
 * no audio device is needed. Content is written before ObjectPool.Init, and Frame moves the time
 * that the repeat limit depends on.
 */
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Meta;

namespace Whirlwind.Game.Tests.Framework;

[Collection("Game")]
public sealed class PoolAndSoundTests : GameFixture
{
    private readonly RecordingAudioBackend sounds = new();

    public PoolAndSoundTests()
        : base(ownContent: true)
    {
        AudioSystem.Backend = sounds;
        WriteContent("Prefab/Item/Cone.template.json", """{ "name": "Cone", "children": [ { "name": "Root" } ] }""");
        // It shares the bare name Cone but has no Root child, which lets a test tell the two
        // templates apart.
        WriteContent("Prefab/Other/Cone.template.json", """{ "name": "OtherCone" }""");
        Directory.CreateDirectory(Path.Combine(Engine.Resources.ResourceFolder.Root, "Sound"));
        File.WriteAllBytes(Path.Combine(Engine.Resources.ResourceFolder.Root, "Sound", "Task.wav"), Wav());
        ObjectPool.Instance.Init();
    }

    private static ObjectPool Pool => ObjectPool.Instance;

    [Fact]
    public void TwoGets_MakeTwoInstances_NamedAfterTheTemplate()
    {
        var a = Pool.Get("Item", "Cone", false)!;
        var b = Pool.Get("Item", "Cone", false)!;
        Assert.NotSame(a, b);
        Assert.Equal(["Cone(Clone)", "Cone(Clone)"], new[] { a.Name, b.Name });
        // With no parent given, the instance is placed under the pool's own transform.
        Assert.Same(Pool.PoolTrans, a.Transform.Parent);
    }

    [Fact]
    public void GetRecycleGet_ReusesTheInstance_UnderTheNewParent_ActiveAgain()
    {
        var parent = new SceneObject("Level").Transform;
        var a = Pool.Get("Item", "Cone", false)!;
        Pool.Recycle(a, isResetParent: true);
        Assert.False(a.ActiveSelf);
        // The second Recycle of the same object must not queue it twice, or two callers would
        // share one instance.
        Pool.Recycle(a, isResetParent: true);

        var b = Pool.Get("Item", "Cone", parent, isResetPos: true)!;
        Assert.Same(a, b);
        Assert.True(b.ActiveSelf);
        Assert.Same(parent, b.Transform.Parent);

        // Recycled twice, it is still handed out once.
        Assert.NotSame(a, Pool.Get("Item", "Cone", false));
    }

    [Fact]
    public void TemplatesAreCachedByBareName_SoAnotherFolderSharesTheEntry()
    {
        Pool.Get("Item", "Cone", false);
        var other = Pool.Get("Other", "Cone", false)!;
        // Root exists only in Item/Cone, so finding it shows that the request for Other/Cone was
        // served from the cached entry.
        Assert.NotNull(other.Transform.Find("Root"));
    }

    [Fact]
    public void MissingTemplate_GivesNothing_AndLogsThePath()
    {
        Assert.Null(Pool.Get("Item", "Unicorn", false));
        Assert.Contains("Failed Load_UIPrefab from Prefab/Item/Unicorn", Errors);
    }

    [Fact]
    public void SameSound_WithinATenthOfASecond_PlaysOnce()
    {
        var sound = SoundMgr.Instance;
        sound.PlaySound("Task", 1f);
        Frame(0.05f);
        sound.PlaySound("Task", 1f);
        Frame(0.06f);
        sound.PlaySound("Task", 0.5f);
        // The calls come at 0, 0.05 and 0.11 s. The second is dropped and does not restart the
        // wait: measured from it, the third would be only 0.06 s away and be dropped too.
        Assert.Equal([(1f, "Task"), (0.5f, "Task")], sounds.Played.Select(p => (p.Volume, p.ClipName)));
    }

    [Fact]
    public void SoundOff_StillRecordsTheTime_AndPlaysSilently()
    {
        SettingsMgr.Instance.OpenSound = false;
        SoundMgr.Instance.PlaySound("Task", 1f);
        Frame(0.05f);
        SoundMgr.Instance.PlaySound("Task", 1f);
        // With sound off the first call still reaches the backend, at volume 0, and still blocks
        // the repeat 0.05 s later, hence a single entry.
        Assert.Equal(0f, Assert.Single(sounds.Played).Volume);
    }

    [Fact]
    public void MissingClip_IsLoggedAndNothingPlays()
    {
        SoundMgr.Instance.PlaySound("Nope", 1f);
        Assert.Contains("Failed Load_Music from Sound/Nope", Errors);
        Assert.Empty(sounds.Played);
    }

    /// <summary>
    /// Builds a minimal PCM file in memory: mono, 16 bits, 44100 Hz, 441 samples, which is 10 ms.
    /// The fields must be written in this order and with these widths.
    /// </summary>
    private static byte[] Wav()
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        const int samples = 441;
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 bytes of header plus two per sample,
        // here 918.
        w.Write(36 + (samples * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(44100);
        // Bytes per second: 44100 samples of two bytes each.
        w.Write(88200);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // The largest value is 440 × 30 = 13200, which fits in a short.
            w.Write((short)(i * 30));
        }

        return stream.ToArray();
    }
}
