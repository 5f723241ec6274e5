using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework.UI;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// What a player's finger can do with the booted game: wait for a form to open and press one
/// of its buttons. Nothing here reaches past the forms into the rules.
/// </summary>
public sealed class PlayerHands
{
    private readonly TestWorld _boot;
    private readonly List<UIForm> _forms = new();

    public PlayerHands(TestWorld boot) => _boot = boot;

    /// <summary>Runs frames until the form is open and can be pressed (its fade-in lets clicks through from the start).</summary>
    public T WaitForm<T>(UIFormId id, int maxFrames = 120) where T : UGuiForm
    {
        if (!_boot.Host.RunUntil(() => GameEntry.UI.GetUIForm(id) is T, maxFrames))
            Assert.Fail($"{id} did not open within {maxFrames} frames; in {_boot.CurrentProcedure}, open: {string.Join(", ", OpenForms())}");
        return (T)GameEntry.UI.GetUIForm(id)!;
    }

    /// <summary>Clicks the button at that path under the form: it must be shown and pressable.</summary>
    public void Press(UGuiForm form, string path)
    {
        var t = form.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"{form.Name} has no '{path}'");
        var button = t.GameObject.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is no button");
        Assert.True(t.GameObject.ActiveInHierarchy && button.IsInteractable(), $"{form.Name}: '{path}' can not be pressed");
        button.OnClick.Invoke(button);
    }

    /// <summary>Waits for the form and presses the button on it.</summary>
    public void Press<T>(UIFormId id, string path) where T : UGuiForm => Press(WaitForm<T>(id), path);

    public IEnumerable<string> OpenForms()
    {
        _forms.Clear();
        GameEntry.UI.GetAllLoadedUIForms(_forms);
        return _forms.Select(f => f.UIFormAssetName);
    }

    public int OpenFormCount
    {
        get
        {
            _forms.Clear();
            GameEntry.UI.GetAllLoadedUIForms(_forms);
            return _forms.Count;
        }
    }
}
