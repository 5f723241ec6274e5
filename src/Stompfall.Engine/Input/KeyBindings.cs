using System.Text.Json;

namespace Stompfall.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons trigger each action. The program keeps the record in its
/// settings as the JSON text of <see cref="ToJson"/>; <see cref="FromJson"/> reads it back,
/// keeping the defaults for anything it cannot read.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>
    /// Ordinal comparison makes action names case-sensitive, also when they are matched against the
    /// JSON.
    /// </summary>
    private readonly Dictionary<string, Binding> _bindings = new(StringComparer.Ordinal);

    /// <summary>
    /// Set stores a new Binding instead of editing the old one, so a list handed out earlier keeps
    /// its former contents.
    /// </summary>
    private sealed class Binding
    {
        public Key[] Keys = Array.Empty<Key>();
        public GamepadButton[] Buttons = Array.Empty<GamepadButton>();
    }

    /// <summary>Bumped on every change, so that displays of the bindings know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A live view of the table: adding a new action while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IEnumerable<string> Actions => _bindings.Keys;

    /// <summary>
    /// The actions set here are also the ones FromJson accepts, so an action missing from this list
    /// cannot be loaded. Each Set raises Version, so a new default table starts at 16, not 0;
    /// compare versions within one instance only.
    /// </summary>
    public static KeyBindings CreateDefault()
    {
        var b = new KeyBindings();
        b.Set(InputActions.MoveForward, new[] { Key.W, Key.Up }, Array.Empty<GamepadButton>());
        b.Set(InputActions.MoveBack, new[] { Key.S, Key.Down }, Array.Empty<GamepadButton>());
        b.Set(InputActions.TurnLeft, new[] { Key.A, Key.Left }, Array.Empty<GamepadButton>());
        b.Set(InputActions.TurnRight, new[] { Key.D, Key.Right }, Array.Empty<GamepadButton>());
        b.Set(InputActions.Jump, new[] { Key.Space }, new[] { GamepadButton.South });
        b.Set(InputActions.Attack1, new[] { Key.J }, new[] { GamepadButton.West });
        b.Set(InputActions.Attack2, new[] { Key.K }, new[] { GamepadButton.North });
        b.Set(InputActions.Skill1, new[] { Key.Digit1 }, new[] { GamepadButton.LeftShoulder });
        b.Set(InputActions.Skill2, new[] { Key.Digit2 }, new[] { GamepadButton.RightShoulder });
        b.Set(InputActions.Skill3, new[] { Key.Digit3 }, new[] { GamepadButton.East });
        b.Set(InputActions.Fly, new[] { Key.F }, new[] { GamepadButton.DPadLeft });
        b.Set(InputActions.Fly2, new[] { Key.G }, new[] { GamepadButton.DPadRight });
        b.Set(InputActions.Up, new[] { Key.Q }, new[] { GamepadButton.DPadUp });
        b.Set(InputActions.Down, new[] { Key.E }, new[] { GamepadButton.DPadDown });
        b.Set(InputActions.Pause, new[] { Key.Escape }, new[] { GamepadButton.Start });
        b.Set(InputActions.Help, new[] { Key.H }, new[] { GamepadButton.Select });
        return b;
    }

    public void Set(string action, IEnumerable<Key> keys, IEnumerable<GamepadButton> buttons)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        // Replaces both lists of the action, never merges. None and repeats are dropped: Space,
        // None, Space is stored as Space alone. ToArray copies at once, so the lists from GetKeys
        // and GetButtons can be passed straight back in.
        _bindings[action] = new Binding
        {
            Keys = keys.Where(k => k != Key.None).Distinct().ToArray(),
            Buttons = buttons.Where(b => b != GamepadButton.None).Distinct().ToArray(),
        };
        Version++;
    }

    /// <summary>
    /// An unknown action gives an empty list, not null, so callers can loop without a check.
    /// </summary>
    public IReadOnlyList<Key> GetKeys(string action) => _bindings.TryGetValue(action, out var b) ? b.Keys : Array.Empty<Key>();

    public IReadOnlyList<GamepadButton> GetButtons(string action) =>
        _bindings.TryGetValue(action, out var b) ? b.Buttons : Array.Empty<GamepadButton>();

    /// <summary>Any bound key or button is held.</summary>
    public bool IsHeld(InputState input, string action)
    {
        if (!_bindings.TryGetValue(action, out var b)) return false;
        foreach (var k in b.Keys) if (input.GetKey(k)) return true;
        foreach (var p in b.Buttons) if (input.GetGamepadButton(p)) return true;
        return false;
    }

    /// <summary>The action became held this frame (one of its keys went down while none was held before).</summary>
    public bool IsPressed(InputState input, string action)
    {
        if (!_bindings.TryGetValue(action, out var b)) return false;
        // Keys and buttons count as one switch. With Space held, pressing South is no new press,
        // because Space makes the method return false.
        var wentDown = false;
        foreach (var k in b.Keys)
        {
            // Down is tested first, since a key that has just gone down may also read as held. A
            // key held without going down, or released this frame, was already holding the action,
            // and that overrides a down seen earlier in the loop.
            if (input.GetKeyDown(k)) wentDown = true;
            else if (input.GetKey(k) || input.GetKeyUp(k)) return false;
        }
        foreach (var p in b.Buttons)
        {
            if (input.GetGamepadButtonDown(p)) wentDown = true;
            else if (input.GetGamepadButton(p) || input.GetGamepadButtonUp(p)) return false;
        }
        return wentDown;
    }

    /// <summary>The action stopped being held this frame.</summary>
    public bool IsReleased(InputState input, string action)
    {
        if (!_bindings.TryGetValue(action, out var b)) return false;
        var wentUp = false;
        foreach (var k in b.Keys)
        {
            // One key still held keeps the action held: letting go of W while Up stays down is no
            // release.
            if (input.GetKey(k)) return false;
            if (input.GetKeyUp(k)) wentUp = true;
        }
        foreach (var p in b.Buttons)
        {
            if (input.GetGamepadButton(p)) return false;
            if (input.GetGamepadButtonUp(p)) wentUp = true;
        }
        return wentUp;
    }

    /// <summary>Names of the bound keys and buttons, for display ("Space / South").</summary>
    public string Describe(string action)
    {
        var names = new List<string>();
        foreach (var k in GetKeys(action)) names.Add(KeyName(k));
        foreach (var p in GetButtons(action)) names.Add(ButtonName(p));
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    /// <summary>The label of a key as its cap shows it ("J", "1", "Esc").</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(),
        Key.Escape => "Esc",
        _ => k.ToString(),
    };

    /// <summary>The label of a pad button as pads print it (A, B, X, Y, LB, RB, arrows of the cross).</summary>
    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "▲",
        GamepadButton.DPadDown => "▼",
        GamepadButton.DPadLeft => "◀",
        GamepadButton.DPadRight => "▶",
        GamepadButton.Select => "Back",
        _ => b.ToString(),
    };

    /// <summary>Takes every binding of another record (a reset to the defaults).</summary>
    public void CopyFrom(KeyBindings other)
    {
        foreach (var action in other.Actions.ToList()) Set(action, other.GetKeys(action), other.GetButtons(action));
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key. When another action holds that key it
    /// gets the action's old first key in its place (a swap; <paramref name="swappedWith"/> names
    /// it); when the action had no key to give, the change is refused, false returned and
    /// <paramref name="swappedWith"/> names the holder.
    /// </summary>
    public bool RebindKey(string action, Key key, out string? swappedWith) =>
        Rebind(action, key, a => GetKeys(a), (a, list) => Set(a, list, GetButtons(a)), out swappedWith);

    /// <summary>The same as <see cref="RebindKey"/> for the action's first pad button.</summary>
    public bool RebindButton(string action, GamepadButton button, out string? swappedWith) =>
        Rebind(action, button, a => GetButtons(a), (a, list) => Set(a, GetKeys(a), list), out swappedWith);

    private bool Rebind<T>(string action, T input, Func<string, IReadOnlyList<T>> get, Action<string, List<T>> set, out string? swappedWith)
        where T : struct, Enum
    {
        swappedWith = null;
        if (!_bindings.ContainsKey(action)) return false;
        var own = get(action).ToList();
        if (own.Count > 0 && EqualityComparer<T>.Default.Equals(own[0], input)) return true;
        var other = _bindings.Keys.FirstOrDefault(a => a != action && get(a).Contains(input));
        if (other != null)
        {
            swappedWith = other;
            if (own.Count == 0) return false;
            var theirs = get(other).ToList();
            theirs[theirs.IndexOf(input)] = own[0];
            set(other, theirs);
        }
        own.Remove(input);
        if (own.Count == 0) own.Add(input);
        else own[0] = input;
        set(action, own);
        return true;
    }

    /// <summary>
    /// Writes enum names, not numbers, so reordering an enum leaves saved text valid, while
    /// renaming a member makes its old name unknown. An action with nothing bound is written as
    /// empty lists and stays unbound when read back.
    /// </summary>
    public string ToJson()
    {
        var root = new Dictionary<string, object>();
        foreach (var (action, b) in _bindings)
            root[action] = new Dictionary<string, string[]>
            {
                ["keys"] = b.Keys.Select(k => k.ToString()).ToArray(),
                ["gamepad"] = b.Buttons.Select(p => p.ToString()).ToArray(),
            };
        return JsonSerializer.Serialize(root, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Reads bindings saved by <see cref="ToJson"/> over the defaults. Unknown actions, unknown
    /// key names and malformed entries are reported through <paramref name="warn"/> and skipped;
    /// an action whose entry cannot be read keeps its default.
    /// </summary>
    public static KeyBindings FromJson(string? json, Action<string>? warn = null)
    {
        var result = CreateDefault();
        // Blank text counts as nothing saved and gives the defaults without a warning.
        if (string.IsNullOrWhiteSpace(json)) return result;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            warn?.Invoke($"Key bindings could not be read ({e.Message}); the default keys are used.");
            return result;
        }
        // The elements read below belong to doc, so all reading ends before it is disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke("Key bindings are not a JSON object; the default keys are used.");
                return result;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!result._bindings.ContainsKey(entry.Name))
                {
                    warn?.Invoke($"Key bindings: unknown action '{entry.Name}' ignored.");
                    continue;
                }
                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    warn?.Invoke($"Key bindings: the entry of '{entry.Name}' is not an object; its default keys are kept.");
                    continue;
                }
                var keys = ReadNames<Key>(entry.Value, "keys", entry.Name, warn, out var keysOk);
                var pads = ReadNames<GamepadButton>(entry.Value, "gamepad", entry.Name, warn, out var padsOk);
                // One malformed list rejects the whole entry, even if the other list was readable.
                if (!keysOk || !padsOk) continue;
                // Null means the property was absent, so the current list stays; an empty list
                // clears it. An entry holding only "keys": ["Enter"] for Jump gives Enter and
                // keeps South.
                result.Set(entry.Name, keys ?? result.GetKeys(entry.Name), pads ?? result.GetButtons(entry.Name));
            }
        }
        return result;
    }

    /// <summary>
    /// Null with ok true means the property is absent; null with ok false means it is not an array.
    /// </summary>
    private static List<T>? ReadNames<T>(JsonElement obj, string property, string action, Action<string>? warn, out bool ok)
        where T : struct, Enum
    {
        ok = true;
        if (!obj.TryGetProperty(property, out var arr)) return null;
        if (arr.ValueKind != JsonValueKind.Array)
        {
            warn?.Invoke($"Key bindings: '{action}.{property}' is not a list; the default keys of '{action}' are kept.");
            ok = false;
            return null;
        }
        var list = new List<T>();
        foreach (var item in arr.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // Enum.TryParse also accepts numbers, so "5" would become Key.E without the digit
            // test, which rejects an empty name too. IsDefined stops values outside the enum, such
            // as "-5". Case is ignored: "space" works.
            if (name != null && !name.All(char.IsDigit) && Enum.TryParse<T>(name, true, out var value) && Enum.IsDefined(value))
                list.Add(value);
            else
                warn?.Invoke($"Key bindings: '{item}' in '{action}.{property}' is not a known name; it is skipped.");
        }
        return list;
    }
}
