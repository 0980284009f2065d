using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Animation;

/// <summary>
/// A state machine of clips on one layer, driven by parameters: triggers, bools, ints and floats.
/// </summary>
/// <remarks>
/// Each frame the current state's clip advances by the frame time × <see cref="Speed"/> × the state's speed, its pose
/// is applied and its events fire; then the transitions are tried, those from any state first, then those of the
/// current state, in list order; the first whose conditions hold (and whose exit time has come) jumps to its
/// destination at once. A trigger stays set until a transition that tests it is taken, which clears it; bools,
/// ints and floats stay as set. At most one transition is taken per frame.
/// Starts in <see cref="DefaultState"/> (or the first state) with the declared parameter values, and starts there
/// again after being disabled, so a pooled character that comes back starts from its first state.
/// Runs on scaled game time unless <see cref="UseUnscaledTime"/> is set.
/// </remarks>
public sealed class Animator : Component, IAnimationPlayer, IClipHost
{
    private readonly Dictionary<string, float> values = [];
    private readonly HashSet<string> reportedMissing = [];
    private List<AnimatorState> states = [];
    private List<AnimatorParameter> parameters = [];
    private List<AnimatorTransition> transitions = [];
    private ClipBinding? binding;
    private AnimatorState? state;
    private ClipPlayhead? playhead;
    private float clipFreeTime;
    private bool initialized;

    public List<AnimatorState> States
    {
        get => states;
        set => states = value ?? [];
    }

    public List<AnimatorParameter> Parameters
    {
        get => parameters;
        set => parameters = value ?? [];
    }

    public List<AnimatorTransition> Transitions
    {
        get => transitions;
        set => transitions = value ?? [];
    }

    /// <summary>The state entered first; empty means the first of <see cref="States"/>.</summary>
    public string DefaultState { get; set; } = "";

    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public bool HasState(string name) => states.Exists(s => s.Name == name);

    /// <summary>Jumps to a state at a normalised time (0 is its start); only layer 0 exists.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureInitialized();
        if (layer != 0)
        {
            Log.Warning($"Animator on {SceneObject.Name} has only layer 0; Play({stateName}) on layer {layer} ignored");
            return;
        }

        var target = states.Find(s => s.Name == stateName);
        if (target == null)
        {
            Log.Warning($"Animator on {SceneObject.Name} has no state {stateName}");
            return;
        }

        Enter(target, normalizedTime);
    }

    /// <summary>Back to the default state with every parameter at its declared value.</summary>
    public void Rebind()
    {
        initialized = false;
        EnsureInitialized();
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        EnsureInitialized();
        if (state == null)
        {
            return new AnimatorStateInfo("", 0f, 0f, false);
        }

        return new AnimatorStateInfo(state.Name, NormalizedTime, playhead?.Length ?? 1f, state.Loop);
    }

    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetValue(name) != 0f;

    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)GetValue(name);

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetValue(name);

    protected internal override void OnEnable()
    {
        AnimationSystem.Register(this);
        EnsureInitialized();
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Unregister(this);
        initialized = false;
    }

    void IAnimationPlayer.Advance(float deltaTime, float unscaledDeltaTime)
    {
        EnsureInitialized();
        var playing = state;
        if (playing == null)
        {
            return;
        }

        var delta = MathF.Max(0f, (UseUnscaledTime ? unscaledDeltaTime : deltaTime) * Speed * playing.Speed);
        var before = NormalizedTime;
        if (playhead != null)
        {
            var head = playhead;
            head.Advance(delta, Binding, this);
            if (playhead != head || !IsActiveAndEnabled)
            {
                return;
            }
        }
        else
        {
            clipFreeTime += delta;
        }

        TryTransition(before, NormalizedTime);
    }

    bool IClipHost.IsCurrent(ClipPlayhead head) => playhead == head && IsActiveAndEnabled;

    private ClipBinding Binding => binding ??= new ClipBinding(SceneObject);

    private float NormalizedTime => playhead?.NormalizedTime ?? clipFreeTime;

    private void TryTransition(float before, float now)
    {
        foreach (var t in transitions)
        {
            if (t.FromAnyState && (t.CanTransitionToSelf || t.To != state!.Name) && Ready(t, before, now))
            {
                Take(t);
                return;
            }
        }

        foreach (var t in transitions)
        {
            if (!t.FromAnyState && t.From == state!.Name && Ready(t, before, now))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t, float before, float now)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, before, now))
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    private bool ExitTimeReached(float exitTime, float before, float now)
    {
        if (!state!.Loop || exitTime >= 1f)
        {
            return now >= exitTime;
        }

        // On a looping state an exit time below 1 comes round once per loop: was some n + exitTime passed just now?
        var n = MathF.Floor(before - exitTime) + 1f;
        return n >= 0f ? n + exitTime <= now : exitTime <= now;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!values.TryGetValue(c.Parameter, out var v))
        {
            Report("parameter " + c.Parameter);
            return false;
        }

        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (TypeOf(c.Parameter) == AnimatorParameterType.Trigger)
            {
                values[c.Parameter] = 0f;
            }
        }

        var target = states.Find(s => s.Name == t.To);
        if (target == null)
        {
            Report("state " + t.To);
            return;
        }

        Enter(target, t.Offset);
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        clipFreeTime = 0f;
        playhead = null;
        if (target.Clip == null)
        {
            clipFreeTime = MathF.Max(0f, normalizedTime);
            return;
        }

        var wrap = target.Loop
            ? (target.Clip.Wrap == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop)
            : WrapMode.ClampForever;
        var head = new ClipPlayhead(target.Clip, wrap, MathF.Max(0f, normalizedTime) * target.Clip.PlayLength);
        playhead = head;
        head.Sample(Binding);
    }

    private void EnsureInitialized()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        values.Clear();
        foreach (var p in parameters)
        {
            values[p.Name] = p.Type switch
            {
                AnimatorParameterType.Float => p.DefaultValue,
                AnimatorParameterType.Int => MathF.Truncate(p.DefaultValue),
                _ => p.DefaultValue != 0f ? 1f : 0f,
            };
        }

        state = null;
        playhead = null;
        var first = string.IsNullOrEmpty(DefaultState) ? (states.Count > 0 ? states[0] : null) : states.Find(s => s.Name == DefaultState);
        if (first == null && states.Count > 0)
        {
            Report("default state " + DefaultState);
            first = states[0];
        }

        if (first != null)
        {
            Enter(first, 0f);
        }
    }

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        EnsureInitialized();
        var declared = TypeOf(name);
        if (declared == null)
        {
            Report("parameter " + name);
            return;
        }

        // A trigger is a bool that clears itself, so either setter may touch it; numbers must stay numbers.
        var flags = declared is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var asFlag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (flags != asFlag)
        {
            Log.Warning($"Animator on {SceneObject.Name}: parameter {name} is a {declared}, not a {type}");
            return;
        }

        values[name] = declared == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float GetValue(string name)
    {
        EnsureInitialized();
        if (values.TryGetValue(name, out var v))
        {
            return v;
        }

        Report("parameter " + name);
        return 0f;
    }

    private AnimatorParameterType? TypeOf(string name)
    {
        foreach (var p in parameters)
        {
            if (p.Name == name)
            {
                return p.Type;
            }
        }

        return null;
    }

    private void Report(string what)
    {
        if (reportedMissing.Add(what))
        {
            Log.Warning($"Animator on {SceneObject.Name}: no {what}");
        }
    }
}
