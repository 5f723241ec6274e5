/*
 * Plays whole frames against an on-screen joystick and jump button, and checks what they report
 * when driven by pointer, keyboard or gamepad. Hud builds both controls on a UiFixture and hands a
 * VirtualControlDriver to the event system, which lets keys and gamepad act on the same controls
 * as a finger. A test queues input through Mouse, Keys or Frame, one frame runs, and the control's
 * state is read afterwards. Input persists between frames, so a key or pointer stays down until a
 * later frame releases it. The last two tests measure allocations after a warm-up.
 */
using System.Numerics;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class of this collection
/// runs during a measurement.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class VirtualControlTests
{
    /// <summary>A joystick of radius 100 centred at (200, 500), a jump button at (1100, 600), keys wired in.</summary>
    private sealed class Hud
    {
        public readonly UiFixture F = new();
        public readonly Joystick Stick;
        public readonly VirtualButton Jump;
        public readonly VirtualControlDriver Driver;

        public Hud()
        {
            var area = F.ImageBox("Joystick", 200, 500, 200, 200);
            Stick = area.GameObject.AddComponent<Joystick>();
            // With no dead zone the axes equal the offset divided by the radius, which keeps the
            // expected values of the drag test plain.
            Stick.DeadZone = 0;
            var jump = F.ImageBox("JumpBtn", 1100, 600, 120, 120);
            Jump = jump.GameObject.AddComponent<VirtualButton>();
            Driver = new VirtualControlDriver(KeyBindings.CreateDefault(), VirtualControlMap.CreateDefault());
            // Without this the event system has no driver, and the key and gamepad tests would
            // move nothing.
            UiEventSystem.Of(F.World).Keyboard = Driver;
        }
    }

    [Theory]
    [InlineData(300, 500, 1, 0)]       // right edge
    [InlineData(200, 400, 0, 1)]       // top edge: up is positive
    [InlineData(150, 550, -0.5f, -0.5f)]
    [InlineData(600, 500, 1, 0)]       // beyond the ring: clamped to it
    [InlineData(500, 200, 0.7071f, 0.7071f)]
    public void Dragging_the_stick_gives_axes_from_the_offset(float x, float y, float h, float v)
    {
        var hud = new Hud();
        // The press has to land on the stick to take hold of it; only the second frame moves it.
        // From (200, 500) to (150, 550) is 50 left and 50 down, giving -0.5 on both axes. (500,
        // 200) is 300 off each way and is pulled back to length 1, so 0.7071 each.
        hud.F.Mouse(200, 500, true);
        hud.F.Mouse(x, y, true);
        Assert.Equal(h, hud.Stick.Horizontal, 3);
        Assert.Equal(v, hud.Stick.Vertical, 3);
        hud.F.Mouse(x, y, false);
        Assert.Equal(Vector2.Zero, hud.Stick.Value);
    }

    [Fact]
    public void Dead_zone_swallows_small_pushes_and_the_rest_grows_from_its_edge()
    {
        Assert.Equal(Vector2.Zero, Joystick.ApplyDeadZone(new(0.05f, 0), 0.1f));
        // The range left above the dead zone is stretched back to 0..1: (0.55 - 0.1) / (1 - 0.1) =
        // 0.5. A push of 3 is cut to 1.
        Assert.Equal(0.5f, Joystick.ApplyDeadZone(new(0.55f, 0), 0.1f).X, 4);
        Assert.Equal(1f, Joystick.ApplyDeadZone(new(3, 0), 0.1f).X, 4);
    }

    [Fact]
    public void A_press_that_starts_outside_the_stick_does_not_take_it()
    {
        var hud = new Hud();
        hud.F.Mouse(700, 300, true);
        // The pointer is now over the stick, but the press began elsewhere, so the stick must stay
        // at rest.
        hud.F.Mouse(250, 500, true);
        Assert.Equal(Vector2.Zero, hud.Stick.Value);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.D, Key.Up }, 1, 1)]
    [InlineData(new[] { Key.W, Key.S }, 0, 0)]
    public void Movement_keys_drive_the_stick(Key[] keys, float h, float v)
    {
        var hud = new Hud();
        hud.F.Keys(true, keys);
        Assert.Equal(new Vector2(h, v), hud.Stick.Value);
        hud.F.Keys(false, keys);
        Assert.Equal(Vector2.Zero, hud.Stick.Value);
    }

    [Fact]
    public void Gamepad_stick_drives_the_axes_beyond_its_dead_zone_and_a_finger_wins_over_keys()
    {
        var hud = new Hud();
        hud.F.Frame(i => { i.SetGamepadConnected(true); i.SetGamepadAxis(GamepadAxis.LeftY, 0.1f); });
        Assert.Equal(0, hud.Stick.Vertical);
        // Unlike ApplyDeadZone, the gamepad value comes through unscaled once past its dead zone:
        // 0.6 stays 0.6. The pad is still connected from the frame before.
        hud.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftY, 0.6f));
        Assert.Equal(0.6f, hud.Stick.Vertical, 4);
        // Centres the pad again so that only the key and the pointer compete below.
        hud.F.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftY, 0));

        hud.F.Keys(true, Key.W);
        hud.F.Mouse(200, 500, true);
        hud.F.Mouse(300, 500, true);
        Assert.Equal(new Vector2(1, 0), hud.Stick.Value);
        hud.F.Mouse(300, 500, false);
        Assert.Equal(new Vector2(0, 1), hud.Stick.Value);   // the held key is back in charge
    }

    [Fact]
    public void Stick_and_jump_button_are_found_by_name_while_active()
    {
        var hud = new Hud();
        Assert.Same(hud.Stick, Joystick.Find("Joystick"));
        Assert.Same(hud.Jump, VirtualButton.Find("JumpBtn"));
        // The object exists, but it carries a Joystick and no VirtualButton, so the lookup depends
        // on the type as well as the name.
        Assert.Null(VirtualButton.Find("Joystick"));
        hud.Jump.GameObject.SetActive(false);
        Assert.Null(VirtualButton.Find("JumpBtn"));
    }

    [Fact]
    public void Space_holds_the_jump_button_like_a_finger_with_edges_for_one_frame()
    {
        var hud = new Hud();
        var downs = 0;
        hud.Jump.OnDown.AddListener(() => downs++);
        hud.F.Keys(true, Key.Space);
        Assert.True(hud.Jump.IsHeld);
        Assert.True(hud.Jump.WentDown);
        Assert.Equal(1, hud.Jump.AxisValue);
        // An empty frame leaves the key down: the hold goes on while the WentDown edge ends.
        hud.F.Frame();
        Assert.True(hud.Jump.IsHeld);
        Assert.False(hud.Jump.WentDown);
        hud.F.Keys(false, Key.Space);
        Assert.False(hud.Jump.IsHeld);
        Assert.True(hud.Jump.WentUp);
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Jump_button_keeps_the_gravity_it_is_given()
    {
        var hud = new Hud();
        hud.Jump.AxisGravity = 0;     // vehicle form 2 hovers
        hud.F.Keys(true, Key.Space);
        Assert.Equal(0, hud.Jump.AxisGravity);
        // Changed in mid-hold, so a driver that wrote its own gravity on any held frame would be
        // caught here.
        hud.Jump.AxisGravity = 60;
        hud.F.Frame();
        Assert.Equal(60, hud.Jump.AxisGravity);
    }

    [Fact]
    public void Axis_speed_makes_the_value_ramp_in_real_time_even_while_paused()
    {
        var hud = new Hud();
        hud.Jump.AxisSpeed = 3;        // a full press takes a third of a second
        // Stops scaled time, so a ramp that used it would stay at 0.
        hud.F.World.Time.TimeScale = 0;
        hud.F.Mouse(1100, 600, true);
        // One frame has passed since the press, so the value is speed times one frame's length;
        // the later frames must stop at exactly 1.
        Assert.Equal(3 * HeadlessHost.FrameSeconds, hud.Jump.AxisValue, 4);
        for (var i = 0; i < 30; i++) hud.F.Frame();
        Assert.Equal(1, hud.Jump.AxisValue);
    }

    [Fact]
    public void Switched_off_button_lets_go_and_ignores_presses_and_keys()
    {
        var hud = new Hud();
        hud.F.Mouse(1100, 600, true);
        Assert.True(hud.Jump.IsHeld);
        hud.Jump.Activated = false;
        // No frame runs in between: switching off has to release the hold at once.
        Assert.False(hud.Jump.IsHeld);
        hud.F.Mouse(1100, 600, false);
        hud.F.Mouse(1100, 600, true);
        Assert.False(hud.Jump.IsHeld);
        hud.F.Mouse(1100, 600, false);
        hud.F.Keys(true, Key.Space);
        Assert.False(hud.Jump.IsHeld);
    }

    [Fact]
    public void A_key_press_does_not_reach_a_button_hidden_or_covered()
    {
        var hud = new Hud();
        // Made after the jump button and centred on the same point, so it lies on top and takes
        // the press.
        var cover = hud.F.ImageBox("dialog", 1100, 600, 400, 400);
        hud.F.Keys(true, Key.Space);
        Assert.False(hud.Jump.IsHeld);
        // Releases the key so that the next Space is a new press, and the cover goes away so that
        // only the zero scale can block it.
        hud.F.Keys(false, Key.Space);
        cover.GameObject.SetActive(false);
        hud.Jump.Transform.LocalScale = Vector3.Zero;   // the HUD hides the jump button by scaling it to 0
        hud.F.Keys(true, Key.Space);
        Assert.False(hud.Jump.IsHeld);
    }

    [Fact]
    public void Bound_keys_click_the_buttons_the_control_map_names()
    {
        var hud = new Hud();
        // The map stores a name, not a reference, so the button may be created after it is set.
        hud.Driver.Controls.SetButton(InputActions.Attack1, "AttackBtn");
        var button = hud.F.ImageBox("AttackBtn", 1000, 400, 100, 100).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        hud.F.Keys(true, Key.J);
        Assert.Equal(0, clicks);                        // a click comes on release
        hud.F.Keys(false, Key.J);
        Assert.Equal(1, clicks);
        hud.F.Keys(true, Key.H);
        Assert.True(hud.Driver.HelpVisible);
    }

    [Fact]
    public void Pressing_a_button_by_key_allocates_nothing_once_warm_among_pooled_objects_renamed_on_reuse()
    {
        var hud = new Hud();
        // A city's worth of objects, some deep, and entities the pool renames every time they come
        // back, all made before the play HUD's button.
        var pooled = new List<GameObject>();
        var canvas = hud.Stick.Transform.Parent!;
        for (var i = 0; i < 50; i++)
        {
            var block = new GameObject("Block");
            block.Transform.SetParent(canvas, false);
            new GameObject("Part").Transform.SetParent(block.Transform, false);
            var entity = new GameObject("Entity");
            entity.Transform.SetParent(canvas, false);
            pooled.Add(entity);
        }
        // Leaves the new button as the only active one called JumpBtn, and it comes after the
        // hundred and fifty filler objects.
        hud.Jump.GameObject.SetActive(false);
        var jump = hud.F.ImageBox("JumpBtn", 1100, 600, 120, 120).GameObject.AddComponent<VirtualButton>();
        var jumps = 0;
        jump.OnDown.AddListener(() => jumps++);
        // Both delegates are made once, out here, so that the measured frames do not create them.
        Action<InputState> down = i => i.SetKey(Key.Space, true);
        Action<InputState> up = i => i.SetKey(Key.Space, false);
        void Press(int round)
        {
            for (var i = 0; i < pooled.Count; i++) pooled[i].SetNumberedName("Bullet(", round * 100 + i, ")");
            hud.F.Frame(down);
            hud.F.Frame(up);
        }
        for (var i = 0; i < 3; i++) Press(i); // warm up

        var allocated = 0L;
        for (var round = 3; round < 13; round++)
        {
            // Renaming happens before the measurement, so its own cost is not counted, only what
            // it causes in the frames after it. Numbers differ in each round: round 3 gives 300 to
            // 349.
            for (var i = 0; i < pooled.Count; i++) pooled[i].SetNumberedName("Bullet(", round * 100 + i, ")");
            allocated += Allocations.During(() =>
            {
                hud.F.Frame(down);
                hud.F.Frame(up);
            });
        }

        // Three warm-up rounds and ten measured ones, each with one press; a missed press would
        // make the zero below meaningless.
        Assert.Equal(13, jumps);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steady_frames_with_a_held_stick_allocate_nothing()
    {
        var hud = new Hud();
        var hp = hud.F.ImageBox("Hp", 640, 40, 400, 20);
        hp.Type = ImageType.Filled;
        var text = hud.F.Box("Time", 640, 80, 200, 40).GameObject.AddComponent<Text>();
        text.Content = "<color=red>01:00</color>";
        hud.F.Mouse(200, 500, true);
        hud.F.Keys(true, Key.Space);
        var x = 260f;
        // Captures the variable x, not its value, so changing x moves the pointer without a new
        // delegate.
        Action<InputState> write = i => i.SetMouse(new Vector2(x, 450), true, false, false);
        for (var i = 0; i < 10; i++) hud.F.Frame(write);   // warm up
        Assert.Equal(0, Allocations.During(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Cycles through 250 to 254, so the stick gets a new position each frame instead
                // of repeating the last.
                x = 250 + i % 5;
                hud.F.Frame(write);
                hp.FillAmount = i / 100f;
            }
        }));
    }
}
