/*
 * Resolves the names in a controller to array indexes before playback. Build reports the problems
 * Validate finds, then fills the parameter tables, and for each layer makes the states first and
 * the transitions after, since Compile looks up both states and parameters. Broken transitions are
 * dropped, but layers and states keep their source positions, so an index means the same in both.
 */
namespace Stompfall.Engine.Animation;

/// <summary>
/// A controller turned into index tables for one animator and its clip library, so that a frame
/// compares integers instead of names.
/// </summary>
internal sealed class CompiledController
{
    public sealed class State
    {
        public string Name = "";
        public ModelPose.ClipBinding? Clip;
        public float Speed = 1f;
        public bool Loop;
        public Transition[] Out = Array.Empty<Transition>();
        /// <summary>
        /// A state without a clip counts as one second long, so its normalised time and exit times
        /// still work.
        /// </summary>
        public float Length => Clip?.Clip.Duration ?? 1f;
    }

    public sealed class Transition
    {
        public int To;
        public Condition[] Conditions = Array.Empty<Condition>();
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public bool CanTransitionToSelf;
    }

    public struct Condition
    {
        public int Parameter;
        public AnimatorConditionMode Mode;
        public float Threshold;
    }

    public sealed class Layer
    {
        public string Name = "";
        public float Weight;
        public int DefaultState;
        public State[] States = Array.Empty<State>();
        public Transition[] FromAny = Array.Empty<Transition>();

        public int FindState(string name)
        {
            for (var i = 0; i < States.Length; i++) if (States[i].Name == name) return i;
            return -1;
        }
    }

    /// <summary>
    /// The number found here indexes ParameterTypes and Defaults alike, so the three must be filled
    /// in step.
    /// </summary>
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public AnimatorParameterType[] ParameterTypes = Array.Empty<AnimatorParameterType>();
    public float[] Defaults = Array.Empty<float>();
    public Layer[] Layers = Array.Empty<Layer>();

    /// <summary>Builds the tables; every problem found is reported through <paramref name="warn"/> and the broken part left out.</summary>
    public static CompiledController Build(AnimatorController controller, IReadOnlyList<AnimationClip> clips, ModelPose pose, Action<string> warn)
    {
        var problems = new List<string>();
        // Validate only reports; the code below tests again to decide what to leave out.
        controller.Validate(problems, clips);
        foreach (var p in problems) warn(p);

        var cc = new CompiledController();
        var types = new List<AnimatorParameterType>();
        var defaults = new List<float>();
        foreach (var p in controller.Parameters)
        {
            if (string.IsNullOrEmpty(p.Name) || cc.ParameterIndex.ContainsKey(p.Name)) continue;
            cc.ParameterIndex[p.Name] = types.Count;
            types.Add(p.Type);
            // Every type shares one float table: true is 1, and a trigger starts unset at 0. Ints
            // beyond 16,777,216 in size may be rounded.
            defaults.Add(p.Type switch
            {
                AnimatorParameterType.Float => p.DefaultFloat,
                AnimatorParameterType.Int => p.DefaultInt,
                AnimatorParameterType.Bool => p.DefaultBool ? 1f : 0f,
                _ => 0f,
            });
        }
        cc.ParameterTypes = types.ToArray();
        cc.Defaults = defaults.ToArray();

        cc.Layers = new Layer[controller.Layers.Count];
        for (var li = 0; li < cc.Layers.Length; li++)
        {
            var src = controller.Layers[li];
            var layer = new Layer { Name = src.Name, Weight = li == 0 ? 1f : src.Weight, States = new State[src.States.Count] };
            for (var si = 0; si < layer.States.Length; si++)
            {
                var s = src.States[si];
                var clip = FindClip(clips, s.Clip);
                // A missing clip leaves a state that plays nothing instead of removing it, because
                // transitions refer to states by position.
                layer.States[si] = new State
                {
                    Name = s.Name,
                    Clip = clip == null ? null : pose.Bind(clip),
                    Speed = s.Speed,
                    Loop = s.Loop || (clip?.Loop ?? false),
                };
            }
            // An empty or unknown default falls back to state 0. A layer without states gets 0
            // too, so check States.Length before using it as an index.
            var d = string.IsNullOrEmpty(src.DefaultState) ? 0 : layer.FindState(src.DefaultState);
            layer.DefaultState = d < 0 ? 0 : d;

            var any = new List<Transition>();
            var outs = new List<Transition>[layer.States.Length];
            // List order is kept, and playback takes the first transition that holds, so source
            // order is priority.
            foreach (var t in src.Transitions)
            {
                var compiled = Compile(t, layer, cc);
                if (compiled == null) continue;
                if (t.IsFromAnyState) { any.Add(compiled); continue; }
                var from = layer.FindState(t.From);
                if (from < 0) continue;
                (outs[from] ??= new List<Transition>()).Add(compiled);
            }
            layer.FromAny = any.ToArray();
            // States with no way out keep their empty array, so playback can loop over Out without
            // a null check.
            for (var si = 0; si < outs.Length; si++) if (outs[si] != null) layer.States[si].Out = outs[si].ToArray();
            cc.Layers[li] = layer;
        }
        return cc;
    }

    private static Transition? Compile(AnimatorTransition t, Layer layer, CompiledController cc)
    {
        var to = layer.FindState(t.To);
        // With neither an exit time nor a condition, nothing would hold the transition back and it
        // would fire at once.
        if (to < 0 || (!t.HasExitTime && t.Conditions.Count == 0)) return null;
        var conditions = new List<Condition>();
        foreach (var c in t.Conditions)
        {
            // One bad condition discards the whole transition; dropping just the condition would
            // let it fire too easily.
            if (!cc.ParameterIndex.TryGetValue(c.Parameter, out var p) || !c.Suits(cc.ParameterTypes[p])) return null;
            conditions.Add(new Condition { Parameter = p, Mode = c.Mode, Threshold = c.Threshold });
        }
        return new Transition
        {
            To = to,
            Conditions = conditions.ToArray(),
            HasExitTime = t.HasExitTime,
            ExitTime = t.ExitTime,
            Duration = MathF.Max(0f, t.Duration),
            CanTransitionToSelf = t.CanTransitionToSelf,
        };
    }

    /// <summary>
    /// Names must match exactly, and the first of several clips with the same name is used.
    /// </summary>
    private static AnimationClip? FindClip(IReadOnlyList<AnimationClip> clips, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var c in clips) if (c.Name == name) return c;
        return null;
    }
}
