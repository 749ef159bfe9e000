namespace Quietfoot.Engine;

/// <summary>
/// Plays a controller's clips on the transforms under its binding root. Parameters choose the state; the
/// animation system advances the clip every frame after frame tasks and before late ticks, writes the pose
/// and raises the clip's events on this node's components, each exactly once per pass of the clip.
/// Parameter changes take effect at the next advance (or at once when made by an event of the playing clip).
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    float speed = 1f;
    float[] values = Array.Empty<float>();
    HashSet<string>? warned;
    Node? bindingRoot;
    AnimatorBinding? binding;
    Animator? driver;
    AnimationSystem? system;
    internal int systemSlot = -1;

    AnimatorState? current;
    float time;
    int passes;
    int eventCursor;
    bool finished;
    bool parametersChanged;
    float fadeLength, fadeElapsed;

    /// <summary>The controller whose states and clips this animator plays.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            values = value == null ? Array.Empty<float>() : value.ParameterArray.Select(p => p.Type == AnimatorParameterType.Trigger ? 0f : p.Default).ToArray();
            current = null;
        }
    }

    /// <summary>Playback speed, multiplied with each state's own speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "animation speed must be zero or more");
            speed = value;
        }
    }

    /// <summary>Plays on real time, so previews on screens keep moving while the game is paused.</summary>
    public bool UnscaledTime;

    public AnimatorState? CurrentState => current;
    public AnimationClip? CurrentClip => current?.Clip;

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float Time => time;

    /// <summary>Completed passes plus the fraction of the current one (2.5 is half-way through the third pass).</summary>
    public float NormalizedTime => current == null ? 0f : passes + time / current.Clip.Length;

    /// <summary>A clip that does not loop has reached its end and holds its last pose.</summary>
    public bool IsFinished => finished;

    /// <summary>The root the clip paths resolve against: this node unless rebound or adopted.</summary>
    public Node BindingRoot => bindingRoot ?? Node;

    /// <summary>The resolved binding of the controller against <see cref="BindingRoot"/> (made on first use).</summary>
    public AnimatorBinding? Binding
    {
        get
        {
            if (controller == null) return null;
            if (binding == null || binding.Controller != controller || binding.Root != BindingRoot)
                binding = new AnimatorBinding(controller, BindingRoot, binding);
            return binding;
        }
    }

    // ---- parameters ------------------------------------------------------------------------------------------

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i < 0 || values[i] == value) return;
        values[i] = value;
        parametersChanged = true;
    }

    float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i < 0 ? 0f : values[i];
    }

    int Index(string name, AnimatorParameterType type)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0 && controller!.ParameterArray[i].Type == type) return i;
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(name))
            Log.Warning(i < 0
                ? $"{this}: {(controller == null ? "no controller" : $"controller '{controller}' has no parameter '{name}'")}"
                : $"{this}: parameter '{name}' of '{controller}' is {controller!.ParameterArray[i].Type}, not {type}");
        return -1;
    }

    // ---- binding ---------------------------------------------------------------------------------------------

    /// <summary>Resolves the clip paths against another root from now on; the state machine carries on.</summary>
    public void Rebind(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        bindingRoot = root == Node ? null : root;
    }

    /// <summary>
    /// Takes the skeleton binding of another animator (a look placed under this node): this animator's clips
    /// now drive that model and the other animator hands it over for good, so a model whose driver is removed
    /// (a dead guard) keeps its last pose. An animator without a controller also takes the other's controller.
    /// </summary>
    public void AdoptBinding(Animator other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this) return;
        if (controller == null) Controller = other.Controller;
        Rebind(other.BindingRoot);
        other.driver = this;
    }

    /// <summary>True once another animator has taken over this one's model (until that one binds elsewhere).</summary>
    public bool IsDrivenByAnother => driver != null && driver.BindingRoot == BindingRoot;

    // ---- lifecycle -------------------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        // A re-enabled animator starts its state machine afresh (with whatever binding it has now).
        current = null;
        system = Engine.GetSystem<AnimationSystem>() ?? Engine.AddSystem(new AnimationSystem());
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    // ---- playback --------------------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds, raising events and writing the pose.</summary>
    internal void Advance(float dt)
    {
        if (controller == null || IsDrivenByAnother) return;
        var bound = Binding!;
        float left = dt;
        int passesThisFrame = 0;
        while (true)
        {
            if (current == null || parametersChanged) ChooseState();
            var state = current!;
            var clip = state.Clip;
            var events = clip.EventArray;
            float rate = speed * state.Speed;
            float end = time + left * rate;
            bool passEnds = end >= clip.Length;
            float stop = passEnds ? clip.Length : end;
            bool switched = false;
            while (eventCursor < events.Length && events[eventCursor].Time <= stop)
            {
                var e = events[eventCursor++];
                if (!AnimationEvents.Dispatch(this, e) && !e.ReportedUnhandled)
                {
                    e.ReportedUnhandled = true;
                    Log.Warning($"no component of '{Node.Name}' takes the event '{e.Function}' of clip '{clip}'");
                }
                // An event may disable or destroy the animator, or reassign its controller or binding.
                if (!IsActiveAndEnabled || IsDestroyed || current != state || bound.Root != BindingRoot || bound.Controller != controller) return;
                if (parametersChanged && Wanted() != state)
                {
                    float used = rate > 0f ? (e.Time - time) / rate : left;
                    left = MathF.Max(0f, left - used);
                    fadeElapsed += used;
                    time = e.Time;
                    switched = true;
                    break;
                }
            }
            if (switched) continue;
            if (!passEnds)
            {
                time = end;
                fadeElapsed += left;
                break;
            }
            float toEnd = rate > 0f ? (clip.Length - time) / rate : left;
            left = MathF.Max(0f, left - toEnd);
            fadeElapsed += toEnd;
            if (!clip.Loop)
            {
                time = clip.Length;
                finished = true;
                break;
            }
            time = 0f;
            eventCursor = 0;
            passes++;
            if (++passesThisFrame >= MaxPassesPerFrame && rate > 0f)
            {
                // A clip far shorter than a frame: drop whole passes rather than spin.
                float passSeconds = clip.Length / rate;
                left %= passSeconds;
            }
        }
        float weight = fadeLength > 0f ? MathF.Min(1f, fadeElapsed / fadeLength) : 1f;
        bound.Apply(current!.Clip, time, weight);
    }

    const int MaxPassesPerFrame = 1000;

    AnimatorState? Wanted() => controller!.Select(values);

    void ChooseState()
    {
        parametersChanged = false;
        var wanted = Wanted();
        if (current == null)
        {
            Enter(wanted ?? controller!.DefaultState, fade: false);
            return;
        }
        if (wanted == null) return;
        bool triggered = ConsumeTriggers(wanted);
        if (wanted != current || triggered) Enter(wanted, fade: true);
    }

    bool ConsumeTriggers(AnimatorState state)
    {
        bool any = false;
        foreach (var c in state.ConditionArray)
            if (controller!.ParameterArray[c.Parameter].Type == AnimatorParameterType.Trigger)
            {
                values[c.Parameter] = 0f;
                any = true;
            }
        return any;
    }

    void Enter(AnimatorState state, bool fade)
    {
        if (current == null) ConsumeTriggers(state);
        current = state;
        time = 0f;
        passes = 0;
        eventCursor = 0;
        finished = false;
        fadeElapsed = 0f;
        fadeLength = fade ? state.Fade : 0f;
        if (fadeLength > 0f) binding?.CaptureFrom();
    }

    protected internal override void OnDestroy() => system?.Remove(this);
}
