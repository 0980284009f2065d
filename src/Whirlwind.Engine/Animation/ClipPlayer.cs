using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time, with a queue: the simple clip player of buttons, labels and
/// chest boxes. Each clip uses its own wrap mode.
/// </summary>
/// <remarks>
/// On enable, with <see cref="PlayAutomatically"/>, the default clip starts from its beginning. <see cref="Play(string)"/>
/// stops whatever plays and empties the queue; <see cref="PlayQueued"/> waits until the playing clip has completed
/// (a clip that loops or ping-pongs never completes; one that clamps completes on reaching its end). Time carried past
/// a clip's end runs on into the queued clip. Stopped clips leave their last pose applied.
/// Advances on scaled game time unless <see cref="UseUnscaledTime"/> is set; disabled players do not advance.
/// </remarks>
public sealed class ClipPlayer : Component, IAnimationPlayer, IClipHost
{
    private readonly Queue<AnimationClip> queue = new();
    private List<AnimationClip> clips = [];
    private ClipBinding? binding;
    private ClipPlayhead? current;

    public List<AnimationClip> Clips
    {
        get => clips;
        set => clips = value ?? [];
    }

    /// <summary>Name of the clip <see cref="Play()"/> and play-on-enable use; empty means the first clip.</summary>
    public string DefaultClip { get; set; } = "";

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Multiplies the playing speed of every clip.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }


    /// <summary>The playing clip, or null.</summary>
    public ClipState? CurrentState => current == null
        ? null
        : new ClipState(current.Clip.Name, current.Time, current.NormalizedTime, current.Length, current.Wrap);

    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var clip = DefaultClipOrNull();
        if (clip == null)
        {
            Log.Warning($"ClipPlayer on {SceneObject.Name} has no default clip");
            return false;
        }

        return Play(clip.Name);
    }

    /// <summary>Stops what plays, empties the queue and plays the named clip from its start.</summary>
    public bool Play(string name)
    {
        var clip = Lookup(name);
        if (clip == null)
        {
            return false;
        }

        queue.Clear();
        Start(clip, 0f);
        return true;
    }

    /// <summary>Plays the named clip once the playing one has completed, or at once when nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        var clip = Lookup(name);
        if (clip == null)
        {
            return false;
        }

        if (current == null)
        {
            Start(clip, 0f);
        }
        else
        {
            queue.Enqueue(clip);
        }

        return true;
    }

    /// <summary>Stops playing and empties the queue.</summary>
    public void Stop()
    {
        queue.Clear();
        current = null;
    }

    /// <summary>Stops the named clip if it is the one playing; queued clips then follow.</summary>
    public void Stop(string name)
    {
        if (current?.Clip.Name == name)
        {
            current = null;
            StartNextQueued(0f);
        }
    }

    /// <summary>Whether some clip is playing.</summary>
    public bool IsPlaying() => current != null;

    /// <summary>Whether the named clip is the one playing (a queued clip is not playing yet).</summary>
    public bool IsPlaying(string name) => current?.Clip.Name == name;

    protected internal override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (PlayAutomatically && DefaultClipOrNull() != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    void IAnimationPlayer.Advance(float deltaTime, float unscaledDeltaTime)
    {
        var delta = (UseUnscaledTime ? unscaledDeltaTime : deltaTime) * MathF.Max(0f, Speed);
        while (current != null)
        {
            var playing = current;
            playing.Advance(delta, Binding, this);
            if (current != playing || !playing.ReachedEnd)
            {
                return;
            }

            if (playing.Wrap == WrapMode.ClampForever && queue.Count == 0)
            {
                return;
            }

            // The clip has completed: what is queued starts now, with the time left over from this frame.
            current = null;
            delta = playing.Overshoot;
            if (!StartNextQueued(0f))
            {
                return;
            }
        }
    }

    bool IClipHost.IsCurrent(ClipPlayhead playhead) => current == playhead && IsActiveAndEnabled;

    private ClipBinding Binding => binding ??= new ClipBinding(SceneObject);

    private bool StartNextQueued(float at)
    {
        if (queue.Count == 0)
        {
            return false;
        }

        Start(queue.Dequeue(), at);
        return true;
    }

    private void Start(AnimationClip clip, float at)
    {
        current = new ClipPlayhead(clip, clip.Wrap, at);
        current.Sample(Binding);
    }

    private AnimationClip? DefaultClipOrNull() =>
        string.IsNullOrEmpty(DefaultClip) ? (clips.Count > 0 ? clips[0] : null) : GetClip(DefaultClip);

    private AnimationClip? Lookup(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"ClipPlayer on {SceneObject.Name} has no clip named {name}");
        }

        return clip;
    }
}
