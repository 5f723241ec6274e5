/*
 * Plays the shared model of AnimTestModel through its states and checks events, transitions,
 * parameters, layer blending, warnings and controller validation. Most checks call Evaluate
 * directly with chosen time steps, so each expected time can be added up by hand; one lets a
 * HeadlessHost run whole frames instead. The world and the warning list are fields that every test
 * method gets afresh, because xUnit constructs the class anew for each test case.
 */
using System.Numerics;
using Stompfall.Engine.Animation;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Animation;

[Collection(AllocationCollection.Name)]
public class AnimatorTests
{
    /// <summary>
    /// Made current in the field initialiser, so it is in place before the constructor body and
    /// before any model is built.
    /// </summary>
    private readonly World _world = new World(3).MakeCurrent();
    private readonly List<string> _warnings = new();

    public AnimatorTests() => _world.WarningSink = _warnings.Add;

    [Fact]
    public void Events_fire_when_playback_passes_them_once_per_loop_even_across_a_long_frame()
    {
        var (animator, log, _, _) = AnimTestModel.Build(_world);
        animator.Evaluate(0.2f);
        Assert.Empty(log.Calls);
        animator.Evaluate(0.1f); // passes 0.25
        Assert.Equal(new[] { "Step 1.5" }, log.Calls);
        animator.Evaluate(0.5f); // 0.8: nothing new
        Assert.Single(log.Calls);
        // Counting must go by loops passed, not by wrapped positions: going from 0.8 to 0.4 within
        // the loop looks like one crossing of 0.25, while three really took place.
        animator.Evaluate(2.6f); // 3.4: passes 1.25, 2.25 and 3.25
        Assert.Equal(4, log.Calls.Count);
    }

    [Fact]
    public void A_trigger_fades_into_its_state_is_used_up_and_exit_time_brings_it_back()
    {
        var (animator, log, body, _) = AnimTestModel.Build(_world);
        animator.Evaluate(0.1f);
        animator.SetTrigger("Attack");
        Assert.True(animator.GetBool("Attack"));

        // This step only starts the fade. Its 0.02 s must not count towards the fade, or the next
        // check would find 0.07 of 0.1 s done and X near 2.8, outside the range.
        animator.Evaluate(0.02f);
        Assert.True(animator.IsInTransition(0));
        // During a fade the state being left is still the current one; the target shows only
        // through the next-state query.
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal("Attack1", animator.GetNextAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("Attack")); // consumed by the transition

        animator.Evaluate(0.05f); // half way through the 0.1 s fade: Body between Idle (x 0) and Attack (x 4)
        Assert.InRange(body.LocalPosition.X, 1.5f, 2.5f);
        Assert.Equal(new[] { "Shout ha" }, log.Calls); // the event at 0 fired as the attack started

        animator.Evaluate(0.05f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Attack1", animator.GetCurrentStateName(0));
        Assert.Equal(4f, body.LocalPosition.X, 3);

        animator.Evaluate(0.2f);
        Assert.Contains("Hit", log.Calls);
        animator.Evaluate(0.2f); // past the end of the 0.5 s clip: exit time 1 is reached
        // The name changes only when a transition is complete, so the way back to Idle has ended
        // within this same step.
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        // Comparing the whole list also shows that nothing fired twice. Idle had played for less
        // than 0.25 s when the attack took over, so its Step event is rightly missing.
        Assert.Equal(new[] { "Shout ha", "Hit", "Count 3" }, log.Calls);
    }

    /// <summary>
    /// Each parameter comes once with a value that meets a condition and once with one that does
    /// not, where the model must stay in Idle.
    /// </summary>
    [Theory]
    [InlineData("MoveSpeed", 0.5f, "Walk")]
    [InlineData("MoveSpeed", 0.05f, "Idle")]
    [InlineData("Grounded", 0f, "Fall")]
    [InlineData("Grounded", 1f, "Idle")]
    [InlineData("Form", 1f, "Car")]
    [InlineData("Form", 2f, "Idle")]
    public void Conditions_on_parameters_choose_the_next_state(string parameter, float value, string expected)
    {
        var (animator, _, _, _) = AnimTestModel.Build(_world);
        // The test data has one float column for all kinds, so the value is converted to the
        // declared type here; a setter of the wrong type only warns and leaves the state alone.
        switch (parameter)
        {
            case "MoveSpeed": animator.SetFloat(parameter, value); break;
            case "Grounded": animator.SetBool(parameter, value != 0); break;
            default: animator.SetInteger(parameter, (int)value); break;
        }
        // A fading model would still report Idle, so these transitions must be complete within a
        // single short step.
        animator.Evaluate(0.02f);
        Assert.Equal(expected, animator.GetCurrentStateName(0));
    }

    [Fact]
    public void State_queries_report_name_time_and_length_and_Play_jumps_without_a_fade()
    {
        var (animator, _, body, _) = AnimTestModel.Build(_world);
        animator.Evaluate(0.25f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0.25f, info.NormalizedTime, 4);
        Assert.Equal(1f, info.Length);
        Assert.True(info.Loop);

        // The last argument is a fraction of the clip, not seconds: 0.5 of a 0.5 s clip starts
        // 0.25 s in.
        animator.Play("Attack1", 0, 0.5f);
        // A step of zero writes the pose of the new state without moving its time, so the
        // normalized time can still be compared with 0.5.
        animator.Evaluate(0f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Attack1", animator.GetCurrentStateName(0));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Equal(4f, body.LocalPosition.X, 3);

        Assert.Equal("Arms", animator.GetLayerName(1));
        Assert.Equal(1, animator.GetLayerIndex("Arms"));
        // An index outside the layers gives an empty name and a warning rather than an exception.
        Assert.Equal("", animator.GetCurrentStateName(5));
        Assert.Contains(_warnings, w => w.Contains("no layer 5"));
    }

    /// <summary>
    /// The upper layer turns the arm to a pitch of 90 degrees and the rest pose is 0, so weight 0.5
    /// must land on 45. The comparison is to one decimal place.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(0f, 0f)]
    public void Layer_weight_blends_an_upper_layer_over_the_rest_pose(float weight, float pitch)
    {
        var (animator, _, _, arm) = AnimTestModel.Build(_world);
        animator.SetLayerWeight(1, weight);
        animator.Evaluate(0.1f);
        Assert.Equal(pitch, AnimTestModel.ArmPitch(arm), 1);
    }

    [Fact]
    public void Parts_no_clip_moves_any_more_return_to_rest_once_then_stay_free()
    {
        var (animator, _, body, _) = AnimTestModel.Build(_world);
        animator.Evaluate(0.5f);
        Assert.Equal(0.5f, body.LocalPosition.Y, 3);
        // Idle moves the body and Fall does not. Without the return to rest the body would hang at
        // Y 0.5; if the return were repeated each step it would wipe out the 7 set below.
        animator.Play("Fall", 0);
        animator.Evaluate(0.1f);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        body.LocalPosition = new Vector3(0, 7, 0); // moved by game code while no clip owns it
        animator.Evaluate(0.1f);
        Assert.Equal(7f, body.LocalPosition.Y);
    }

    [Fact]
    public void Unknown_names_are_warned_about_once_and_change_nothing()
    {
        var (animator, _, _, _) = AnimTestModel.Build(_world);
        animator.SetTrigger("Jmup");
        animator.SetTrigger("Jmup");
        animator.SetFloat("Attack", 1f); // a trigger, not a float
        animator.Play("Nowhere");
        // Four calls give three warnings: the repeated 'Jmup' is reported once, and the wrong type
        // and the missing state once each.
        Assert.Equal(3, _warnings.Count);
        Assert.Contains(_warnings, w => w.Contains("'Jmup' does not exist"));
        Assert.Contains(_warnings, w => w.Contains("is a Trigger, not a Float"));
        Assert.Contains(_warnings, w => w.Contains("no state 'Nowhere'"));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        // A model asked every frame for what it lacks (a layer, a parameter) costs nothing after the first warning.
        animator.IsInTransition(7);
        // The layer 7 warning is raised just before this block because building its text
        // allocates. All three complaints are then known, and thirty more calls must neither
        // allocate nor warn.
        Assert.Equal(0, Allocations.During(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                animator.SetTrigger("Jmup");
                animator.SetFloat("Attack", 1f);
                animator.IsInTransition(7);
            }
        }));
        // The three from above plus the one for layer 7.
        Assert.Equal(4, _warnings.Count);
    }

    [Fact]
    public void Animators_in_a_world_play_every_frame_and_stop_when_disabled_or_frozen()
    {
        var host = new HeadlessHost(_world);
        var (animator, log, _, _) = AnimTestModel.Build(_world);
        host.RunFrames(30); // half a second
        Assert.Single(log.Calls);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.49f, 0.51f);

        // Disabling and a speed of zero are separate ways to stop. Each must hold the time at
        // about 0.5 through thirty further frames, and neither may reset it.
        animator.Enabled = false;
        host.RunFrames(30);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.49f, 0.51f);

        animator.Enabled = true;
        animator.Speed = 0f;
        host.RunFrames(30);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.49f, 0.51f);
        animator.Speed = 2f;
        host.RunFrames(30); // a whole loop more
        // Half a second at speed 2 adds one full second. The normalized time counts loops and is
        // not wrapped to 0..1, so 0.5 becomes 1.5, and the event at 1.25 gives the second log
        // entry.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1.49f, 1.51f);
        Assert.Equal(2, log.Calls.Count);
    }

    [Fact]
    public void A_broken_controller_is_described_line_by_line()
    {
        var c = AnimTestModel.Controller();
        c.Layers[0].DefaultState = "Sleep";
        c.Layers[0].States.Add(new AnimatorState { Name = "Spin", Clip = "NoSuchClip" });
        c.Layers[0].Transitions.Add(new AnimatorTransition { From = "Idle", To = "Nowhere", Conditions = { AnimTestModel.If("Attack") } });
        // Given neither a condition nor an exit time, this transition has nothing to set it off
        // and is the one reported as "never fires".
        c.Layers[0].Transitions.Add(new AnimatorTransition { From = "Idle", To = "Walk" });
        c.Layers[0].Transitions.Add(new AnimatorTransition { To = "Walk", Conditions = { AnimTestModel.Cond("MoveSpeed", AnimatorConditionMode.Equals, 1) } });
        c.Layers[0].Transitions.Add(new AnimatorTransition { To = "Walk", Conditions = { AnimTestModel.If("Missing") } });

        var problems = new List<string>();
        c.Validate(problems, AnimTestModel.Clips());

        // One problem for each of the six faults put in above. The count also requires that the
        // shared controller brings no problem of its own and that validation goes on after the
        // first find.
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("default state 'Sleep'"));
        Assert.Contains(problems, p => p.Contains("clip 'NoSuchClip'"));
        Assert.Contains(problems, p => p.Contains("'Idle' -> 'Nowhere': target state does not exist"));
        Assert.Contains(problems, p => p.Contains("never fires"));
        Assert.Contains(problems, p => p.Contains("Equals does not apply to the Float parameter 'MoveSpeed'"));
        Assert.Contains(problems, p => p.Contains("'Missing' is not declared"));
    }
}
