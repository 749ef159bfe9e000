namespace Quietfoot.Engine;

public enum AnimatorParameterType { Int, Float, Bool, Trigger }

/// <summary>A named parameter of a controller and its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

public enum ConditionTest { Equals, Above, Below }

/// <summary>One test of a state's condition: a parameter compared with a value (bools and triggers as 0/1).</summary>
public sealed record AnimatorCondition(int Parameter, ConditionTest Test, float Value);

/// <summary>
/// A state of a controller: a clip with its own speed, entered when every one of its conditions holds.
/// A state without conditions is reached only as the default state.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed, float fade, IReadOnlyList<AnimatorCondition> conditions)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Fade = fade;
        ConditionArray = conditions.ToArray();
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }

    /// <summary>Seconds over which the pose blends from the previous state into this one.</summary>
    public float Fade { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    internal AnimatorCondition[] ConditionArray { get; }
    internal int Index { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// An animation controller: parameters, and states that map parameter values to clips. The first state
/// (in authored order) whose conditions all hold is the one that plays; when none holds the current state
/// keeps playing. Loaded from JSON under content/Animations/.
/// </summary>
public sealed class AnimatorController : IResource
{
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);

    public AnimatorController(string resourcePath, IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states, AnimatorState? defaultState)
    {
        ResourcePath = resourcePath;
        ParameterArray = parameters.ToArray();
        for (int i = 0; i < ParameterArray.Length; i++)
            if (!parameterIndex.TryAdd(ParameterArray[i].Name, i))
                throw new ArgumentException($"controller '{resourcePath}' declares parameter '{ParameterArray[i].Name}' twice");
        StateArray = states.ToArray();
        if (StateArray.Length == 0) throw new ArgumentException($"controller '{resourcePath}' has no states");
        for (int i = 0; i < StateArray.Length; i++)
        {
            StateArray[i].Index = i;
            if (!stateByName.TryAdd(StateArray[i].Name, StateArray[i]))
                throw new ArgumentException($"controller '{resourcePath}' has two states named '{StateArray[i].Name}'");
            foreach (var c in StateArray[i].ConditionArray)
                if (c.Parameter < 0 || c.Parameter >= ParameterArray.Length)
                    throw new ArgumentException($"state '{StateArray[i].Name}' tests a parameter the controller does not declare");
        }
        DefaultState = defaultState ?? StateArray[0];
    }

    public string ResourcePath { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public AnimatorState DefaultState { get; }

    internal AnimatorParameter[] ParameterArray { get; }
    internal AnimatorState[] StateArray { get; }

    /// <summary>The index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorState? FindState(string name) => stateByName.GetValueOrDefault(name);

    /// <summary>Every clip the states play, once each.</summary>
    public IEnumerable<AnimationClip> Clips => StateArray.Select(s => s.Clip).Distinct();

    /// <summary>The first state whose conditions hold for these parameter values, or null.</summary>
    internal AnimatorState? Select(float[] values)
    {
        for (int s = 0; s < StateArray.Length; s++)
        {
            var conditions = StateArray[s].ConditionArray;
            if (conditions.Length == 0) continue;
            bool all = true;
            for (int c = 0; c < conditions.Length && all; c++)
            {
                var cond = conditions[c];
                float v = values[cond.Parameter];
                all = cond.Test switch
                {
                    ConditionTest.Above => v > cond.Value,
                    ConditionTest.Below => v < cond.Value,
                    _ => v == cond.Value,
                };
            }
            if (all) return StateArray[s];
        }
        return null;
    }

    public override string ToString() => ResourcePath;
}
