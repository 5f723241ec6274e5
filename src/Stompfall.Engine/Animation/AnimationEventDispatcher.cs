using System.Collections;
using System.Reflection;

namespace Stompfall.Engine.Animation;

/// <summary>
/// Delivers animation events by method name to every game component of one object. Method lookup is
/// cached per type; the bound calls per event name are built on first use and rebuilt only when
/// the object's components change, so a warm dispatch allocates nothing.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();
    private static readonly Assembly EngineAssembly = typeof(AnimationEventDispatcher).Assembly;

    private readonly GameObject _owner;
    private readonly Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Component[] _snapshot = Array.Empty<Component>();

    public AnimationEventDispatcher(GameObject owner) => _owner = owner;

    public void Dispatch(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.Function)) return;
        if (ComponentsChanged()) _receivers.Clear();
        if (!_receivers.TryGetValue(e.Function, out var receivers))
        {
            receivers = Bind(e.Function);
            _receivers[e.Function] = receivers;
        }
        if (receivers.Length == 0)
        {
            if (_warned.Add(e.Function)) _owner.World.Warn($"Animation event '{e.Function}' on '{_owner.Name}' has no receiver.");
            return;
        }
        foreach (var r in receivers) r.Invoke(e, _owner.World);
    }

    /// <summary>
    /// Binds every event of these clips now, while the model is set up, so that the first time
    /// one of them fires (a monster's first attack, mid-fight) costs nothing.
    /// </summary>
    public void Prepare(IReadOnlyList<AnimationClip> clips)
    {
        if (ComponentsChanged()) _receivers.Clear();
        foreach (var clip in clips)
            foreach (var e in clip.Events)
                if (!string.IsNullOrEmpty(e.Function) && !_receivers.ContainsKey(e.Function))
                    _receivers[e.Function] = Bind(e.Function);
    }

    private bool ComponentsChanged()
    {
        var list = _owner.Components;
        if (list.Count != _snapshot.Length) return Resnap(list);
        for (var i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], _snapshot[i])) return Resnap(list);
        return false;
    }

    private bool Resnap(IReadOnlyList<Component> list)
    {
        _snapshot = new Component[list.Count];
        for (var i = 0; i < list.Count; i++) _snapshot[i] = list[i];
        return true;
    }

    private Receiver[] Bind(string name)
    {
        var found = new List<Receiver>();
        foreach (var c in _snapshot)
        {
            // Engine parts (the animator itself, particle systems) are not receivers: only game behaviour is.
            if (c.GetType().Assembly == EngineAssembly) continue;
            var m = FindMethod(c.GetType(), name);
            if (m != null) found.Add(new Receiver(c, m));
        }
        return found.ToArray();
    }

    /// <summary>
    /// The instance method of that name, public or not, declared on the type or a base, taking no
    /// argument or one float, int or string, returning nothing or a timed sequence. The most derived
    /// declaration wins; among overloads the one without arguments.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? best = null;
            for (var t = type; t != null && t != typeof(Component) && best == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    if (m.ReturnType != typeof(void) && m.ReturnType != typeof(IEnumerator)) continue;
                    var ps = m.GetParameters();
                    if (ps.Length > 1 || (ps.Length == 1 && ArgumentKind(ps[0].ParameterType) == Arg.None)) continue;
                    if (best == null || ps.Length < best.GetParameters().Length) best = m;
                }
            }
            MethodCache[(type, name)] = best;
            return best;
        }
    }

    private enum Arg { None, Float, Int, String }

    private static Arg ArgumentKind(Type t) =>
        t == typeof(float) ? Arg.Float : t == typeof(int) ? Arg.Int : t == typeof(string) ? Arg.String : Arg.None;

    /// <summary>One bound call; a typed delegate so that the call does not box or build argument arrays.</summary>
    private sealed class Receiver
    {
        private readonly Component _target;
        private readonly string _where;
        private readonly Action? _plain;
        private readonly Action<float>? _float;
        private readonly Action<int>? _int;
        private readonly Action<string>? _string;
        private readonly Func<IEnumerator>? _routine;
        private readonly Func<float, IEnumerator>? _routineFloat;
        private readonly Func<int, IEnumerator>? _routineInt;
        private readonly Func<string, IEnumerator>? _routineString;

        public Receiver(Component target, MethodInfo m)
        {
            _target = target;
            _where = $"{target}.{m.Name}";
            var ps = m.GetParameters();
            var kind = ps.Length == 0 ? Arg.None : ArgumentKind(ps[0].ParameterType);
            var routine = m.ReturnType == typeof(IEnumerator);
            switch (kind, routine)
            {
                case (Arg.None, false): _plain = m.CreateDelegate<Action>(target); break;
                case (Arg.Float, false): _float = m.CreateDelegate<Action<float>>(target); break;
                case (Arg.Int, false): _int = m.CreateDelegate<Action<int>>(target); break;
                case (Arg.String, false): _string = m.CreateDelegate<Action<string>>(target); break;
                case (Arg.None, true): _routine = m.CreateDelegate<Func<IEnumerator>>(target); break;
                case (Arg.Float, true): _routineFloat = m.CreateDelegate<Func<float, IEnumerator>>(target); break;
                case (Arg.Int, true): _routineInt = m.CreateDelegate<Func<int, IEnumerator>>(target); break;
                default: _routineString = m.CreateDelegate<Func<string, IEnumerator>>(target); break;
            }
        }

        public void Invoke(AnimationEvent e, World world)
        {
            if (_target.IsDestroyed) return;
            try
            {
                if (_plain != null) _plain();
                else if (_float != null) _float(e.FloatParameter);
                else if (_int != null) _int(e.IntParameter);
                else if (_string != null) _string(e.StringParameter);
                else
                {
                    var r = _routine?.Invoke() ?? _routineFloat?.Invoke(e.FloatParameter) ?? _routineInt?.Invoke(e.IntParameter)
                        ?? _routineString!.Invoke(e.StringParameter);
                    if (r != null && _target.IsActiveAndEnabled) _target.StartCoroutine(r);
                }
            }
            catch (Exception ex)
            {
                world.ReportException(ex, _where);
            }
        }
    }
}
