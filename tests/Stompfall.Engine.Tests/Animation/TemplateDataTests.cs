/*
 * Loads one JSON template that describes a hero with an animator, particles, a line and a path,
 * and checks that the parts work together in a running world. A single test instantiates it and
 * then moves on frame by frame, so each group of checks relies on the time already spent by those
 * before it. By the end 66 frames, about 1.1 s, have passed; changing one frame count shifts the
 * later checks.
 */
using System.Numerics;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Templates;
using Stompfall.Engine.Tweens;

namespace Stompfall.Engine.Tests.Animation;

/// <summary>Animators, clips, particles, lines and paths are plain data that the JSON templates set up.</summary>
public class TemplateDataTests
{
    /// <summary>
    /// Components are given by type name, including the test class EventLog, so renaming that class
    /// means changing this text. The particle system has no steady rate, only one burst of 6, which
    /// makes its count predictable.
    /// </summary>
    private const string Hero = """
    { "name": "Hero",
      "components": [
        { "type": "EventLog" },
        { "type": "Animator",
          "controller": {
            "name": "Hero",
            "parameters": [ { "name": "Attack1", "type": "Trigger" }, { "name": "Form", "type": "Int" } ],
            "layers": [ {
              "name": "Base Layer", "defaultState": "Idle",
              "states": [ { "name": "Idle", "clip": "Idle", "loop": true }, { "name": "Attack", "clip": "Swing", "speed": 2 } ],
              "transitions": [
                { "from": "Any State", "to": "Attack", "duration": 0, "conditions": [ { "parameter": "Attack1", "mode": "If" } ] },
                { "from": "Attack", "to": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ] },
          "clips": [
            { "name": "Idle", "length": 1, "loop": true },
            { "name": "Swing", "length": 1,
              "curves": [ { "path": "Body", "property": "Rotation", "times": [0, 1], "values": [[0, 0, 0], [0, 90, 0]] } ],
              "events": [ { "time": 0.5, "function": "Shout", "stringParameter": "ha" } ] } ] },
        { "type": "LineRenderer", "positions": [[0, 0, 0], [0, 0, 20]], "startWidth": 0.5 } ],
      "children": [
        { "name": "Body" },
        { "name": "Effects", "components": [
          { "type": "ParticleScaler", "scale": 2 },
          { "type": "ParticleSystem", "looping": false, "duration": 1, "rateOverTime": 0, "shape": "Point",
            "startLifetime": { "min": 2, "max": 2 }, "startSize": { "min": 0.25, "max": 0.25 },
            "bursts": [ { "time": 0, "count": 6 } ],
            "colorOverLifetime": { "keys": [ { "time": 0, "color": "#ffffff" }, { "time": 1, "color": "#ffffff00" } ] } } ] },
        { "name": "Walker", "components": [
          { "type": "PathFollower", "waypoints": [[0, 0, 10]], "relative": true, "duration": 1, "loops": 1, "pathType": "Linear" } ] } ] }
    """;

    [Fact]
    public void A_template_sets_up_a_working_animator_particles_line_and_path()
    {
        var world = new World(1).MakeCurrent();
        var problems = new List<TemplateProblem>();
        var hero = TemplateLoader.Instantiate(TemplateLoader.Parse(Hero, "Hero.prefab.json"), problems: problems);
        // Loading problems are collected in the list passed above. Checking it first separates a
        // faulty template entry from a fault in the running parts.
        Assert.Empty(problems);
        Assert.NotNull(hero);
        var host = new HeadlessHost(world);
        var animator = hero!.GetComponent<Animator>()!;
        var log = hero.GetComponent<EventLog>()!;

        // Lets the animator settle in Idle before the trigger is set.
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        animator.SetTrigger("Attack1");
        host.RunFrames(20); // the swing runs at double speed: its event at 0.5 s comes after 0.25 s
        // Twenty frames are 0.33 s, or 0.67 s of the clip at double speed: past the event, but
        // short of the exit time at its end.
        Assert.Equal("Attack", animator.GetCurrentStateName(0));
        Assert.Equal(new[] { "Shout ha" }, log.Calls);
        // Another twenty frames would bring the clip to 1.33 s, beyond its length of 1 s, so the
        // exit transition has led back to Idle.
        host.RunFrames(20);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        var sparks = hero.GetComponentInChildren<ParticleSystem>()!;
        // 41 frames, about 0.68 s, have passed, so all 6 particles of the burst are still within
        // their lifetime of 2 s.
        Assert.Equal(6, sparks.ParticleCount);
        // The start size of 0.25 times the ParticleScaler's 2 gives 0.5.
        Assert.Equal(0.5f, sparks.Sizes[0], 4); // scaled twice over

        Assert.Equal(new Vector3(0, 0, 20), hero.GetComponent<LineRenderer>()!.GetPosition(1));
        host.RunFrames(25); // past the one-second walk
        var walker = hero.Transform.Find("Walker")!;
        // The waypoint is relative to the walker's start, which is the origin here, so it ends at
        // (0, 0, 10). With one loop the follower then stops.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), walker.Position) < 1e-3f);
        Assert.False(walker.GameObject.GetComponent<PathFollower>()!.IsPlaying);
    }
}
