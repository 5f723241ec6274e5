/*
 * Checks the hero's template against what its controller relies on: parts found by path, animator
 * parameters and states, and animation events that fire at the right moment. The animators are
 * advanced by hand in small fixed steps, while an EventRecorder on the animator's object notes
 * each event call. For the blows, Drive plays a script of triggers and returns a Run, which links
 * each event to the frame it fired in and to the pose of that frame. AssertBlow then judges from
 * these frames whether the hit falls where the striking part reaches furthest.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.Entity;

public class HeroTemplateTests
{
    private const string Hero = "Player";
    /// <summary>
    /// The step length of the hand-driven animators. An event is matched to a pose only as finely
    /// as this step, so a coarser one would blur the reach checks.
    /// </summary>
    private const float Dt = 1f / 120f;

    [Fact]
    public void The_hero_template_has_no_problems_and_is_the_entity_table_asset()
    {
        Assert.Empty(ModelContent.Problems(Hero));
        var table = File.ReadAllLines(Path.Combine(ModelContent.Root, "Assets/GameMain/DataTables/Entity.txt"));
        // The pattern demands exactly four columns, with type id 1 in the second and the asset in
        // the last.
        Assert.Contains(table, l => l.Split('\t') is [_, "1", _, "Player"]);
    }

    [Fact]
    public void The_hero_has_every_part_its_controller_looks_up()
    {
        var (hero, _, _) = ModelContent.Build(Hero);
        Assert.NotNull(hero.GetComponent<CharacterController>());
        Assert.Equal(LayerMask.NameToLayer("Player"), hero.Layer);
        Assert.True(hero.CompareTag("Player"));

        // The first animator is the model's; the vehicle bodies sit beside it.
        var animator = hero.GetComponentInChildren<Animator>()!;
        Assert.Same(ModelContent.Part(hero, "Model").GameObject, animator.GameObject);
        Assert.Same(animator.Transform.Parent, ModelContent.Part(hero, "FlyRing").Parent);
        Assert.NotNull(ModelContent.Part(hero, "FlyRing").GameObject.GetComponent<Animator>());
        Assert.NotNull(ModelContent.Part(hero, "FlyRing2").GameObject.GetComponent<Animator>());
        Assert.NotEmpty(ModelContent.Part(hero, "Model").GameObject.GetComponentsInChildren<MeshRenderer>());

        foreach (var skill in new[] { "Effects/Skill1", "Effects/Skill2" })
        {
            var systems = ModelContent.Part(hero, skill).GameObject.GetComponentsInChildren<ParticleSystem>();
            Assert.NotEmpty(systems);
            Assert.All(systems, s => Assert.False(s.IsEmitting)); // the skill's events start them
        }

        // The weapon effect is the first particle scaler, and it is not one of the skills' effects.
        var weaponEffect = hero.GetComponentInChildren<ParticleScaler>(includeInactive: true)!.GameObject;
        Assert.StartsWith("Model/", PathOf(hero, weaponEffect));

        var muzzles = hero.GetComponentsInChildren<WeaponPoint>();
        Assert.True(muzzles.Length >= 2);
        // For unit vectors 0.9 allows the muzzle to point about 26 degrees away from the hero's
        // facing.
        Assert.All(muzzles, m => Assert.True(Vector3.Dot(m.Transform.Forward, hero.Transform.Forward) > 0.9f)); // bullets go where the hero faces

        // The engines sit on inactive objects, so the search must include those; without the flag
        // it would pass them over and the count would fail.
        var engines = hero.GetComponentsInChildren<PlayerEngine>(includeInactive: true);
        Assert.True(engines.Length >= 2);
        Assert.All(engines, e => Assert.StartsWith("FlyRing2/", PathOf(hero, e.GameObject)));
        Assert.All(engines, e => Assert.False(e.GameObject.ActiveSelf)); // on only in the bike form

        Assert.NotNull(hero.GetComponentInChildren<ProjectedShadow>());

        // The frost beam: its trigger two levels below the root, its impact parts at the far end.
        var line = ModelContent.Part(hero, "FrostBeam/Frost Beam");
        Assert.Same(hero.Transform, line.Parent!.Parent);
        Assert.NotNull(line.GameObject.GetComponent<LineRenderer>());
        Assert.True(line.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var impact in new[] { "FrostBeamImpact", "Particles", "Rings", "SmokeLinger", "DustLinger", "Point light" })
            Assert.Equal(20f, ModelContent.Part(hero, "FrostBeam/" + impact).LocalPosition.Z, 3);
    }

    [Fact]
    public void The_hero_animator_holds_the_parameters_layers_and_states_the_controller_uses()
    {
        var (hero, _, warnings) = ModelContent.Build(Hero);
        var animator = hero.GetComponentInChildren<Animator>()!;
        foreach (var p in new[] { "Jump", "Fly", "Fly2", "FlyToDown", "Down", "Base", "Attack1", "Skill1", "Skill2", "Skill3", "Attacked1", "Attacked2", "Die", "ReLife", "MoveSpeed" })
            Assert.True(animator.HasParameter(p), p);
        animator.SetFloat("MoveSpeed", 0.5f);
        animator.SetTrigger("Skill3");
        // Walking runs on layer 0, blows, skills, injuries and death on layer 1, jumping and
        // flying on layer 2. The layer numbers used in the other tests rest on this order.
        Assert.Equal(3, animator.LayerCount);
        foreach (var s in new[] { "Attack1", "Punch2", "SwordShow1", "SwordShow2", "Skill1_1", "Skill2_1", "Skill2_2", "Skill2_3", "SwordClose", "Punch3", "Skill1", "Skill2", "Attacked1", "Attacked2" })
            Assert.True(animator.HasState(1, s), s);
        foreach (var s in new[] { "Fly", "Fly2", "Down", "Grounded" })
            Assert.True(animator.HasState(2, s), s);
        // The animator has not been advanced yet, so this is the state in which the layer starts.
        Assert.Equal("Grounded", animator.GetCurrentStateName(2));
        Assert.Empty(warnings); // no broken transition, clip or part path
    }

    /// <summary>
    /// The direction in which a blow is measured, in the hero's own frame: Z for Forward, Y for Up
    /// and negated Y for Down, so that a larger number is further out in each case.
    /// </summary>
    public enum Reach { Forward, Up, Down }

    /// <summary>Each blow's event fires in its state on the frame where the striking part is furthest out.</summary>
    [Theory]
    [InlineData(1, "Attack1", "Attack1", 0f, "Model/Hips/Torso/ArmR/ForearmR/HandR", Reach.Forward)]
    [InlineData(2, "Punch2", "Check4Hit", 0f, "Model/Hips/Torso/ArmL/ForearmL/HandL", Reach.Forward)]
    [InlineData(3, "Punch3", "AddForce", 5f, "Model/Hips/Torso/ArmR/ForearmR/HandR", Reach.Up)]
    public void Each_punch_of_the_combo_lands_at_full_reach(int presses, string state, string function, float force, string part, Reach reach)
    {
        var script = new List<(float, string)>();
        // Presses come at 0.05, 0.30 and 0.55 s, so a later one arrives soon after the one before
        // and carries the combo on to its next punch.
        for (var i = 0; i < presses; i++) script.Add((0.05f + 0.25f * i, "Attack1"));
        var run = Drive(script, 2.5f, part);
        run.AssertBlow(state, function, force, reach);
        // Each punch calls a function of its own, so all three names are counted together: two
        // presses must give one Attack1 and one Check4Hit.
        Assert.Equal(presses, run.Calls.Count(c => c.Function is "Attack1" or "Check4Hit" or "AddForce")); // one blow per punch
        Assert.Equal("Empty", run.Animator.GetCurrentStateName(1));
    }

    /// <summary>
    /// The tip is a child of the sword and so moves with its scale: while the sword is shrunk away,
    /// the tip lies close to the hand.
    /// </summary>
    private const string SwordTip = "Model/Hips/Torso/ArmR/ForearmR/HandR/Sword/Tip";

    /// <summary>
    /// One Skill2 trigger runs through three states, and each has a row here. Function and state
    /// together pick out the blow, since the function Skill2 is called in both of the first two
    /// states.
    /// </summary>
    [Theory]
    [InlineData("Skill1", "Skill1_1", "Skill1", 0f, SwordTip, Reach.Down)]
    [InlineData("Skill2", "Skill2_1", "Skill2", 0f, SwordTip, Reach.Forward)]
    [InlineData("Skill2", "Skill2_2", "Skill2", 0f, SwordTip, Reach.Forward)]
    [InlineData("Skill2", "Skill2_3", "ForceBack", 6f, SwordTip, Reach.Forward)]
    [InlineData("Skill3", "Skill3", "ForceBack", 4f, "Model/Hips/LegR/ShinR/FootR", Reach.Down)]
    public void Each_skill_blow_lands_at_full_reach(string trigger, string state, string function, float force, string part, Reach reach)
    {
        var run = Drive(new List<(float, string)> { (0.05f, trigger) }, 5f, part);
        run.AssertBlow(state, function, force, reach);
    }

    /// <summary>A sword skill draws the sword, lights its effect, hits, puts the effect out and sheathes the sword again.</summary>
    [Theory]
    [InlineData("Skill1", "ShowSkill1Effect", "HideSkill1Effect", "Skill1", 4)]
    [InlineData("Skill2", "ShowSkill2Effect", "HideSkill2Effect", "Skill2", 2)]
    public void A_sword_skill_runs_its_whole_chain_and_ends_with_the_sword_on_the_back(string trigger, string show, string hide, string hit, int hits)
    {
        var run = Drive(new List<(float, string)> { (0.05f, trigger) }, 5f, SwordTip);
        var names = run.Calls.Select(c => c.Function).ToList();
        Assert.Equal(1, names.Count(n => n == show));
        Assert.Equal(1, names.Count(n => n == hide));
        // Skill2 counts two hits, not three, because its last blow calls ForceBack.
        Assert.Equal(hits, names.Count(n => n == hit));
        // The effect must be lit before the first hit and put out only after the last.
        Assert.True(names.IndexOf(show) < names.IndexOf(hit) && names.LastIndexOf(hit) < names.IndexOf(hide));
        // The list of names has the same order as run.Calls, so an index in it also finds the
        // frame of that call.
        Assert.True(run.SwordScaleAt(names.IndexOf(hit)) > 0.9f); // the sword is in the hand for the blows

        Assert.Equal("Empty", run.Animator.GetCurrentStateName(1));
        var hero = run.Hero;
        // There are two swords, one in the hand and one on the back, and scale serves as the
        // switch between them: near 0 is out of sight, 1 is shown.
        Assert.True(ModelContent.Part(hero, "Model/Hips/Torso/ArmR/ForearmR/HandR/Sword").LocalScale.X < 0.05f);
        Assert.Equal(1f, ModelContent.Part(hero, "Model/Hips/Torso/BackSword").LocalScale.X, 2);
    }

    [Fact]
    public void Walking_steps_sound_twice_a_stride_and_the_jump_sounds_on_take_off_and_landing()
    {
        var (hero, world, warnings) = ModelContent.Build(Hero);
        var animator = hero.GetComponentInChildren<Animator>()!;
        // The recorder goes on the animator's own object, where the animation events are
        // delivered.
        var rec = animator.GameObject.AddComponent<EventRecorder>();
        rec.Layer = 2;
        animator.SetFloat("MoveSpeed", 1f);
        Step(animator, 2.1f);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        // The range leaves room for a step that falls just inside or just outside the 2.1 seconds.
        Assert.InRange(rec.Calls.Count(c => c.Function == "PlayRunSound"), 3, 5);

        // Drops the walking calls, so that the list compared below begins with the jump.
        rec.Calls.Clear();
        animator.SetTrigger("Jump");
        Step(animator, 1.2f);
        Assert.Equal("Down", animator.GetCurrentStateName(2)); // falls until it lands
        // The animator does not detect the ground by itself; the test sets the landing trigger in
        // place of the controller.
        animator.SetTrigger("Base");
        Step(animator, 1f);
        Assert.Equal("Grounded", animator.GetCurrentStateName(2));
        // MoveSpeed is still 1, so the walking layer goes on underneath and may add step sounds,
        // which are filtered out.
        Assert.Equal(new[] { "PlayJumpSound", "PlayGroundedSound" }, rec.Calls.Select(c => c.Function).Where(f => f != "PlayRunSound"));
        Assert.Empty(warnings);
    }

    /// <summary>Entering a form shows the vehicle (ShowRing), the vehicle hides the hero; leaving shows the hero first.</summary>
    [Theory]
    [InlineData("Fly", "FlyRing", "Show", "Hide")]
    [InlineData("Fly2", "FlyRing2", "Show2", "Hide2")]
    public void A_vehicle_form_unfolds_around_the_hero_and_folds_away_again(string trigger, string body, string show, string hide)
    {
        var (hero, _, warnings) = ModelContent.Build(Hero);
        var animator = hero.GetComponentInChildren<Animator>()!;
        var rec = animator.GameObject.AddComponent<EventRecorder>();
        // The recorded state is compared with Fly or Fly2, and those states belong to layer 2.
        rec.Layer = 2;
        animator.SetTrigger(trigger);
        Step(animator, 1f);
        Assert.Equal(new[] { ("ShowRing", trigger) }, rec.Calls.Select(c => (c.Function, c.State)));

        var vehicle = ModelContent.Part(hero, body);
        var vAnimator = vehicle.GameObject.GetComponent<Animator>()!;
        var vRec = vehicle.GameObject.AddComponent<EventRecorder>();
        vRec.Layer = 0;
        Assert.True(vehicle.LocalScale.X < 0.05f); // folded away until shown
        // The hero's and the vehicle's animators are separate, and ShowRing is only recorded here,
        // so the test has to start the vehicle's animation itself.
        vAnimator.Play(show);
        Step(vAnimator, 1.5f);
        Assert.Equal(1f, vehicle.LocalScale.X, 2);
        Assert.Equal(new[] { "HideBody" }, vRec.Calls.Select(c => c.Function));

        animator.SetTrigger("FlyToDown");
        vAnimator.Play(hide);
        Step(vAnimator, 1f);
        Step(animator, 0.5f);
        // The vehicle's list was not cleared, so it still begins with the HideBody from unfolding;
        // folding away adds HideRing alone.
        Assert.Equal(new[] { "HideBody", "HideRing" }, vRec.Calls.Select(c => c.Function));
        Assert.True(vehicle.LocalScale.X < 0.05f);
        Assert.Equal("Grounded", animator.GetCurrentStateName(2));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Death_holds_the_fallen_pose_until_the_revive_stands_the_hero_up()
    {
        var (hero, _, _) = ModelContent.Build(Hero);
        var animator = hero.GetComponentInChildren<Animator>()!;
        var hips = ModelContent.Part(hero, "Model/Hips");
        animator.SetTrigger("Die");
        // Four seconds without any further trigger: Die has to hold by itself, with the hips below
        // 0.6. Only ReLife leads out of it and brings them back above 1.1.
        Step(animator, 4f);
        Assert.Equal("Die", animator.GetCurrentStateName(1));
        Assert.True(hips.Position.Y < 0.6f);
        animator.SetTrigger("ReLife");
        Step(animator, 2.5f);
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.True(hips.Position.Y > 1.1f);
    }

    private static void Step(Animator animator, float seconds)
    {
        // The time is a running sum of floats, so rounding can make the number of steps differ by
        // one from seconds divided by Dt.
        for (var t = 0f; t < seconds; t += Dt) animator.Evaluate(Dt);
    }

    private static string PathOf(GameObject root, GameObject obj)
    {
        var names = new List<string>();
        // Walks from the object up to the root and puts each name in front, leaving out the root's
        // own, which gives paths such as "Model/Hips". For the root itself the result is empty.
        for (var t = obj.Transform; t != null && t != root.Transform; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    /// <summary>Runs the model's animator on a script of triggers, noting events and the striking part's position frame by frame.</summary>
    private static Run Drive(List<(float Time, string Trigger)> script, float seconds, string part)
    {
        var (hero, _, warnings) = ModelContent.Build(Hero);
        var animator = hero.GetComponentInChildren<Animator>()!;
        var rec = animator.GameObject.AddComponent<EventRecorder>();
        var strike = ModelContent.Part(hero, part);
        var sword = ModelContent.Part(hero, "Model/Hips/Torso/ArmR/ForearmR/HandR/Sword");
        var run = new Run(hero, animator, rec.Calls);
        // Index of the first trigger not yet set. Only this one is compared with the time, so the
        // script has to be in order of time; triggers due in the same frame are all set before the
        // animator advances.
        var next = 0;
        for (var t = 0f; t < seconds; t += Dt)
        {
            while (next < script.Count && script[next].Time <= t) animator.SetTrigger(script[next++].Trigger);
            // Calls beyond this count were added by the Evaluate that follows and therefore belong
            // to this frame.
            var before = rec.Calls.Count;
            animator.Evaluate(Dt);
            // During a transition the state being entered is noted, so the frames that blend into
            // a blow already count towards that blow.
            var state = animator.IsInTransition(1) ? animator.GetNextAnimatorStateInfo(1).Name : animator.GetCurrentStateName(1);
            run.Frames.Add((state, ModelContent.LocalTo(hero, strike), sword.LocalScale.X));
            // Adds one entry per call, which keeps EventFrames in step with Calls: two calls in
            // frame 40 add 40 twice. The frame must already be in the list, as its index is taken
            // from the count.
            for (var i = before; i < rec.Calls.Count; i++) run.EventFrames.Add(run.Frames.Count - 1);
        }
        Assert.Empty(warnings);
        return run;
    }

    /// <summary>
    /// What Drive has observed. Calls[i] fired in frame EventFrames[i], and Frames holds the layer
    /// 1 state, the striking part's position in the hero's frame and the sword's scale for each
    /// step.
    /// </summary>
    private sealed class Run
    {
        public Run(GameObject hero, Animator animator, List<(string Function, float Argument, string State)> calls)
        {
            Hero = hero;
            Animator = animator;
            // This is the recorder's own list, so calls made while Drive is running appear here
            // without being copied.
            Calls = calls;
        }

        public GameObject Hero { get; }
        public Animator Animator { get; }
        public List<(string Function, float Argument, string State)> Calls { get; }
        public List<(string State, Vector3 Strike, float SwordScale)> Frames { get; } = new();
        public List<int> EventFrames { get; } = new();

        public float SwordScaleAt(int call) => Frames[EventFrames[call]].SwordScale;

        public void AssertBlow(string state, string function, float force, Reach reach)
        {
            // Takes the first matching call, so of several equal hits in one state only the first
            // is measured.
            var i = Calls.FindIndex(c => c.Function == function && c.State == state);
            Assert.True(i >= 0, $"{function} never fired in {state}: {string.Join(", ", Calls.Select(c => $"{c.Function}@{c.State}"))}");
            Assert.Equal(force, Calls[i].Argument);
            // Down is negated so that lower counts as further: a tip at height 0.2 measures -0.2,
            // which beats the -1.5 of a raised one.
            float Measure(Vector3 p) => reach switch { Reach.Forward => p.Z, Reach.Up => p.Y, _ => -p.Y };
            // The frame number is attached before filtering, so that it can still be compared with
            // EventFrames afterwards.
            var inState = Frames.Select((f, k) => (f, k)).Where(x => x.f.State == state).ToList();
            var best = inState.Max(x => Measure(x.f.Strike));
            // The furthest the part was drawn back between entering the state and the event; later
            // frames do not count as wind-up.
            var windUp = inState.Where(x => x.k <= EventFrames[i]).Min(x => Measure(x.f.Strike));
            var atHit = Measure(Frames[EventFrames[i]].Strike);
            // Two conditions hold together. With a wind-up of 0.1 and a best reach of 0.9, the hit
            // must measure at least 0.7, to be near the peak, and at least 0.4, to have travelled
            // at all. The second one catches a part that hardly moves, which would pass the first
            // with ease.
            Assert.True(atHit >= best - 0.2f, $"{function} in {state}: reach {atHit:0.00} at the event, {best:0.00} at most");
            Assert.True(atHit >= windUp + 0.3f, $"{function} in {state}: the blow travels only {atHit - windUp:0.00} from the wind-up");
        }
    }
}
