using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// Shows on a HUD button the key its action is bound to, and follows a rebinding at once. Without
/// key controls in the world (a test world) the template's text stays.
/// </summary>
public sealed class KeyHint : Component
{
    public string Action { get; set; } = "";

    private KeyControls? _controls;
    private Text? _text;
    private KeyBindings? _seen;
    private int _version = -1;

    protected override void OnEnable()
    {
        _controls ??= World.FindObjectOfType<KeyControls>(includeInactive: true);
        // Only a change of the bindings since the last look rewrites the text: the vehicle
        // buttons come and go with every change of form, and a key's name is a new string.
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var bindings = _controls?.Driver?.Bindings;
        if (bindings == null || bindings == _seen && bindings.Version == _version) return;
        _seen = bindings;
        _version = bindings.Version;
        _text ??= GetComponent<Text>();
        if (_text == null) return;
        var keys = bindings.GetKeys(Action);
        _text.Content = keys.Count > 0 ? KeyBindings.KeyName(keys[0]) : "";
    }
}
