/*
 * Builds each enemy template alone in a headless world through ModelContent.Build and drives its
 * Animator by hand to check parts, animation states, size, colour and strike reach. The Enemies
 * table feeds both the per-enemy theory and the comparison across enemies, and Bosses picks out
 * the rows that must be big. To check attack events, a test puts an EventRecorder on the
 * Animator's own object before it sets a trigger, then lets Run advance the time and compares what
 * was recorded. The strike volume test also reads the attack distance from the data tables, so a
 * change to either the table or the template can break it.
 */
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.Entity;

public class MonsterTemplateTests
{
    /// <summary>
    /// The order inside each array matters, because it is compared as a sequence with the recorded
    /// calls. Listing "Shoot" also demands a WeaponPoint in the template.
    /// </summary>
    public static TheoryData<string, string[]> Enemies => new()
    {
        // Asset name (the entity table's), and the events its attack fires, in order.
        { "Lizard", new[] { "AttackPlayer" } },
        { "Crab", new[] { "Check4Hit" } },
        { "Scorpion", new[] { "Attack", "Shoot" } },
        { "Gorilla", new[] { "AttackPlayer", "Check4Hit" } },
        { "Spider", new[] { "Shoot", "Attack" } },
        { "Werewolf", new[] { "Attack", "AttackPlayer" } },
        // A boss shows its attack effect over the blow.
        { "ThunderDragon", new[] { "Monster1StartAttack", "AttackPlayer", "Shoot", "Monster1EndAttack" } },
        { "SeaBehemoth", new[] { "Monster1StartAttack", "Check4Hit", "AttackPlayer", "Monster1EndAttack" } },
        { "IronTitan", new[] { "Monster1StartAttack", "AttackPlayer", "Monster1EndAttack" } },
        { "VoidLord", new[] { "Monster1StartAttack", "Shoot", "Attack", "Monster1EndAttack" } },
    };

    /// <summary>
    /// Each name must also be a row of Enemies: the size test looks it up in a dictionary filled
    /// from there, and a missing key throws.
    /// </summary>
    private static readonly string[] Bosses = { "ThunderDragon", "SeaBehemoth", "IronTitan", "VoidLord" };

    [Theory]
    [MemberData(nameof(Enemies))]
    public void An_enemy_template_has_the_parts_its_logic_looks_up_and_its_attack_lands_in_Attack1(string name, string[] blows)
    {
        // A template that cannot be loaded also yields an entry here, so the test fails with the
        // reason before Build gets to throw.
        Assert.Empty(ModelContent.Problems(name));
        var table = File.ReadAllLines(Path.Combine(ModelContent.Root, "Assets/GameMain/DataTables/Entity.txt"));
        // The pattern accepts only rows of exactly four tab-separated columns with the asset name
        // last.
        Assert.Contains(table, l => l.Split('\t') is [_, _, _, var asset] && asset == name);

        var (root, _, warnings) = ModelContent.Build(name);
        Assert.NotNull(root.GetComponent<CapsuleCollider>());
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.Equal(LayerMask.NameToLayer("Monster"), root.Layer);
        Assert.NotNull(ModelContent.Part(root, "MonsterMap"));
        var shoots = blows.Contains("Shoot");
        // The equality works both ways: an enemy whose list has no "Shoot" must not have a muzzle
        // either.
        Assert.Equal(shoots, root.GetComponentsInChildren<WeaponPoint>().Length > 0); // a shooter has a muzzle

        var animator = root.GetComponentInChildren<Animator>()!;
        Assert.True(animator.HasState(1, "Attack1"));
        Assert.True(animator.HasState(1, "KnockDown_End_Die"));
        // Added before any time runs, so an event fired while merely walking would be recorded too
        // and spoil the comparison with the blows.
        var rec = animator.GameObject.AddComponent<EventRecorder>();
        animator.SetFloat("MoveSpeed", 1f);
        Run(animator, 1f);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        animator.SetTrigger("Attack1");
        // Two seconds must cover the whole attack and the return to Empty, which is checked below.
        Run(animator, 2f);
        Assert.Equal(blows, rec.Calls.Select(c => c.Function));
        // During a transition the recorder notes the state being entered, so a blow fired while
        // blending into Attack1 passes, and one fired while blending out to Empty fails.
        Assert.All(rec.Calls, c => Assert.Equal("Attack1", c.State));
        Assert.Equal("Empty", animator.GetCurrentStateName(1));

        // Knocked up, falling, landed and dead: it stays down.
        foreach (var t in new[] { "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "KnockDie" })
        {
            animator.SetTrigger(t);
            Run(animator, 0.6f);
        }
        Assert.Equal("KnockDown_End_Die", animator.GetCurrentStateName(1));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Bosses_are_clearly_bigger_than_every_monster_and_no_two_enemies_share_a_colour()
    {
        var heights = new Dictionary<string, float>();
        var colours = new Dictionary<string, Color>();
        foreach (var row in Enemies)
        {
            var name = (string)row[0];
            var (root, _, _) = ModelContent.Build(name);
            var box = Stompfall.Engine.Bounds.Empty;
            // Only renderers under Model are measured, so the separate Effect part of a boss
            // cannot add to its size.
            foreach (var r in ModelContent.Part(root, "Model").GameObject.GetComponentsInChildren<MeshRenderer>()) box.Encapsulate(r.Bounds);
            heights[name] = MathF.Max(box.Size.Y, MathF.Max(box.Size.X, box.Size.Z)); // the longest side: tall bipeds, long dragons
            // The colour most of the body is painted in.
            colours[name] = root.GetComponentsInChildren<MeshRenderer>().GroupBy(r => r.Color).OrderByDescending(g => g.Count()).First().Key;
        }
        var largestMonster = heights.Where(h => !Bosses.Contains(h.Key)).Max(h => h.Value);
        // If the largest monster measures 2, for example, each boss must measure more than 3.
        Assert.All(Bosses, b => Assert.True(heights[b] > largestMonster * 1.5f, $"{b} measures {heights[b]:0.0}, a monster up to {largestMonster:0.0}"));
        Assert.Equal(colours.Count, colours.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("ThunderDragon")]
    [InlineData("SeaBehemoth")]
    [InlineData("IronTitan")]
    [InlineData("VoidLord")]
    public void A_boss_carries_its_hidden_attack_effect_and_it_covers_the_hero_at_attack_distance(string name)
    {
        var (root, _, _) = ModelContent.Build(name);
        var effect = ModelContent.Part(root, "Effect").GameObject;
        Assert.False(effect.ActiveSelf);
        // The effect starts inactive, so the search must include inactive objects to find the
        // volume.
        var volume = Assert.Single(effect.GetComponentsInChildren<Monster1Effect>(includeInactive: true));
        var box = volume.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);

        // The boss stands to strike once the hero is nearer than its table's attack distance:
        // the hero's front (its capsule's radius nearer) at chest height must be inside the volume.
        var attackDistance = BossAttackDistance(name);
        // With an attack distance of 4, for example, the probe is at (0, 1.2, 3.45) in the boss's
        // frame.
        var probe = new System.Numerics.Vector3(0, 1.2f, attackDistance - 0.55f);
        // Only the box centre and the volume's own local position are taken off, so this holds as
        // long as no rotation, scale or further parent offset lies between the root and the
        // volume.
        var local = probe - box.Center - volume.Transform.LocalPosition;
        // A point is inside when it is at most half the size from the centre on each axis: a depth
        // of 4 admits -2 to 2, edges included.
        Assert.True(MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Y) <= box.Size.Y / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2,
            $"{name}'s strike volume (centre {box.Center}, size {box.Size}) misses the hero at {probe}");
    }

    [Theory]
    [InlineData("ThunderDragon")]
    [InlineData("SeaBehemoth")]
    [InlineData("IronTitan")]
    [InlineData("VoidLord")]
    public void A_boss_casting_its_skill_plays_the_cast_without_a_warning_and_goes_back_to_fighting(string name)
    {
        var (root, _, warnings) = ModelContent.Build(name);
        var animator = root.GetComponentInChildren<Animator>()!;
        var rec = animator.GameObject.AddComponent<EventRecorder>();

        animator.SetTrigger("Skill1");
        // The first look comes while the cast must still be playing; the next, 2.3 seconds after
        // the trigger, when it must be over.
        Run(animator, 0.3f);
        Assert.Equal("Skill1", animator.GetCurrentStateName(1));
        Run(animator, 2f);
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.Empty(rec.Calls); // the cast strikes nothing; the skill is the boss logic's
        animator.SetTrigger("Attack1");
        Run(animator, 0.3f);
        Assert.Equal("Attack1", animator.GetCurrentStateName(1));
        Assert.Empty(warnings);
    }

    private static float BossAttackDistance(string asset)
    {
        // First throws when no row matches. The callers test the column count before indexing, so
        // that shorter rows are passed over.
        string Row(string table, Func<string[], bool> match) =>
            File.ReadAllLines(Path.Combine(ModelContent.Root, "Assets/GameMain/DataTables", table)).First(l => !l.StartsWith('#') && match(l.Split('\t')));
        // Two lookups are chained: the asset name in column 3 of Entity.txt gives the type in
        // column 1, and that type in column 3 of Boss.txt gives the distance in column 14, all
        // counted from zero.
        var type = Row("Entity.txt", c => c.Length > 3 && c[3] == asset).Split('\t')[1];
        var boss = Row("Boss.txt", c => c.Length > 14 && c[3] == type).Split('\t');
        return float.Parse(boss[14], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Run(Animator animator, float seconds)
    {
        // Evaluate is called directly and the world is not stepped, so only the animation
        // advances. A run of 0.3 seconds is about 36 steps.
        for (var t = 0f; t < seconds; t += 1f / 120f) animator.Evaluate(1f / 120f);
    }
}
