/*
 * Tests the opening, stacking, closing and reuse of UI forms through UIComponent, mostly by
 * reading the callbacks that RecordingFormLogic wrote down. Opening returns a serial id at once,
 * the form appears in the next frame and its success event one frame later. Within a group the
 * newest or refocused form lies on top, and the forms below it are covered, or also paused if it
 * asks for that. Closing, refocusing and changing a group's depth take effect without a frame, so
 * those tests check right after the call.
 */
using Stompfall.Framework.UI;

namespace Stompfall.Framework.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_open_gives_a_serial_id_at_once_and_the_form_and_its_event_later()
    {
        var data = new object();
        var first = _f.UI.OpenUIForm(UIFixture.Menu, "Default", false, data);
        var second = _f.UI.OpenUIForm(UIFixture.Tips, "Default");
        Assert.NotEqual(first, second);
        Assert.True(_f.UI.IsLoadingUIForm(first));
        // A form that is still loading can be found by its asset name as well as by its id.
        Assert.True(_f.UI.IsLoadingUIForm(UIFixture.Menu));
        Assert.False(_f.UI.HasUIForm(first));

        _f.Fw.Host.Step();
        var form = _f.UI.GetUIForm(first)!;
        var logic = (RecordingFormLogic)form.Logic;
        Assert.True(_f.UI.HasUIForm(UIFixture.Menu));
        Assert.False(_f.UI.IsLoadingUIForm(first));
        // The first four calls belong to the form's own opening. The "cover" at the end comes from
        // the second form, which opens above it in the same frame.
        Assert.Equal(["init", "open", "resume", "reveal", "cover"], logic.Calls);
        Assert.Same(data, logic.OpenUserData);
        // The form is open, but its success event is still waiting for the next frame.
        Assert.Empty(_f.Opened);

        _f.Fw.Host.Step();
        Assert.Equal([first, second], _f.Opened.ConvertAll(o => o.SerialId));
        Assert.Same(data, _f.Opened[0].UserData);
    }

    [Theory]
    [InlineData("Assets/GameMain/UI/UIForms/Missing.prefab.json", "Default", "does not exist")]
    [InlineData(UIFixture.Bare, "Default", "can not get UI form logic")]
    [InlineData(UIFixture.Menu, "Nowhere", "UI group 'Nowhere' is not exist.")]
    [InlineData("../UIForms/MenuForm.prefab.json", "Default", "not a path inside the content folder")]
    public void An_open_that_cannot_succeed_fires_a_failure_event(string asset, string group, string reason)
    {
        // Even an unknown group gives a serial id and not an exception; the failure event then
        // carries that id.
        var serial = _f.UI.OpenUIForm(asset, group);
        _f.Fw.Host.RunFrames(3);

        var failure = Assert.Single(_f.Failed);
        Assert.Equal(serial, failure.SerialId);
        Assert.Contains(reason, failure.Error);
        Assert.False(_f.UI.HasUIForm(serial));
        Assert.Empty(_f.Opened);
    }

    [Fact]
    public void Closing_a_form_while_it_loads_opens_nothing()
    {
        var serial = _f.UI.OpenUIForm(UIFixture.Menu, "Default");
        _f.UI.CloseUIForm(serial);
        _f.Fw.Host.RunFrames(3);

        Assert.False(_f.UI.HasUIForm(serial));
        Assert.False(_f.UI.IsLoadingUIForm(serial));
        Assert.Empty(_f.Opened);
        // Closing a form that still loads is no failure: the request ends without an event of
        // either kind.
        Assert.Empty(_f.Failed);
    }

    [Fact]
    public void A_form_that_pauses_covered_forms_pauses_the_ones_below_until_it_closes()
    {
        var below = _f.Open();
        // Taken before the upper form is asked for. The count must stay the same through the frame
        // that opens it and the three after, so the pause already holds in that first frame.
        var updates = below.Updates;
        var above = _f.Open(UIFixture.Tips, pauseCovered: true);
        _f.Fw.Host.RunFrames(3);

        Assert.Equal(updates, below.Updates);
        Assert.False(below.GameObject.ActiveSelf);
        // The two transitions mirror each other: a form is covered before it is paused, and
        // resumed before it is revealed.
        Assert.Equal(["cover", "pause"], below.Calls[^2..]);

        _f.UI.CloseUIForm(above.UIForm);
        _f.Fw.Host.RunFrames(2);
        Assert.True(below.Updates > updates);
        Assert.True(below.GameObject.ActiveSelf);
        Assert.Equal(["resume", "reveal"], below.Calls[^2..]);
        // Closing the upper form makes the one below the current form of its group again.
        Assert.Same(below.UIForm, _f.UI.GetUIGroup("Default")!.CurrentUIForm);
    }

    [Fact]
    public void A_form_that_does_not_pause_covered_forms_only_covers_them()
    {
        var below = _f.Open();
        var updates = below.Updates;
        // Opened without pauseCovered, so the form below loses only its place on top and keeps its
        // updates.
        _f.Open(UIFixture.Tips);
        _f.Fw.Host.RunFrames(2);

        Assert.True(below.Updates > updates);
        Assert.True(below.GameObject.ActiveSelf);
        Assert.DoesNotContain("pause", below.Calls);
        Assert.Equal("cover", below.Calls[^1]);
    }

    [Fact]
    public void Depths_count_up_from_the_bottom_of_each_group_and_follow_the_group_depth()
    {
        var bottom = _f.Open();
        var top = _f.Open(UIFixture.Tips);
        var other = _f.Open(UIFixture.Menu, "Top");

        // The first number is the depth of the group, the second the place inside it, counted from
        // 1 at the bottom.
        Assert.Equal((1, 1), bottom.Depth);
        Assert.Equal((1, 2), top.Depth);
        Assert.Equal((2, 1), other.Depth);
        // Group depth outweighs the place inside a group: the lowest form of "Top" is drawn above
        // the highest form of "Default".
        Assert.True(other.UIForm.SortingOrder > top.UIForm.SortingOrder);
        Assert.True(top.UIForm.SortingOrder > bottom.UIForm.SortingOrder);

        var group = _f.UI.GetUIGroup("Default")!;
        // Must reach the open forms and the group's helper at once, and leave the places inside
        // the group as they are.
        group.Depth = 5;
        Assert.Equal((5, 2), top.Depth);
        Assert.Equal(5, ((DepthRecordingHelper)group.Helper!).Depth);
        // The other group's helper keeps its 2, so each group has a helper of its own.
        Assert.Equal(2, ((DepthRecordingHelper)_f.UI.GetUIGroup("Top")!.Helper!).Depth);

        // Moves the form to the top of its group, so the two forms swap places 2 and 1. The
        // refocus callback comes after the cover and reveal calls that the move causes.
        _f.UI.RefocusUIForm(bottom.UIForm);
        Assert.Equal((5, 2), bottom.Depth);
        Assert.Equal((5, 1), top.Depth);
        Assert.Equal("refocus", bottom.Calls[^1]);
    }

    [Fact]
    public void A_closed_form_is_reused_by_the_next_open_of_its_asset_without_a_second_init()
    {
        var first = _f.Open();
        // Read before closing, because the reused logic will later carry the serial id of its new
        // opening.
        var firstSerial = first.UIForm.SerialId;
        _f.UI.CloseUIForm(first.UIForm);
        // Closing only switches the object off and drops its id; the instance is kept for the next
        // opening.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(_f.UI.HasUIForm(firstSerial));

        var again = _f.Open();
        Assert.Same(first, again);
        Assert.NotEqual(firstSerial, again.UIForm.SerialId);
        // Calls still holds the entries of both openings, so one "init" beside two "open" shows
        // that the instance was set up only once.
        Assert.Single(again.Calls, "init");
        Assert.Equal(2, again.Calls.FindAll(c => c == "open").Count);
    }

    [Fact]
    public void Several_instances_of_one_asset_can_be_open_and_are_all_found()
    {
        _f.Open();
        // The first form is still open and can not be reused, so this opening needs a second
        // instance.
        _f.Open();
        var found = _f.UI.GetUIForms(UIFixture.Menu);
        Assert.Equal(2, found.Length);
        Assert.NotSame(found[0], found[1]);

        _f.UI.CloseAllLoadedUIForms();
        Assert.False(_f.UI.HasUIForm(UIFixture.Menu));
        Assert.Equal(0, _f.UI.GetUIGroup("Default")!.UIFormCount);
    }
}
