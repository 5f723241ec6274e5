/*
 * Presses keys and touches buttons on the HUD of the shipped game and checks which hero events
 * come out. BootToHud brings each test to a running level, and Listen returns a function that
 * gives the number of times an event has fired so far. Tests also fire the hero's own jump and
 * flying events, because these decide which controls work at the time. The counts run on through a
 * test, so later assertions include earlier presses.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class HudControlTests
{
    /// <summary>
    /// The theory rows name their event by a string, which is turned into the event id here.
    /// </summary>
    private static readonly Dictionary<string, int> Events = new()
    {
        ["Jump"] = PlayerJumpEventArgs.EventId,
        ["Attack1"] = PlayerAttack1EventArgs.EventId,
        ["Attack2"] = PlayerAttack2EventArgs.EventId,
        ["Skill1"] = PlayerSkill1EventArgs.EventId,
        ["Skill2"] = PlayerSkill2EventArgs.EventId,
        ["Skill3"] = PlayerSkill3EventArgs.EventId,
        ["Fly"] = PlayerFlyEventArgs.EventId,
        ["Up"] = PlayerUpEventArgs.EventId,
        ["Down"] = PlayerDownEventArgs.EventId,
    };

    [Theory]
    [InlineData(Key.Space, "JumpBtn", "Jump")]
    [InlineData(Key.J, "Attack1Btn", "Attack1")]
    [InlineData(Key.K, "Attack2Btn", "Attack2")]
    [InlineData(Key.Digit1, "Skill1Btn", "Skill1")]
    [InlineData(Key.Digit2, "Skill2Btn", "Skill2")]
    [InlineData(Key.Digit3, "Skill3Btn", "Skill3")]
    [InlineData(Key.F, "FlyBtn1", "Fly")]
    public void Keys_and_touches_fire_the_heros_event_in_the_frame_of_the_press(Key key, string button, string evt)
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var fired = hud.Listen(Events[evt]);

        // Checked while the key is still down, so the event must come from the press and not from
        // the release.
        hud.Tap(key, whileDown: () => Assert.Equal(1, fired()));
        // The key press may have put a skill on cooldown, which would swallow the touch that
        // follows. Resetting the skills and buttons lets one test try both ways in.
        hud.Hud.ResetSkillState();
        hud.Hud.InitButtons();
        hud.Touch(button, whileDown: () => Assert.Equal(2, fired()));
        // Still two after the release: letting go sends no further event.
        Assert.Equal(2, fired());
    }

    [Fact]
    public void Vehicle_controls_follow_jump_and_form_changes_and_climb_and_sink_work_only_in_a_vehicle()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var fly = hud.Listen(PlayerFlyEventArgs.EventId);
        var up = hud.Listen(PlayerUpEventArgs.EventId);
        var down = hud.Listen(PlayerDownEventArgs.EventId);
        var flyIndex = 0;
        // Listen gives a count alone, so a second subscription keeps the form number the event
        // carries.
        GameEntry.Event.Subscribe(PlayerFlyEventArgs.EventId, (_, e) => flyIndex = ((PlayerFlyEventArgs)e).FlyIndex);

        hud.Tap(Key.G); // the second form is switched off on the ground
        hud.Tap(Key.Q);
        Assert.Equal((0, 0), (fly(), up()));

        var jump = ReferencePool.Acquire<PlayerJumpToGroundEventArgs>();
        // True reports the hero as off the ground. This turns the first form off and the second
        // on, the reverse of the state on the ground.
        jump.Fill(true);
        hud.Fire(jump);
        Assert.False(hud.Find("FlyBtn1").GetComponent<VirtualButton>()!.Activated);
        hud.Tap(Key.F);
        Assert.Equal(0, fly());
        hud.Tap(Key.G);
        // One fly event in all, from G, with form number 2; the F press before it added nothing.
        Assert.Equal((1, 2), (fly(), flyIndex));
        Assert.False(hud.Find("FlyBtn1").ActiveSelf);

        var inVehicle = ReferencePool.Acquire<PlayerFlyingToGroundEventArgs>();
        // True puts the HUD into its vehicle layout; the false sent further down restores the
        // ground layout.
        inVehicle.Fill(true);
        hud.Fire(inVehicle);
        Assert.False(hud.Find("NormalButtons").ActiveSelf);
        // The jump button is hidden by a scale of zero rather than by being deactivated, so
        // ActiveSelf would not show the change.
        Assert.Equal(Vector3.Zero, hud.Find("JumpBtn").Transform.LocalScale);
        hud.Tap(Key.Q);
        hud.Tap(Key.E);
        hud.Tap(Key.J); // no punching from a vehicle
        // One climb from Q and one sink from E. The Q pressed on the ground had added nothing to
        // the count.
        Assert.Equal((1, 1), (up(), down()));

        var landed = ReferencePool.Acquire<PlayerFlyingToGroundEventArgs>();
        landed.Fill(false);
        hud.Fire(landed);
        Assert.True(hud.Find("NormalButtons").ActiveSelf);
        Assert.False(hud.Find("FlyButtons").ActiveSelf);
        Assert.True(hud.Find("FlyBtn1").ActiveSelf && hud.Find("FlyBtn2").ActiveSelf);
        Assert.Equal(Vector3.One, hud.Find("JumpBtn").Transform.LocalScale);
    }

    [Fact]
    public void A_skill_on_cooldown_sends_nothing_until_its_eight_seconds_have_run()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var skill = hud.Listen(PlayerSkill1EventArgs.EventId);
        var text = hud.Find("Skill1Btn").Transform.Find("Cd/CdText")!.GameObject.GetComponent<Text>()!;

        hud.Tap(Key.Digit1);
        Assert.True(text.Enabled);
        Assert.Equal("8.0", text.Content);
        hud.Tap(Key.Digit1);
        // Key and touch share the cooldown, so neither gets through and the count stays at one.
        hud.Touch("Skill1Btn");
        Assert.Equal(1, skill());

        // Just past the eight seconds, so the countdown is hidden and the skill can be used again.
        hud.Host.RunGameSeconds(8.1f);
        Assert.False(text.Enabled);
        hud.Tap(Key.Digit1);
        Assert.Equal(2, skill());
    }

    [Fact]
    public void Pause_asks_the_main_procedure_to_pause_unless_the_game_already_stands_still()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        // With the speed at zero the game already stands still, so Escape must not ask for a pause
        // as well.
        GameEntry.Base.GameSpeed = 0;
        hud.Tap(Key.Escape);
        Assert.False(hud.Procedure.IsGamePause);

        GameEntry.Base.GameSpeed = 1;
        hud.Tap(Key.Escape);
        Assert.True(hud.Procedure.IsGamePause);
    }

    [Fact]
    public void The_shipped_key_map_names_only_objects_of_the_HUD()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var map = VirtualControlMap.Load(hud.ContentRoot);
        // Booting to the HUD and loading the map must leave no warning.
        Assert.Empty(hud.Warnings);
        Assert.NotNull(hud.Find(map.JoystickName).GetComponent<Joystick>());
        // Looks up the object for each mapped action, so a renamed button in the HUD shows up
        // here.
        foreach (var (action, name) in map.Buttons) Assert.Equal(name, hud.Find(name).Name);
        Assert.Equal(InputActions.All.Length - 5, map.Buttons.Count); // every action but the four moves and help
    }
}
