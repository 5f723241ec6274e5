/*
 * Tests how UI forms open, fade, close, stack and are found, in a small TestWorld with form tables
 * instead of the whole shipped game. A test starts the world, opens a form by its id and then
 * moves time on by frames or seconds. Fades run on game time, so an alpha is checked after a given
 * stretch of it. Closing through the form fades first, unless the fade is ignored, while closing
 * through the UI component removes the form at once.
 */
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall.Tests.UI;

[Collection(PlayCollection.Name)]
public sealed class FormBaseTests
{
    // The fade takes its first step when it starts and another at the end of the opening frame.
    private const float OpenFrameAlpha = 2.5f / 60 / UGuiForm.FadeTime;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Opening_the_small_tips_form_twice_in_one_frame_honours_its_instance_rule(bool multiInstance, int expectedForms)
    {
        using var w = TestWorld.Build(5).WithForms(multiInstance).WithHostBridge(messages: true).WithSpawnRows().Start();
        var first = w.UI.OpenUIForm(UIFormId.TipsSmallForm, "a");
        // Asked for in the same frame, before any frame has run for the first request. A
        // single-instance form has to refuse here already and return null.
        var second = w.UI.OpenUIForm(UIFormId.TipsSmallForm, "b");
        // Gives the requested forms time to open before they are counted.
        w.Host.RunFrames(3);

        Assert.NotNull(first);
        Assert.Equal(multiInstance, second != null);
        Assert.Equal(expectedForms, w.OpenForms(UIFormId.TipsSmallForm).Count);
    }

    [Fact]
    public void A_form_fades_in_on_open_and_stays_until_its_fade_out_ends()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var form = w.Open(UIFormId.TipsSmallForm);
        // The bound is two fade steps of a 1/60 s frame plus half a step of slack, so a form that
        // opens at full alpha fails.
        Assert.True(form.CanvasGroup.Alpha < OpenFrameAlpha, $"opened at alpha {form.CanvasGroup.Alpha}");

        // After 0.15 s the fade is about half way; at 0.35 s in all it has ended, so alpha is
        // exactly 1.
        w.Seconds(0.15f);
        Assert.InRange(form.CanvasGroup.Alpha, 0.3f, 0.7f);
        w.Seconds(0.2f);
        Assert.Equal(1f, form.CanvasGroup.Alpha);

        form.Close();
        w.Seconds(0.15f);
        Assert.InRange(form.CanvasGroup.Alpha, 0.3f, 0.7f);
        // Still registered while it fades out: the form leaves the UI when the fade ends, not when
        // Close is called.
        Assert.True(w.UI.HasUIForm(UIFormId.TipsSmallForm));
        w.Seconds(0.2f);
        Assert.False(w.UI.HasUIForm(UIFormId.TipsSmallForm));
    }

    [Fact]
    public void Fades_run_on_game_time_and_stand_still_while_the_game_is_paused()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var form = w.Open(UIFormId.TipsSmallForm);
        var opened = form.CanvasGroup.Alpha;
        w.Base.GameSpeed = 0;
        // Sixty frames run but no game time passes, so alpha must equal its old value exactly,
        // with no tolerance.
        w.Host.RunFrames(60);
        Assert.Equal(opened, form.CanvasGroup.Alpha);

        w.Base.GameSpeed = 1;
        w.Seconds(0.35f);
        Assert.Equal(1f, form.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_form_reopened_while_fading_out_starts_again_from_alpha_zero_and_stays_open()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var form = w.Open(UIFormId.TipsSmallForm);
        w.Seconds(0.35f);
        form.Close();
        w.Seconds(0.15f);
        // Goes past the form's own fade, so a fade-out is left unfinished on an instance that will
        // be used again.
        w.UI.CloseUIForm(form); // closed at once half way through its fade-out

        var again = w.Open(UIFormId.TipsSmallForm, "again");
        Assert.Same(form, again); // the pooled instance comes back
        Assert.True(again.CanvasGroup.Alpha < OpenFrameAlpha, $"reopened at alpha {again.CanvasGroup.Alpha}");
        // Long enough for the rest of the old fade-out and for the whole new fade-in, so a
        // leftover fade would have closed the form by now.
        w.Seconds(0.6f);
        Assert.True(w.UI.HasUIForm(UIFormId.TipsSmallForm), "the old fade-out closed the reopened form");
        Assert.Equal(1f, again.CanvasGroup.Alpha);
    }

    [Fact]
    public void Closing_with_fade_an_inactive_form_does_nothing_and_ignoring_the_fade_closes_at_once()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var form = w.Open(UIFormId.TipsSmallForm);
        form.GameObject.SetActive(false);
        form.Close();
        // Longer than a whole fade, so a close that was merely delayed would show.
        w.Seconds(0.5f);
        Assert.True(w.UI.HasUIForm(UIFormId.TipsSmallForm));

        form.GameObject.SetActive(true);
        // No frame runs before the next check, so the form has to be gone when the call returns.
        form.Close(ignoreFade: true);
        Assert.False(w.UI.HasUIForm(UIFormId.TipsSmallForm));
    }

    [Fact]
    public void Depth_changes_move_every_canvas_of_the_form_and_keep_nested_offsets()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var tips = w.Open(UIFormId.TipsForm);
        var small = w.Open(UIFormId.TipsSmallForm);
        // Inactive canvases are included, since they must have the right order when they are shown
        // later.
        int[] Orders(UGuiForm f) => f.GetComponentsInChildren<Canvas>(includeInactive: true).Select(c => c.SortingOrder).ToArray();

        // Nested canvases sit 5 and 7 above their form's own order, and the second form opened
        // lies 100 above the first.
        Assert.Equal(new[] { 100, 105, 107 }, Orders(tips));
        Assert.Equal(new[] { 200, 205, 207 }, Orders(small));

        // Refocusing brings the form to the top, so the two forms exchange their base orders and
        // keep the offsets.
        w.UI.RefocusUIForm(tips.UIForm);
        Assert.Equal(new[] { 200, 205, 207 }, Orders(tips));
        Assert.Equal(new[] { 100, 105, 107 }, Orders(small));

        var group = w.UI.GetUIGroup("Default")!;
        group.Depth = 2;
        // A group adds 10000 for each step of depth: 2 * 10000 + 200 for the upper form + 7 for
        // the nested canvas = 20207.
        Assert.Equal(new[] { 20200, 20205, 20207 }, Orders(tips));
        Assert.Equal(20000, group.Root.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Forms_are_found_by_id_in_a_group_or_anywhere()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var form = w.Open(UIFormId.TipsSmallForm);

        Assert.Same(form, w.UI.GetUIForm(UIFormId.TipsSmallForm));
        Assert.Same(form, w.UI.GetUIForm(UIFormId.TipsSmallForm, "Default"));
        // An unknown group name gives null, even though the form is open in another group.
        Assert.Null(w.UI.GetUIForm(UIFormId.TipsSmallForm, "NoSuchGroup"));
        Assert.False(w.UI.HasUIForm(UIFormId.TipsForm));
        Assert.False(w.UI.HasUIForm(UIFormId.MenuForm)); // no row at all

        w.UI.CloseUIForm(form);
        Assert.False(w.UI.HasUIForm(UIFormId.TipsSmallForm, "Default"));
    }

    [Fact]
    public void A_form_id_without_a_row_is_a_warning_and_no_form()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        // Capture starts before the call, because the warning is logged while the form is being
        // requested.
        using var log = Log.Capture();
        Assert.Null(w.UI.OpenUIForm(UIFormId.ResultForm, null));
        w.Host.RunFrames(3);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Can not load UI form '5' from data table.");
        // After three frames nothing is loaded, so the failed request has left no form behind.
        var open = new List<Framework.UI.UIForm>();
        w.UI.GetAllLoadedUIForms(open);
        Assert.Empty(open);
    }
}
