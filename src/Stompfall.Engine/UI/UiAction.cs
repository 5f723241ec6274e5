using System.Globalization;
using System.Reflection;

namespace Stompfall.Engine.UI;

/// <summary>
/// What a control does when it fires: listeners added from code, and optionally one handler
/// named in the template: "Method" or "Component.Method", a public method looked up on the
/// control's object and then on its ancestors (the form's logic usually sits at the form's root).
/// The method takes no argument, or one (int, float, bool or string) given as <see cref="Argument"/>.
/// </summary>
public sealed class UiAction
{
    private readonly List<Action> _listeners = new();
    private string? _handler;
    private Action? _bound;
    private bool _resolved;

    /// <summary>The named handler; see the class summary.</summary>
    public string? Handler
    {
        get => _handler;
        set { _handler = value; _resolved = false; _bound = null; }
    }

    /// <summary>The argument passed to a named handler that takes one.</summary>
    public string? Argument
    {
        get => _argument;
        set { _argument = value; _resolved = false; _bound = null; }
    }

    private string? _argument;

    public int ListenerCount => _listeners.Count + (string.IsNullOrEmpty(_handler) ? 0 : 1);

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the named handler, then the listeners; a failing one is reported and the rest still run.</summary>
    public void Invoke(Component owner)
    {
        if (!string.IsNullOrEmpty(_handler))
        {
            if (!_resolved) Resolve(owner);
            if (_bound != null) Run(owner, _bound);
        }
        for (var i = 0; i < _listeners.Count; i++) Run(owner, _listeners[i]);
    }

    private static void Run(Component owner, Action a)
    {
        try { a(); }
        catch (Exception e) { owner.World.ReportException(e, $"{owner} handler"); }
    }

    /// <summary>
    /// Looks the named handler up ahead (a control does it as it is enabled), so the first press
    /// pays no reflection; a handler not found yet is looked for again, with the warning, at the press.
    /// </summary>
    public void Prepare(Component owner)
    {
        if (_resolved || string.IsNullOrEmpty(_handler)) return;
        Resolve(owner, warn: false);
    }

    private void Resolve(Component owner, bool warn = true)
    {
        _resolved = true;
        var text = _handler!;
        var (typeName, method) = SplitHandler(text);
        for (var t = owner.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (typeName != null && c.GetType().Name != typeName && c.GetType().FullName != typeName) continue;
                var bound = Bind(c, method);
                if (bound != null) { _bound = bound; return; }
            }
        }
        if (!warn) { _resolved = false; return; }
        owner.World.Warn($"UI handler '{text}' of '{owner.GameObject.Name}' was not found on it or its parents; the control does nothing.");
    }

    /// <summary>"Component.Method" into its component name (null when the text names only a method) and method.</summary>
    public static (string? TypeName, string Method) SplitHandler(string text)
    {
        var dot = text.LastIndexOf('.');
        return dot > 0 ? (text[..dot], text[(dot + 1)..]) : (null, text);
    }

    /// <summary>Whether a component of <paramref name="type"/> answers the handler <paramref name="method"/> given <paramref name="argument"/>.</summary>
    public static bool Answers(Type type, string method, string? argument) => FindHandler(type, method, argument) != null;

    private static MethodInfo? FindHandler(Type type, string name, string? argument)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument == null) return m;
            if (ps.Length != 1 || argument == null) continue;
            var p = ps[0].ParameterType;
            if (p == typeof(string)
                || (p == typeof(int) && int.TryParse(argument, NumberStyles.Integer, inv, out _))
                || (p == typeof(float) && float.TryParse(argument, NumberStyles.Float, inv, out _))
                || (p == typeof(bool) && bool.TryParse(argument, out _)))
                return m;
        }
        return null;
    }

    private Action? Bind(object target, string name)
    {
        var m = FindHandler(target.GetType(), name, _argument);
        if (m == null) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0) return (Action)m.CreateDelegate(typeof(Action), target);
        var p = ps[0].ParameterType;
        var inv = CultureInfo.InvariantCulture;
        var text = _argument!;
        if (p == typeof(string)) { var d = (Action<string>)m.CreateDelegate(typeof(Action<string>), target); return () => d(text); }
        if (p == typeof(int)) { var d = (Action<int>)m.CreateDelegate(typeof(Action<int>), target); var iv = int.Parse(text, NumberStyles.Integer, inv); return () => d(iv); }
        if (p == typeof(float)) { var d = (Action<float>)m.CreateDelegate(typeof(Action<float>), target); var fv = float.Parse(text, NumberStyles.Float, inv); return () => d(fv); }
        var bd = (Action<bool>)m.CreateDelegate(typeof(Action<bool>), target);
        var bv = bool.Parse(text);
        return () => bd(bv);
    }
}
