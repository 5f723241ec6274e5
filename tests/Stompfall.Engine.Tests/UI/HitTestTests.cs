/*
 * Checks which graphic a screen point hits and what a button does with the presses that land on
 * it. The first tests call Raycast directly on the world's UiEventSystem. The button tests go
 * through UiFixture.Mouse instead, where each call runs one whole frame, so a press and its
 * release need separate calls and the order of the calls decides which events fire. Named handlers
 * are tested by clicking a button and looking at the component, or the warning, that results.
 */
using System.Numerics;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class HitTestTests
{
    private static UiEventSystem Ui(UiFixture f) => UiEventSystem.Of(f.World);

    [Fact]
    public void The_last_drawn_graphic_under_the_point_wins_and_edges_are_half_open()
    {
        var f = new UiFixture();
        // back spans 100 to 300 on both axes and front spans 200 to 300 by 150 to 250, so (250,
        // 200) lies in both and (120, 200) only in back.
        var back = f.ImageBox("back", 200, 200, 200, 200);
        var front = f.ImageBox("front", 250, 200, 100, 100);
        Assert.Same(front, Ui(f).Raycast(new(250, 200)));
        Assert.Same(back, Ui(f).Raycast(new(120, 200)));
        Assert.Same(back, Ui(f).Raycast(new(100, 100)));     // top-left corner is inside
        Assert.Null(Ui(f).Raycast(new(300, 300)));           // bottom-right edge is outside
    }

    [Fact]
    public void Pointers_pass_through_non_targets_hidden_objects_and_groups_that_do_not_block()
    {
        var f = new UiFixture();
        var back = f.ImageBox("back", 200, 200, 200, 200);
        var label = f.ImageBox("label", 200, 200, 50, 50);
        // label was made after back and lies over it, so it would take the hit if it were still a
        // target.
        label.RaycastTarget = false;
        Assert.Same(back, Ui(f).Raycast(new(200, 200)));

        var hidden = f.ImageBox("hidden", 200, 200, 50, 50);
        hidden.GameObject.SetActive(false);
        Assert.Same(back, Ui(f).Raycast(new(200, 200)));

        var panel = f.Box("panel", 200, 200, 60, 60);
        // The flag sits on the panel but the image is its child, so this also checks that the
        // group reaches down to its descendants.
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        f.Fill("inPanel", panel.GameObject);
        Assert.Same(back, Ui(f).Raycast(new(200, 200)));
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_hit_first_and_override_sorting_lifts_a_nested_canvas()
    {
        var f = new UiFixture();
        f.Canvas.SortingOrder = 5;
        var a = f.ImageBox("a", 200, 200, 100, 100);

        var other = new GameObject("Other");
        other.AddComponent<RectTransform>();
        var otherCanvas = other.AddComponent<Canvas>();
        otherCanvas.SortingOrder = 1;
        // b stretches over its whole canvas, so it lies under the tested point and only the
        // sorting orders 5 and 1 separate it from a.
        var b = f.Fill("b", other);
        Assert.Same(a, Ui(f).Raycast(new(200, 200)));   // other was made later but sorts lower

        otherCanvas.SortingOrder = 9;
        Assert.Same(b, Ui(f).Raycast(new(200, 200)));

        // A nested canvas draws with its parent unless it overrides the sorting.
        var popup = f.Box("popup", 200, 200, 100, 100);
        var nested = popup.GameObject.AddComponent<Canvas>();
        var c = f.Fill("c", popup.GameObject);
        // An order of 20 would beat b's 9, but without the override it is ignored and c stays with
        // the parent canvas at 5.
        nested.SortingOrder = 20;
        Assert.Same(b, Ui(f).Raycast(new(200, 200)));
        nested.OverrideSorting = true;
        Assert.Same(c, Ui(f).Raycast(new(200, 200)));
    }

    [Fact]
    public void Button_clicks_only_when_released_over_itself()
    {
        var f = new UiFixture();
        var img = f.ImageBox("btn", 200, 200, 100, 100);
        var button = img.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnEnter.AddListener(() => log.Add("enter"));
        button.OnExit.AddListener(() => log.Add("exit"));
        button.OnDown.AddListener(() => log.Add("down"));
        button.OnUp.AddListener(() => log.Add("up"));
        button.OnClick.AddListener(() => log.Add("click"));

        // A frame of plain hovering comes first, so that enter is logged apart from down. The
        // release at (210, 210) is still inside the box, which spans 150 to 250, so moving a
        // little while pressed keeps the click.
        f.Mouse(200, 200, false);
        f.Mouse(200, 200, true);
        f.Mouse(210, 210, false);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log);

        log.Clear();
        // The pointer never left the button after the first click, so no second enter is logged.
        f.Mouse(200, 200, true);
        f.Mouse(600, 600, true);   // dragged off
        f.Mouse(600, 600, false);
        // The pressed button still gets its up when the release happens elsewhere; only the click
        // is withheld.
        Assert.Equal(new[] { "down", "exit", "up" }, log);
    }

    [Fact]
    public void Disabled_button_and_non_interactable_group_send_nothing_and_tint_disabled()
    {
        var f = new UiFixture();
        var group = f.Box("group", 200, 200, 100, 100);
        var cg = group.GameObject.AddComponent<CanvasGroup>();
        var img = f.Fill("btn", group.GameObject);
        var button = img.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        f.Mouse(200, 200, true);
        f.Mouse(200, 200, false);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, img.StateTint);

        // The button's own flag goes back on, so that only the group above can be what stops the
        // next click.
        button.Interactable = true;
        cg.Interactable = false;
        f.Mouse(200, 200, true);
        f.Mouse(200, 200, false);
        Assert.Equal(0, clicks);

        cg.Interactable = true;
        f.Mouse(200, 200, true);
        // The tint must be the full pressed colour in the very frame of the press.
        Assert.Equal(button.PressedColor, img.StateTint);
        f.Mouse(200, 200, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Named_handler_runs_on_the_form_logic_above_the_control()
    {
        var f = new UiFixture();
        var logic = f.Root.AddComponent<FormLogic>();
        var img = f.ImageBox("btn", 200, 200, 100, 100);
        var button = img.GameObject.AddComponent<Button>();
        // The logic sits on the root, an ancestor of the button, and the text argument "9004" has
        // to arrive as the int that the handler takes.
        button.OnClick = new UiAction { Handler = "OnLevelBtnClick", Argument = "9004" };
        f.Mouse(200, 200, true);
        f.Mouse(200, 200, false);
        Assert.Equal(9004, logic.Level);
    }

    [Fact]
    public void Missing_named_handler_warns_and_the_click_does_nothing_else()
    {
        var f = new UiFixture();
        var warnings = new List<string>();
        f.World.WarningSink = warnings.Add;
        var button = f.ImageBox("btn", 200, 200, 100, 100).GameObject.AddComponent<Button>();
        button.OnClick = new UiAction { Handler = "NoSuchHandler" };
        f.Mouse(200, 200, true);
        f.Mouse(200, 200, false);
        Assert.Contains(warnings, w => w.Contains("NoSuchHandler"));
        // The missing handler is reported through WarningSink and must not count as an exception
        // in the world.
        Assert.Equal(0, f.World.ExceptionCount);
    }

    private sealed class FormLogic : Component
    {
        public int Level;
        /// <summary>
        /// Found through the handler string in the test above, so the two names must change
        /// together.
        /// </summary>
        public void OnLevelBtnClick(int level) => Level = level;
    }
}
