/*
 * Two models built alike in one world get the same trigger and the same time steps, and only one
 * of them has PoseOnlyWhenSeen set. Any difference between them therefore comes from that setting.
 * The test goes through three phases: both seen, one out of sight, and seen again after
 * CatchUpPose.
 */
using Stompfall.Engine.Animation;

namespace Stompfall.Engine.Tests.Animation;

/// <summary>An animator that skips its pose out of sight plays on exactly as one that is watched.</summary>
public class UnseenPoseTests
{
    private readonly World _world = new World(3).MakeCurrent();

    [Fact]
    public void Out_of_sight_the_pose_waits_while_time_transitions_and_events_run_and_it_catches_up_to_the_watched_one()
    {
        var (watched, watchedLog, watchedBody, watchedArm) = AnimTestModel.Build(_world);
        var (unseen, unseenLog, unseenBody, unseenArm) = AnimTestModel.Build(_world);
        unseen.PoseOnlyWhenSeen = true;
        foreach (var a in new[] { watched, unseen }) a.Evaluate(0.1f);
        // Taken after a first step, so these hold the pose that step left, not necessarily the
        // model's rest pose.
        var restBody = unseenBody.LocalPosition;
        var restArm = unseenArm.LocalRotation;

        unseen.ModelSeen = false;
        foreach (var a in new[] { watched, unseen })
        {
            a.SetTrigger("Attack");
            // Twelve steps add up to 0.36 s, enough to complete the 0.1 s fade and pass events of
            // the attack.
            for (var i = 0; i < 12; i++) a.Evaluate(0.03f); // into the attack, through its events
        }
        Assert.Equal(restBody, unseenBody.LocalPosition);
        Assert.Equal(restArm, unseenArm.LocalRotation);
        Assert.Equal(watched.GetCurrentStateName(0), unseen.GetCurrentStateName(0));
        Assert.Equal(watched.GetCurrentAnimatorStateInfo(0).NormalizedTime, unseen.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(watchedLog.Calls, unseenLog.Calls);
        // Two empty logs would also be equal, so this makes sure events really fired.
        Assert.NotEmpty(unseenLog.Calls);

        // Takes no time step and is called while ModelSeen is still false: it writes the pose for
        // the time already reached, and the parts must then match exactly.
        unseen.CatchUpPose();
        Assert.Equal(watchedBody.LocalPosition, unseenBody.LocalPosition);
        Assert.Equal(watchedArm.LocalRotation, unseenArm.LocalRotation);

        // Seen again, it is written every step like the other.
        unseen.ModelSeen = true;
        foreach (var a in new[] { watched, unseen }) a.Evaluate(0.05f);
        Assert.Equal(watchedBody.LocalPosition, unseenBody.LocalPosition);
        Assert.Equal(watchedArm.LocalRotation, unseenArm.LocalRotation);
    }
}
