/*
 * Animation events are matched by name to methods on components of the animator's own GameObject,
 * and these tests pin down which methods are called, how often, and what happens when none fits.
 * Rig makes a world current, then builds a Monster whose one-second looping clip holds one event
 * per function name. Each test adds receivers, moves playback on with Evaluate or host frames, and
 * reads what the receivers recorded or which warnings arrived.
 */
using System.Collections;
using Stompfall.Engine.Animation;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Animation;

/// <summary>
/// Test classes that share a collection do not run in parallel with one another, which keeps them
/// out of the allocation count taken below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AnimationEventTests
{
    private class BaseReceiver : Component
    {
        public readonly List<string> Calls = new();
        public virtual void Attack() => Calls.Add("base Attack");
        /// <summary>
        /// Reflection over a derived type does not return private methods of its base, so reaching
        /// this one from a MonsterReceiver takes a look at the base type itself.
        /// </summary>
        private void Footstep() => Calls.Add("Footstep");
    }

    private sealed class MonsterReceiver : BaseReceiver
    {
        public override void Attack() => Calls.Add("monster Attack");
        /// <summary>
        /// The events carry the float 2.5, so choosing this overload would record "AddForce 2.5"
        /// instead of the plain "AddForce" the test expects.
        /// </summary>
        public void AddForce(float force) => Calls.Add($"AddForce {force}");
        public void AddForce() => Calls.Add("AddForce");
        public void Boom() => throw new InvalidOperationException("boom");
        public IEnumerator Flicker()
        {
            Calls.Add("Flicker begins");
            yield return null;
            Calls.Add("Flicker goes on");
        }
    }

    /// <summary>
    /// Counts in an int, because the first Add to a list would allocate and spoil the
    /// zero-allocation check.
    /// </summary>
    private sealed class LateReceiver : Component
    {
        public int Attacks;
        public void Attack() => Attacks++;
    }

    private static (Animator, HeadlessHost, World) Rig(List<string> warnings, params string[] functions)
    {
        var world = new World().MakeCurrent();
        world.WarningSink = warnings.Add;
        world.ExceptionSink = (_, _) => { };
        var clip = new AnimationClip { Name = "Clip", Length = 1f, Loop = true };
        // Function i fires at 0.1 + 0.1 * i seconds: three names give 0.1, 0.2 and 0.3, which a
        // single Evaluate(0.35f) passes in that order.
        for (var i = 0; i < functions.Length; i++)
            clip.Events.Add(new AnimationEvent { Time = 0.1f + i * 0.1f, Function = functions[i], FloatParameter = 2.5f });
        var go = new GameObject("Monster");
        var animator = go.AddComponent<Animator>();
        animator.Clips.Add(clip);
        animator.Controller = new AnimatorController { Layers = { new AnimatorLayer { States = { new AnimatorState { Name = "Idle", Clip = "Clip" } } } } };
        return (animator, new HeadlessHost(world), world);
    }

    [Fact]
    public void Events_reach_overrides_private_base_methods_and_the_argument_free_overload()
    {
        var warnings = new List<string>();
        var (animator, _, _) = Rig(warnings, "Attack", "Footstep", "AddForce");
        var r = animator.GameObject.AddComponent<MonsterReceiver>();
        animator.Evaluate(0.35f);
        Assert.Equal(new[] { "monster Attack", "Footstep", "AddForce" }, r.Calls);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Receivers_added_later_are_found_and_every_receiver_is_called()
    {
        var warnings = new List<string>();
        var (animator, _, _) = Rig(warnings, "Attack");
        animator.Evaluate(0.15f);
        Assert.Single(warnings); // nobody listens yet
        // Playback goes from 0.15 to 1.15 and passes the event again at 1.1, so this is a second
        // miss that must stay silent.
        animator.Evaluate(1f);
        Assert.Single(warnings); // said once only

        var a = animator.GameObject.AddComponent<LateReceiver>();
        var b = animator.GameObject.AddComponent<MonsterReceiver>();
        // From 1.15 to 2.15 the event is passed once, at 2.1. The earlier misses must not have
        // fixed the answer "no receiver" for good.
        animator.Evaluate(1f);
        Assert.Equal(1, a.Attacks);
        Assert.Equal(new[] { "monster Attack" }, b.Calls);
    }

    [Fact]
    public void An_event_first_fired_after_the_model_started_allocates_nothing()
    {
        var warnings = new List<string>();
        var (animator, _, _) = Rig(warnings, "Attack");
        var r = animator.GameObject.AddComponent<LateReceiver>();
        // Stops short of the event at 0.1, so first-use costs of the model fall outside the
        // measurement while the event itself first fires inside it.
        animator.Evaluate(0.05f);
        Assert.Equal(0, Allocations.During(() => animator.Evaluate(0.1f)));
        Assert.Equal(1, r.Attacks);
    }

    [Fact]
    public void A_throwing_receiver_is_reported_and_the_others_still_run()
    {
        var warnings = new List<string>();
        var (animator, _, world) = Rig(warnings, "Boom", "Attack");
        var r = animator.GameObject.AddComponent<MonsterReceiver>();
        // Passes Boom at 0.1 and Attack at 0.2 in one call, so the exception must not end the walk
        // through the remaining events.
        animator.Evaluate(0.25f);
        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal(new[] { "monster Attack" }, r.Calls);
    }

    [Fact]
    public void A_receiver_returning_a_sequence_runs_it_as_a_timed_sequence()
    {
        var warnings = new List<string>();
        var (animator, host, _) = Rig(warnings, "Flicker");
        var r = animator.GameObject.AddComponent<MonsterReceiver>();
        // The event at 0.1 s starts the sequence in the animation stage; it goes on in the next frame's sequence stage.
        Assert.True(host.RunUntil(() => r.Calls.Count > 0, 20));
        Assert.Equal(new[] { "Flicker begins" }, r.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "Flicker begins", "Flicker goes on" }, r.Calls);
    }

    [Fact]
    public void Engine_components_such_as_the_animator_never_receive_events()
    {
        var warnings = new List<string>();
        var (animator, _, _) = Rig(warnings, "Step", "Play", "Rebind");
        // All three event times are passed. Play is a real Animator method, yet it must count as
        // having no receiver, just like the other two names.
        animator.Evaluate(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal(3, warnings.Count); // no receiver for any of them
    }
}
