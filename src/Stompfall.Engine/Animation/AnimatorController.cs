namespace Stompfall.Engine.Animation;

/// <summary>
/// A state machine for an <see cref="Animator"/>, as plain data that templates carry: parameters,
/// and layers of states joined by transitions. One controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";
    public List<AnimatorParameter> Parameters { get; set; } = new();
    public List<AnimatorLayer> Layers { get; set; } = new();

    /// <summary>
    /// Adds a line to <paramref name="problems"/> for everything that cannot work: unknown states,
    /// clips and parameters, conditions that do not suit their parameter, transitions that can never fire.
    /// </summary>
    public void Validate(List<string> problems, IReadOnlyList<AnimationClip>? clips = null)
    {
        var label = string.IsNullOrEmpty(Name) ? "animator controller" : $"animator controller '{Name}'";
        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var p in Parameters)
        {
            if (string.IsNullOrEmpty(p.Name)) { problems.Add($"{label}: a parameter has no name"); continue; }
            if (!parameters.TryAdd(p.Name, p.Type)) problems.Add($"{label}: parameter '{p.Name}' is declared twice");
        }
        if (Layers.Count == 0) problems.Add($"{label}: has no layers");
        foreach (var layer in Layers)
        {
            var where = $"{label}, layer '{layer.Name}'";
            var states = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in layer.States)
            {
                if (string.IsNullOrEmpty(s.Name)) problems.Add($"{where}: a state has no name");
                else if (!states.Add(s.Name)) problems.Add($"{where}: state '{s.Name}' is declared twice");
                if (!string.IsNullOrEmpty(s.Clip) && clips != null && !HasClip(clips, s.Clip))
                    problems.Add($"{where}: state '{s.Name}' plays clip '{s.Clip}', which is not in the clip library");
            }
            if (layer.States.Count == 0) problems.Add($"{where}: has no states");
            else if (!string.IsNullOrEmpty(layer.DefaultState) && !states.Contains(layer.DefaultState))
                problems.Add($"{where}: default state '{layer.DefaultState}' does not exist");
            foreach (var t in layer.Transitions)
            {
                var tw = $"{where}, transition '{t.From}' -> '{t.To}'";
                if (!t.IsFromAnyState && !states.Contains(t.From)) problems.Add($"{tw}: source state does not exist");
                if (!states.Contains(t.To)) problems.Add($"{tw}: target state does not exist");
                if (!t.HasExitTime && t.Conditions.Count == 0) problems.Add($"{tw}: has neither an exit time nor a condition, so it never fires");
                foreach (var c in t.Conditions)
                {
                    if (!parameters.TryGetValue(c.Parameter, out var type)) { problems.Add($"{tw}: parameter '{c.Parameter}' is not declared"); continue; }
                    if (!c.Suits(type)) problems.Add($"{tw}: condition {c.Mode} does not apply to the {type} parameter '{c.Parameter}'");
                }
            }
        }
    }

    private static bool HasClip(IReadOnlyList<AnimationClip> clips, string name)
    {
        foreach (var c in clips) if (c.Name == name) return true;
        return false;
    }
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}

public sealed class AnimatorLayer
{
    public string Name { get; set; } = "Base Layer";
    /// <summary>How much this layer overrides the layers below it (the first layer always counts fully).</summary>
    public float Weight { get; set; } = 1f;
    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";
    public List<AnimatorState> States { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();
}

public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    /// <summary>Name of the clip in the animator's library; an empty state holds the pose below it.</summary>
    public string Clip { get; set; } = "";
    public float Speed { get; set; } = 1f;
    /// <summary>Repeat the clip; a clip marked as looping loops in any state.</summary>
    public bool Loop { get; set; }
}

public sealed class AnimatorTransition
{
    public const string AnyState = "Any State";

    /// <summary>The source state, or <see cref="AnyState"/> (also when empty).</summary>
    public string From { get; set; } = AnyState;
    public string To { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; set; } = new();
    /// <summary>Wait until the source state reaches <see cref="ExitTime"/> (normalised) before leaving.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Seconds of cross-fade from the old state to the new one.</summary>
    public float Duration { get; set; } = 0.1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public bool IsFromAnyState => string.IsNullOrEmpty(From) || From == AnyState;
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public AnimatorConditionMode Mode { get; set; }
    public float Threshold { get; set; }

    internal bool Suits(AnimatorParameterType type) => Mode switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        _ => type == AnimatorParameterType.Int,
    };
}
