using System.Numerics;
using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// A clip written pose by pose: each key names the joints it bends; every joint keyed anywhere in
/// the clip is keyed at every pose time, holding its last value, so a pose reads as a whole stance.
/// </summary>
public sealed class Clip
{
    private readonly SortedDictionary<float, Dictionary<string, Vector3>> _rot = new();
    private readonly SortedDictionary<float, Dictionary<string, Vector3>> _pos = new();
    private readonly SortedDictionary<float, Dictionary<string, Vector3>> _scale = new();
    private readonly List<JsonObject> _events = new();

    public Clip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Joint rotations (Euler degrees) at a time; joints left out keep their previous key (rest at the start).</summary>
    public Clip Pose(float time, params (string Joint, Vector3 Euler)[] joints) => Put(_rot, time, joints);

    /// <summary>Keeps the whole pose of the last key until <paramref name="until"/>: the short stop of a landed blow.</summary>
    public Clip Hold(float until) => Put(_rot, until, Array.Empty<(string, Vector3)>()).Put(_pos, until, Array.Empty<(string, Vector3)>());

    public Clip Move(float time, params (string Part, Vector3 Position)[] parts) => Put(_pos, time, parts);

    public Clip Size(float time, params (string Part, Vector3 Scale)[] parts) => Put(_scale, time, parts);

    /// <summary>An animation event: the receiver's method of that name runs when playback passes the time.</summary>
    public Clip Event(float time, string function, float? f = null, string? s = null, int? i = null)
    {
        var e = Json.Obj("time", time, "function", function);
        if (f != null) e["floatParameter"] = Json.Num(f.Value);
        if (s != null) e["stringParameter"] = s;
        if (i != null) e["intParameter"] = i.Value;
        _events.Add(e);
        return this;
    }

    private Clip Put(SortedDictionary<float, Dictionary<string, Vector3>> table, float time, (string, Vector3)[] values)
    {
        if (!table.TryGetValue(time, out var at)) table[time] = at = new Dictionary<string, Vector3>();
        foreach (var (k, v) in values) at[k] = v;
        return this;
    }

    public JsonObject ToJson(Func<string, Vector3> restPosition, Func<string, Vector3> restScale)
    {
        var curves = new JsonArray();
        Curves(curves, _rot, "Rotation", _ => Vector3.Zero);
        Curves(curves, _pos, "Position", restPosition);
        Curves(curves, _scale, "Scale", restScale);
        var o = Json.Obj("name", Name, "length", Length);
        if (Loop) o["loop"] = true;
        o["curves"] = curves;
        if (_events.Count > 0) o["events"] = new JsonArray(_events.Select(e => (JsonNode)e.DeepClone()).ToArray());
        return o;
    }

    private static void Curves(JsonArray into, SortedDictionary<float, Dictionary<string, Vector3>> table, string property, Func<string, Vector3> rest)
    {
        var paths = table.Values.SelectMany(d => d.Keys).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();
        foreach (var path in paths)
        {
            var times = new JsonArray();
            var values = new JsonArray();
            var last = rest(path);
            foreach (var (t, at) in table)
            {
                if (at.TryGetValue(path, out var v)) last = v;
                times.Add(Json.Num(t));
                values.Add(Json.Vec(last));
            }
            into.Add(Json.Obj("path", path, "property", property, "interpolation", "Smooth", "times", times, "values", values));
        }
    }
}

/// <summary>An animator controller: parameters, then layers of states and transitions.</summary>
public sealed class Controller
{
    private readonly JsonArray _parameters = new();
    private readonly List<Layer> _layers = new();

    public Controller(string name) => Name = name;

    public string Name { get; }

    public Controller Trigger(params string[] names) { foreach (var n in names) _parameters.Add(Json.Obj("name", n, "type", "Trigger")); return this; }
    public Controller Float(string name) { _parameters.Add(Json.Obj("name", name, "type", "Float")); return this; }

    public Layer Layer(string name, string defaultState)
    {
        var l = new Layer(name, defaultState);
        _layers.Add(l);
        return l;
    }

    public JsonObject ToJson() => Json.Obj("name", Name, "parameters", _parameters.DeepClone(),
        "layers", new JsonArray(_layers.Select(l => (JsonNode)l.ToJson()).ToArray()));
}

public sealed class Layer
{
    private readonly JsonArray _states = new();
    private readonly JsonArray _transitions = new();

    public Layer(string name, string defaultState) { Name = name; DefaultState = defaultState; }

    public string Name { get; }
    public string DefaultState { get; }

    /// <summary>A state; an empty clip name leaves the pose to the layers below.</summary>
    public Layer State(string name, string clip = "", bool loop = false, float speed = 1f)
    {
        var s = Json.Obj("name", name);
        if (clip != "") s["clip"] = clip;
        if (loop) s["loop"] = true;
        if (speed != 1f) s["speed"] = Json.Num(speed);
        _states.Add(s);
        return this;
    }

    /// <summary>On a trigger, from a state (or any state when <paramref name="from"/> is null).</summary>
    public Layer OnTrigger(string? from, string to, string trigger, float fade = 0.08f, float? exitTime = null, bool toSelf = false)
    {
        var t = Json.Obj("from", from ?? "Any State", "to", to, "duration", fade,
            "conditions", new JsonArray(Json.Obj("parameter", trigger, "mode", "If")));
        if (exitTime != null) { t["hasExitTime"] = true; t["exitTime"] = Json.Num(exitTime.Value); }
        if (toSelf) t["canTransitionToSelf"] = true;
        _transitions.Add(t);
        return this;
    }

    /// <summary>When the source state has played to <paramref name="exitTime"/> (1 = once through).</summary>
    public Layer Then(string from, string to, float fade = 0.12f, float exitTime = 1f)
    {
        _transitions.Add(Json.Obj("from", from, "to", to, "duration", fade, "hasExitTime", true, "exitTime", exitTime));
        return this;
    }

    /// <summary>While a float parameter is above or below a threshold (all conditions must hold).</summary>
    public Layer OnFloat(string from, string to, float fade, params (string Parameter, string Mode, float Threshold)[] conditions)
    {
        var c = new JsonArray(conditions.Select(x => (JsonNode)Json.Obj("parameter", x.Parameter, "mode", x.Mode, "threshold", x.Threshold)).ToArray());
        _transitions.Add(Json.Obj("from", from, "to", to, "duration", fade, "conditions", c));
        return this;
    }

    public JsonObject ToJson() => Json.Obj("name", Name, "defaultState", DefaultState, "states", _states.DeepClone(), "transitions", _transitions.DeepClone());
}
