/*
 * Plays the aircraft's behaviour frame by frame in a headless world and checks its state, bullets,
 * sounds and damage. Each test creates a Sky, which adds the shipped aircraft template to the
 * world and records what gets shown, then places an aircraft and usually a hero. Tests steer by
 * setting the hero's position directly, and changes take effect only when the host steps. A hero
 * placed far away or on the ground keeps the aircraft cruising; one flying within its view range
 * of 80 starts a battle.
 */
using System.Numerics;
using Stompfall.Framework.Entity;
using Stompfall.Tests.Enemy;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;
using GameAircraft = global::Stompfall.Aircraft;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Enemy;

/// <summary>The gunship of the shipped template in the enemies' world: cruising, shadowing a flying hero, shooting, ramming, dying.</summary>
[Collection(PlayCollection.Name)]
public sealed class AircraftTests
{
    /// <summary>
    /// Joins the two rows Sky creates: the monster row names this type, and the entity row with
    /// this id names the asset.
    /// </summary>
    private const int AircraftType = 107;

    /// <summary>
    /// Owns the world, so each test must dispose it. The template and the entity row have to be in
    /// place before Show is called, which the constructor sees to.
    /// </summary>
    private sealed class Sky : IDisposable
    {
        public Sky()
        {
            World = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();
            var template = Path.Combine(TestWorld.ShippedGameMain(), "Entities", "Aircraft.prefab.json");
            File.Copy(template, Path.Combine(World.ContentRoot, AssetUtility.GetEntityAsset("Aircraft")));
            var entities = World.DataTable.GetDataTable<DREntity>()!;
            // The new text stands for the whole table, so the existing rows are written out again
            // before the aircraft's; without them the hero and the bullets would lose their
            // entries.
            var rows = string.Join("\n", entities.GetAllDataRows().Select(r => $"\t{r.Id}\tn\t{r.AssetName}")) + $"\n\t{AircraftType}\tn\tAircraft";
            World.DataTable.ReplaceTable<DREntity>(rows);
            // Subscribed before a test shows anything, so the lists hold its entities from the
            // first one on.
            World.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
            {
                var data = ((ShowEntitySuccessEventArgs)e).UserData;
                Shown.Add(data);
                // Read as shown: a bullet that hits gives its record back to the pool, which clears it.
                if (data is BulletData b) Shooters.Add(b.Monster);
            });
        }

        public TestWorld World { get; }
        public List<object?> Shown { get; } = new();
        public List<TargetableObject?> Shooters { get; } = new();

        /// <summary>An aircraft at <paramref name="position"/>: view range 80, arrival 3, attack cooldown 1.</summary>
        public GameAircraft Show(Vector3 position, int hp = 500, float patrolMinDeviation = 3f)
        {
            // Only hit points and patrol deviation vary between tests. The 2 after the type is the
            // enemy camp.
            var row = Rows.Parse<DRMonster>($"\t10011\t武装直升机\t{AircraftType}\t2\t60\t20\t5\t{hp}\t0\t0\t0\t1\t30\t40\t{patrolMinDeviation}\t80\tHead_Heli");
            return World.Show<GameAircraft>(new AircraftData(EntityExtension.GenerateSerialId(), row) { Position = position }, "Aircraft");
        }

        /// <summary>
        /// Counts bullets ever shown, whoever fired them, so it does not fall when one hits or
        /// expires.
        /// </summary>
        public int Bullets => Shown.OfType<BulletData>().Count();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void An_aircraft_appears_where_its_record_says_tagged_armed_and_cruising_in_the_height_band()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(10, 50, 20));
        Assert.Equal(new Vector3(10, 50, 20), plane.OriginPosition);
        Assert.Equal(new Vector3(10, 50, 20), plane.CachedTransform.Position);
        Assert.Equal(Constant.Tag.SkyMonster, plane.GameObject.Tag);
        Assert.True(plane.Collider is { Enabled: true, IsTrigger: true });
        // The cruise point is chosen by the aircraft, so only its height band of 40 to 60 is
        // checked.
        Assert.InRange(plane.NextPosition.Y, 40f, 60f);
        Assert.False(plane.IsBattle);
        Assert.Null(plane.NavMeshAgent);
        Assert.True(plane.IsAircraft && plane.IsFlicker);
    }

    /// <summary>
    /// The hero is 40 units away, well inside the view range of 80, and 180 frames are three
    /// seconds, longer than the one-second cooldown. Only being on the ground can explain the lack
    /// of a battle.
    /// </summary>
    [Fact]
    public void A_hero_on_the_ground_is_ignored_even_right_below()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 40, 0));
        s.World.ShowHero(new Vector3(0, 0, 0));
        s.World.Host.RunFrames(180);
        Assert.False(plane.IsBattle);
        Assert.Equal(0, s.Bullets);
    }

    /// <summary>
    /// The height followed is the hero's, limited to the band from 40 to 60: 100 becomes 60, 36
    /// becomes 40 and 50 stays. The starting distance is at most about 59, so the hero is in view
    /// each time.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f)]
    [InlineData(36f, 40f)]
    [InlineData(50f, 50f)]
    public void A_flying_hero_in_view_is_shadowed_at_a_clamped_height_and_shot_from_both_guns(float heroY, float followY)
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 50, 30));
        var hero = s.World.ShowHero(new Vector3(5, heroY, 0));
        s.World.Host.Step();
        Assert.True(plane.IsBattle);
        // Read after the step, because the target follows where the hero is now and not where it
        // was placed.
        var hx = hero.CachedTransform.Position;
        Assert.Equal(new Vector3(hx.X, followY, hx.Z), plane.NextPosition);

        var before = Vector3.Distance(plane.CachedTransform.Position, plane.NextPosition);
        s.World.Host.RunFrames(90); // 1.5 s: the first cooldown (1 s) has passed
        Assert.True(Vector3.Distance(plane.CachedTransform.Position, plane.NextPosition) < before);
        // Two guns fire together, so the count must be even; an odd one means that a gun stayed
        // silent.
        Assert.True(s.Bullets >= 2 && s.Bullets % 2 == 0, $"{s.Bullets} bullets");
        Assert.All(s.Shooters, m => Assert.Same(plane, m));
        // Each bullet has its own shot sound, two per volley.
        Assert.Equal(s.Bullets, s.World.Sounds.Count(f => f == TestWorld.SoundFile(13)));
    }

    [Fact]
    public void Losing_the_hero_sends_the_aircraft_back_to_its_origin_then_cruising_again()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 45, 30));
        var hero = s.World.ShowHero(new Vector3(0, 50, 0));
        s.World.Host.Step();
        Assert.True(plane.IsBattle);

        // At this spot the hero is still only about 52 units away, so it is lost for being low and
        // not for being out of range.
        hero.CachedTransform.Position = new Vector3(0, 2, 0);
        s.World.Host.Step();
        Assert.False(plane.IsBattle);
        Assert.Equal(new Vector3(0, 45, 30), plane.NextPosition);

        s.World.Host.RunFrames(60 * 20); // within 3 units of the origin: a new cruise point at once
        Assert.NotEqual(new Vector3(0, 45, 30), plane.NextPosition);
        Assert.InRange(plane.NextPosition.Y, 40f, 60f);
    }

    [Fact]
    public void Reaching_the_cruise_point_picks_a_new_one_in_the_same_frame()
    {
        using var s = new Sky();
        // With a tolerance of 10000 each cruise point counts as reached at once, so five steps
        // must give five different points.
        var plane = s.Show(new Vector3(0, 50, 0), patrolMinDeviation: 10000f);
        // On the ground and about 700 units off, so no battle interrupts the cruise.
        s.World.ShowHero(new Vector3(500, 0, 500));
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            s.World.Host.Step();
            seen.Add(plane.NextPosition);
        }
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// Guards the per-frame code against garbage: one measured stretch covers both cruising and the
    /// start of a chase.
    /// </summary>
    [Fact]
    public void Cruising_and_chasing_frames_allocate_nothing_once_warm()
    {
        using var s = new Sky();
        var hero = s.World.ShowHero(new Vector3(500, 0, 500));
        var planes = new[] { s.Show(new Vector3(0, 50, 0)), s.Show(new Vector3(30, 45, 30)) };
        // Lets one-time allocations happen before measuring.
        s.World.Host.RunGameSeconds(3f);

        var allocated = Allocations.During(() =>
        {
            s.World.Host.RunGameSeconds(3f);
            hero.CachedTransform.Position = planes[0].CachedTransform.Position + new Vector3(0, 0, 10); // seen: the chase begins
            s.World.Host.RunGameSeconds(0.5f); // within the first cooldown: no shot yet
        });
        // Proves that the chase really ran inside the measured stretch; otherwise zero bytes would
        // say nothing about it.
        Assert.True(planes[0].IsBattle);
        Assert.True(allocated == 0, $"{allocated} bytes");
    }

    [Fact]
    public void Killed_it_explodes_with_its_sounds_is_counted_off_and_never_knocked_about()
    {
        using var s = new Sky();
        s.World.DataNode.SetData(Constant.DataNode.EnemyCount, 3);
        var plane = s.Show(new Vector3(4, 50, 6), hp: 100);
        var hero = s.World.ShowHero(new Vector3(0, 0, 0));

        // A knocking hit takes 40 of 100 hit points but must leave no velocity pending, unlike
        // what its force type asks for.
        plane.ApplyDamage(hero, 40, DamageForceType.HitTheFly, 30f);
        s.World.Host.RunFrames(10);
        Assert.Equal(60, plane.MonsterData!.HP);
        Assert.False(plane.IsVelocityPending);
        Assert.True(s.World.IsShown(plane));

        // Taken before the fatal hit, since the explosion has to appear exactly where the aircraft
        // was then.
        var at = plane.CachedTransform.Position;
        plane.ApplyDamage(hero, 60, DamageForceType.None, 0f);
        s.World.Host.RunFrames(3);
        Assert.False(s.World.IsShown(plane));
        // The count was set to 3 at the start, so one death leaves 2.
        Assert.Equal(2, s.World.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        // Single also fails if the death sets off a second explosion.
        var boom = s.Shown.OfType<CarBoomEffectData>().Single();
        Assert.Equal((27, 3f, at), (boom.TypeId, boom.SurvivalTime, boom.Position));
        Assert.Contains(TestWorld.SoundFile(6), s.World.Sounds);
        Assert.Contains(TestWorld.SoundFile(12, wav: false), s.World.Sounds);
    }

    /// <summary>
    /// The hero hangs more than 150 units away, beyond the view range, so the aircraft keeps
    /// cruising near the bullet's path. The loss is checked only as below 300, which leaves the
    /// damage formula free to change.
    /// </summary>
    [Fact]
    public void The_heros_bullet_hurts_the_gunship_it_meets()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 50, 12), hp: 300);
        var hero = s.World.ShowHero(new Vector3(0, 200, -40), attack: 100);
        var data = new BulletData(EntityExtension.GenerateSerialId(), MonsterBase.BulletTypeId)
        {
            Camp = CampType.Player, Player = hero, Position = new Vector3(0, 50, 0), Rotation = Quaternion.Identity,
        };
        var bullet = s.World.Show<Bullet>(data, "Bullet");
        s.World.Host.RunFrames(30);
        Assert.False(s.World.IsShown(bullet));
        Assert.True(plane.MonsterData!.HP < 300, $"hp {plane.MonsterData.HP}");
    }

    /// <summary>
    /// A ram takes 500 from the aircraft and 30 from the hero: 500 hit points are used up and it
    /// explodes, while 800 leave 300.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(800, false)]
    public void Ramming_it_costs_both_sides_once_per_appearance(int hp, bool destroyed)
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 50, 0), hp: hp);
        var hero = s.World.ShowHero(new Vector3(0, 200, 0), hp: 500);
        var heroHp = hero.playerData!.HP;
        // One step with the hero far above first, so that the next move is a real entry into the
        // aircraft's body.
        s.World.Host.Step();

        hero.CachedTransform.Position = new Vector3(0, 49, 0); // into the gunship's body
        s.World.Host.RunFrames(3);
        Assert.Equal(heroHp - 30, hero.playerData!.HP);
        Assert.Equal(!destroyed, s.World.IsShown(plane));
        Assert.Equal(destroyed ? 1 : 0, s.Shown.OfType<CarBoomEffectData>().Count());
        if (!destroyed) Assert.Equal(hp - 500, plane.MonsterData!.HP);

        // Leaves and enters again. A surviving aircraft must not hurt the hero a second time, and
        // a destroyed one is no longer there to do so.
        hero.CachedTransform.Position = new Vector3(0, 200, 0);
        s.World.Host.RunFrames(3);
        hero.CachedTransform.Position = new Vector3(0, 49, 0);
        s.World.Host.RunFrames(3);
        Assert.Equal(heroHp - 30, hero.playerData!.HP);
    }

    [Theory]
    [InlineData(5f, 50f, 0f)]
    [InlineData(-8f, 58f, 6f)]
    public void Its_guns_hit_the_flying_hero_it_chases(float x, float y, float z)
    {
        using var s = new Sky();
        s.Show(new Vector3(0, 50, 30));
        // With 5000 hit points the hero outlives the hits, so the chase and the firing go on for
        // the whole run.
        var hero = s.World.ShowHero(new Vector3(x, y, z), hp: 5000);
        // Held in the air where it is, as a hero on the motorbike stays.
        for (var i = 0; i < 240; i++)
        {
            hero.CachedTransform.Position = new Vector3(x, y, z);
            s.World.Host.Step();
        }
        // The run lasts 240 frames, or four seconds, which at a one-second cooldown leaves room
        // for at least two volleys of two.
        Assert.True(s.Bullets >= 4, $"{s.Bullets} bullets");
        Assert.True(hero.playerData!.HP < 5000, "no bullet hit the hero");
    }

    /// <summary>
    /// The ram counts once per appearance, but that must not shield the aircraft from bullets: 800
    /// less 500 leaves 300, and the shot has to bring it lower.
    /// </summary>
    [Fact]
    public void An_aircraft_that_survived_a_ram_can_still_be_shot()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 50, 0), hp: 800);
        var hero = s.World.ShowHero(new Vector3(0, 200, 0), hp: 500, attack: 100);
        s.World.Host.Step();
        hero.CachedTransform.Position = new Vector3(0, 49, 0);
        s.World.Host.RunFrames(3);
        Assert.Equal(300, plane.MonsterData!.HP);
        // Out of the body and out of view, so neither another ram nor a chase disturbs the shot.
        hero.CachedTransform.Position = new Vector3(0, 200, -40);
        s.World.Host.Step();

        // A bullet fired into the cruising gunship, a little behind it along its way.
        var t = plane.CachedTransform;
        var data = new BulletData(EntityExtension.GenerateSerialId(), MonsterBase.BulletTypeId)
        {
            Camp = CampType.Player, Player = hero, Position = t.Position - t.Forward * 2f, Rotation = t.Rotation,
        };
        s.World.Show<Bullet>(data, "Bullet");
        s.World.Host.RunFrames(10);
        Assert.True(plane.MonsterData!.HP < 300, $"hp {plane.MonsterData.HP}");
    }

    [Fact]
    public void A_fallen_hero_is_not_rammed()
    {
        using var s = new Sky();
        var plane = s.Show(new Vector3(0, 50, 0), hp: 800);
        var hero = s.World.ShowHero(new Vector3(0, 200, 0), hp: 500);
        s.World.Host.Step();
        // Takes 600 from 500 hit points; the later check expects 0, so the rest must not go below
        // zero.
        hero.ApplyDamage(hero, 600, DamageForceType.None, 0f);
        var gameOvers = 0;
        s.World.Events.Subscribe(GameOverEventArgs.EventId, (_, _) => gameOvers++);
        s.World.Host.Step();
        // The baseline is taken after the death has been processed, so only a game over raised by
        // the contact itself would change the count.
        var before = gameOvers;

        hero.CachedTransform.Position = new Vector3(0, 49, 0);
        s.World.Host.RunFrames(3);
        // A ram would have left 300, so the full 800 shows that none took place.
        Assert.Equal(800, plane.MonsterData!.HP);
        Assert.Equal(0, hero.playerData!.HP);
        Assert.Equal(before, gameOvers);
    }
}
