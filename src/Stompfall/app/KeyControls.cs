using System.Text.Json.Nodes;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Setting;

namespace Stompfall;

/// <summary>
/// Lets the keyboard and a gamepad work the on-screen controls: the bindings come from the
/// settings (the defaults are written there on the first run, so a player can change them), and
/// the map from actions to HUD buttons from the content. Sits on the entry object; the settings
/// are read in Start, after the setting component has loaded its file.
/// </summary>
public sealed class KeyControls : Component
{
    /// <summary>What the keys drive; the desktop's help overlay lists its bindings.</summary>
    public VirtualControlDriver? Driver { get; private set; }

    /// <summary>Folder holding Assets/GameMain, for the control map.</summary>
    public string ContentRoot { get; set; } = AppContext.BaseDirectory;

    protected override void Start()
    {
        var setting = World.FindObjectOfType<SettingComponent>(includeInactive: true);
        // Read as text: the serializer's first use would cost the start-up more than the bindings.
        var stored = setting?.GetJsonText(Constant.Setting.KeyBindings);
        var bindings = KeyBindings.FromJson(stored, static m => Log.Warning("{0}", m));
        if (setting != null && stored == null)
        {
            setting.SetObject(Constant.Setting.KeyBindings, JsonNode.Parse(bindings.ToJson()));
            setting.Save();
        }
        var map = VirtualControlMap.Load(ContentRoot, static m => Log.Warning("{0}", m));
        Driver = new VirtualControlDriver(bindings, map);
        UiEventSystem.Of(World).Keyboard = Driver;
    }
}
