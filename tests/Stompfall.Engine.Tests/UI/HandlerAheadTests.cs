using Stompfall.Engine.UI;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.UI;

/// <summary>
/// A control finds its named handler as it is enabled, so the first press in play costs no
/// reflection; a handler that is not there yet is still found, with its warning, at the press.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class HandlerAheadTests
{
    [Fact]
    public void A_control_shown_later_answers_its_first_press_without_allocating()
    {
        var f = new UiFixture();
        var logic = f.Root.AddComponent<FormLogic>();
        var img = f.ImageBox("btn", 200, 200, 100, 100);
        img.GameObject.SetActive(false);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick = new UiAction { Handler = nameof(FormLogic.OnPress) };
        img.GameObject.SetActive(true);

        Assert.Equal(0, Allocations.During(() => button.OnClick.Invoke(button)));
        Assert.Equal(1, logic.Presses);
    }

    [Fact]
    public void A_handler_added_after_the_control_is_enabled_is_still_found_at_the_press()
    {
        var f = new UiFixture();
        var warnings = new List<string>();
        f.World.WarningSink = warnings.Add;
        var img = f.ImageBox("btn", 200, 200, 100, 100);
        img.GameObject.SetActive(false);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick = new UiAction { Handler = nameof(FormLogic.OnPress) };
        img.GameObject.SetActive(true); // nothing answers yet: no warning before a press
        Assert.Empty(warnings);

        var logic = f.Root.AddComponent<FormLogic>();
        button.OnClick.Invoke(button);
        Assert.Equal(1, logic.Presses);
        Assert.Empty(warnings);
    }

    private sealed class FormLogic : Component
    {
        public int Presses;
        public void OnPress() => Presses++;
    }
}
