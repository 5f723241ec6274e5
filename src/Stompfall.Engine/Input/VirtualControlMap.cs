using System.Text.Json;

namespace Stompfall.Engine.Input;

/// <summary>
/// Which on-screen control each action works: the name of the virtual joystick that the movement
/// actions drive, and for the other actions the name of the HUD object they press. The HUD's
/// author fills it in the content file Assets/GameMain/UI/VirtualControls.json:
/// <code>{ "joystick": "Joystick", "buttons": { "Jump": "JumpBtn", "Attack1": "..." } }</code>
/// </summary>
public sealed class VirtualControlMap
{
    public const string ContentPath = "Assets/GameMain/UI/VirtualControls.json";

    private readonly Dictionary<string, string> _buttons = new(StringComparer.Ordinal);

    public string JoystickName { get; set; } = "Joystick";

    /// <summary>Action → name of the object it presses.</summary>
    public IReadOnlyDictionary<string, string> Buttons => _buttons;

    /// <summary>The names the game itself fixes: the joystick and the jump button.</summary>
    public static VirtualControlMap CreateDefault()
    {
        var map = new VirtualControlMap();
        map.SetButton(InputActions.Jump, "JumpBtn");
        return map;
    }

    public void SetButton(string action, string? objectName)
    {
        if (string.IsNullOrEmpty(objectName)) _buttons.Remove(action);
        else _buttons[action] = objectName;
    }

    public string? GetButton(string action) => _buttons.TryGetValue(action, out var n) ? n : null;

    /// <summary>Reads the map over the defaults; what cannot be read is reported and skipped.</summary>
    public static VirtualControlMap FromJson(string? json, Action<string>? warn = null, string source = "virtual controls")
    {
        var map = CreateDefault();
        if (string.IsNullOrWhiteSpace(json)) return map;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke($"{source}: not a JSON object; the default controls are used.");
                return map;
            }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "joystick" when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } name:
                        map.JoystickName = name;
                        break;
                    case "buttons" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var b in p.Value.EnumerateObject())
                        {
                            if (Array.IndexOf(InputActions.All, b.Name) < 0)
                                warn?.Invoke($"{source}: unknown action '{b.Name}' ignored.");
                            else if (b.Value.ValueKind == JsonValueKind.String)
                                map.SetButton(b.Name, b.Value.GetString());
                            else if (b.Value.ValueKind != JsonValueKind.Null)
                                warn?.Invoke($"{source}: the button of '{b.Name}' is not a name; ignored.");
                        }
                        break;
                    default:
                        warn?.Invoke($"{source}: '{p.Name}' is not understood; ignored.");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            warn?.Invoke($"{source}: cannot be read ({e.Message}); the default controls are used.");
        }
        return map;
    }

    /// <summary>Loads the map from a content root; a missing file means the defaults, with a warning.</summary>
    public static VirtualControlMap Load(string contentRoot, Action<string>? warn = null)
    {
        var path = Path.Combine(contentRoot, ContentPath);
        if (!File.Exists(path))
        {
            warn?.Invoke($"{ContentPath} is missing; only the joystick and the jump button answer to keys.");
            return CreateDefault();
        }
        return FromJson(File.ReadAllText(path), warn, ContentPath);
    }
}
