/*
 * Pushes, presses and throws monsters in a running world, then checks where they end up and
 * whether they work again. Control passes between two movers: the navigation agent while a monster
 * walks, and its Rigidbody while it is pushed or thrown. The tests let the monster settle, apply
 * the force, run frames through Host and then check that the agent has taken over again or that
 * the body never left the object. HeroBlowFinds closes the loop by asking whether the hero could
 * still hit the monster.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Tests.Enemy;

/// <summary>
/// The monster's physics body and the object its agent walks must stay together, and no blow
/// may throw a monster out of the walkable city: a monster whose body sank under the street or
/// fell off the ground's edge can no longer be struck, and its level can no longer be won.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class MonsterBodyTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Uses the game's own hit search instead of comparing positions, so it fails when the
    /// monster's collider is not where its object is. The search returns components, hence the
    /// comparison by game object.
    /// </summary>
    private bool HeroBlowFinds(Player hero, Monster monster)
    {
        var targets = AIUtility.GetPlayerHitTargets(hero, 2f, 2f);
        return targets.Exists(c => c.GameObject == monster.GameObject);
    }

    /// <summary>
    /// The first push goes through the monster itself, the other two through the receiver on its
    /// animated model: one as a plain call, one as a coroutine spread over time.
    /// </summary>
    public enum Push { ForceBack, AddForce, AddForceTimed }

    [Theory]
    [InlineData(Push.ForceBack)]
    [InlineData(Push.AddForce)]
    [InlineData(Push.AddForceTimed)]
    public void A_push_moves_a_walking_monster_and_it_walks_again_after(Push push)
    {
        _world.ShowHero(new Vector3(40, 0, 40));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero, hp: 1000);
        // The monster gets a second to start walking, because the push has to interrupt a working
        // agent.
        _world.Host.RunGameSeconds(1f);
        var receiver = monster.Animator!.GameObject.GetComponent<AbsMonsterAnimation>()!;
        monster.NavMeshAgent!.Speed = 0f; // standing: whatever moves it now is the push
        _world.Host.RunGameSeconds(0.2f);
        var before = monster.CachedTransform.Position;
        switch (push)
        {
            case Push.ForceBack: monster.ForceBack(1000f, before + new Vector3(0, 0.5f, -1.5f), 6f); break;
            case Push.AddForce: receiver.AddForce(1000f); break;
            case Push.AddForceTimed: receiver.StartCoroutine(receiver.AddForceTimed(12f)); break;
        }
        _world.Host.RunGameSeconds(0.4f);
        var moved = Vector3.Distance(before, monster.CachedTransform.Position);
        Assert.True(moved > 0.45f, $"pushed {moved:0.00} units"); // standing, it drifts about 0.2

        _world.Host.RunGameSeconds(3f);
        // These three belong together: the push is over, the body is kinematic so that forces no
        // longer move it, and the agent steers again. If one of them lagged behind, physics and
        // agent would compete or the monster would stand still.
        Assert.False(monster.IsPushed);
        Assert.True(monster.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(monster.NavMeshAgent!.Enabled, "the monster does not walk again");
    }

    [Theory]
    [InlineData("shoved down")]
    [InlineData("crate dropped on it")]
    public void A_walking_monster_pressed_into_the_street_keeps_its_body_with_its_object_and_can_be_struck(string how)
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero, hp: 1000);
        _world.Host.RunGameSeconds(1f);
        var body = monster.GetComponent<Rigidbody>()!;
        if (how == "shoved down")
        {
            // As when the hero lands on it from a jump.
            body.Velocity = new Vector3(0, -120f, 0);
        }
        else
        {
            // The crate's centre starts 2.6 above the monster's position and its half height is
            // 0.75, so its underside is 1.85 up and comes down at 60 units a second.
            var crate = new GameObject("Crate", _world.World, _world.World.ActiveScene) { Layer = Constant.Layer.MonsterLayer };
            crate.Transform.Position = monster.CachedTransform.Position + new Vector3(0, 2.6f, 0);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
            var rb = crate.AddComponent<Rigidbody>();
            rb.Mass = 4000f;
            rb.Velocity = new Vector3(0, -60f, 0);
        }

        // The gap is checked after each of the 180 frames, not just at the end, so that a body
        // that parts from its object for a moment and returns is caught too.
        for (var i = 0; i < 60 * 3; i++)
        {
            _world.Host.Step();
            var gap = Vector3.Distance(body.Position, monster.CachedTransform.Position);
            Assert.True(gap < 0.3f, $"frame {i}: the body is at {body.Position}, the object at {monster.CachedTransform.Position}");
        }

        Assert.True(monster.CachedTransform.Position.Y > -0.1f, $"the monster sank to {monster.CachedTransform.Position}");
        // The hero is set two units behind the monster along Z and turned to +Z, so that the
        // monster is straight ahead; the step lets the world take in the move before the search.
        hero.CachedTransform.Position = monster.CachedTransform.Position + new Vector3(0, 0, -2f);
        hero.CachedTransform.Rotation = Quaternion.Identity;
        _world.Host.Step();
        Assert.True(HeroBlowFinds(hero, monster), "the hero's blow passes through the monster");
    }

    [Fact]
    public void A_monster_thrown_hard_from_the_city_edge_lands_inside_the_walkable_city_and_gets_up()
    {
        var hero = _world.ShowHero(new Vector3(30, 0, 0));
        var monster = _world.ShowMonster<Monster>(new Vector3(55, 0, 0), hp: 1000);
        _world.Host.RunGameSeconds(0.5f);
        // Facing the hero, a knock-down throws it backwards: out over the edge of the ground.
        monster.CachedTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        monster.ApplyDamage(hero, 10, DamageForceType.HitTheFly, 14f);

        var mesh = Engine.Navigation.NavigationSystem.Of(_world.World).Mesh!;
        // The knock-down switches the agent off, so its return marks the moment the monster is up.
        // The limit is 900 frames, 15 seconds at 60 a second.
        Assert.True(_world.Host.RunUntil(() => monster.NavMeshAgent!.Enabled, 60 * 15), $"the monster never got up; it is at {monster.CachedTransform.Position}");
        var at = monster.CachedTransform.Position;
        Assert.InRange(at.X, mesh.Bounds.MinX, mesh.Bounds.MaxX);
        Assert.InRange(at.Z, mesh.Bounds.MinZ, mesh.Bounds.MaxZ);
        Assert.InRange(at.Y, -0.1f, 0.3f);
        // The bounds are only a box around the mesh; a point inside them can still lie in a gap,
        // so the agent is asked as well.
        Assert.True(monster.NavMeshAgent!.IsOnNavMesh, $"it got up off the walkable ground at {at}");
    }
}
