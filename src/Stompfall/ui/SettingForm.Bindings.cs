/*
 * Changes which key or pad button triggers an action, and saves the result. StartBinding marks an
 * action as waiting, ListenForBinding looks for the next press, and Finish ends the wait, reports
 * the outcome, saves and refreshes. The waiting action is the shared state: it must be set before
 * ListenForBinding runs, and RefreshBindings shows "…" in its row.
 */
using System.Text.Json.Nodes;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>The key bindings part of the settings: choose an action, press its new key or pad button.</summary>
public sealed partial class SettingForm
{
    /// <summary>The action waits for its new key; the press that chose it does not count.</summary>
    public void StartBinding(string action)
    {
        if (Bindings == null) return;
        _waitingAction = action;
        _waitFrames = 1;
        ShowMessage("Settings.PressKey", ActionName(action));
        RefreshBindings();
    }

    private void ListenForBinding(InputState input)
    {
        // With _waitFrames at 1, the first call only lowers it to 0 and returns; the second call
        // reads input.
        if (_waitFrames-- > 0) return;
        var action = _waitingAction!;
        // Escape is tested before the key loop, so it cancels the wait and cannot be bound here.
        if (input.GetKeyDown(Key.Escape))
        {
            _waitingAction = null;
            ShowMessage("");
            return;
        }
        foreach (var key in s_AllKeys)
        {
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            // A reserved key is refused but the action keeps waiting, so another key can be
            // pressed straight away.
            if (Array.IndexOf(ReservedKeys, key) >= 0)
            {
                ShowMessage("Settings.Refused", KeyBindings.KeyName(key));
                return;
            }
            var bindings = Bindings!;
            Finish(action, bindings.RebindKey(action, key, out var other), other, KeyBindings.KeyName(key));
            return;
        }
        // Pad buttons are looked at only when no key was accepted or refused in this call.
        foreach (var button in s_AllButtons)
        {
            if (button == GamepadButton.None || !input.GetGamepadButtonDown(button)) continue;
            Finish(action, Bindings!.RebindButton(action, button, out var other), other, KeyBindings.ButtonName(button));
            return;
        }
    }

    /// <summary>
    /// Not done means the input stays with the action named in swappedWith; done with a name means
    /// the two actions traded; done without one is a plain rebind. All three end the wait.
    /// </summary>
    private void Finish(string action, bool done, string? swappedWith, string inputName)
    {
        _waitingAction = null;
        if (!done) ShowMessage("Settings.Taken", inputName, ActionName(swappedWith ?? ""));
        else if (swappedWith != null) ShowMessage("Settings.Swapped", ActionName(action), ActionName(swappedWith));
        else ShowMessage("Settings.Rebound", ActionName(action), inputName);
        SaveBindings();
        PlayUISound(ClickSoundId);
        RefreshAll();
    }

    private void ResetBindings()
    {
        var bindings = Bindings;
        if (bindings == null) return;
        // The defaults are copied into the existing bindings object, so code holding it sees them
        // without a new reference.
        bindings.CopyFrom(KeyBindings.CreateDefault());
        SaveBindings();
        ShowMessage("Settings.ResetDone");
        PlayUISound(ClickSoundId);
        RefreshAll();
    }

    private void SaveBindings()
    {
        var bindings = Bindings;
        if (bindings == null) return;
        // The JSON text is parsed first so that the setting receives a structured node, not one
        // long string.
        GameEntry.Setting.SetObject(Constant.Setting.KeyBindings, JsonNode.Parse(bindings.ToJson()));
        GameEntry.Setting.Save();
    }

    private static string ActionName(string action) => GameText.Get("Action." + action);

    /// <summary>
    /// Row i of both label arrays belongs to action i. Arrays shorter than the action list and
    /// empty slots are skipped, and without bindings the labels go blank, except for a waiting
    /// action's "…".
    /// </summary>
    private void RefreshBindings()
    {
        var bindings = Bindings;
        var actions = InputActions.All;
        for (var i = 0; i < actions.Length; i++)
        {
            var keys = bindings?.GetKeys(actions[i]) ?? Array.Empty<Key>();
            var pads = bindings?.GetButtons(actions[i]) ?? Array.Empty<GamepadButton>();
            if (i < BindingKeys.Length && BindingKeys[i] != null)
                BindingKeys[i].Content = _waitingAction == actions[i] ? "…" : string.Join(" / ", keys.Select(KeyBindings.KeyName));
            if (i < BindingPads.Length && BindingPads[i] != null)
                BindingPads[i].Content = string.Join(" / ", pads.Select(KeyBindings.ButtonName));
        }
    }
}
