using System.Numerics;
using Stompfall.Engine;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class AllocationTests
{
    /// <summary>Walks, pushes, shoots and queries the way play does, every frame.</summary>
    private sealed class Busy : Component
    {
        public CharacterController Hero = null!;
        public Rigidbody Monster = null!;
        public Transform Bullet = null!;
        /// <summary>
        /// One list is kept for every overlap query, because the array-returning form would need a
        /// new result each frame.
        /// </summary>
        public readonly List<Collider> Found = new();
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            var sway = MathF.Sin(_frame * 0.05f);
            Hero.Move(new Vector3(sway * 0.1f, -0.2f, 0.05f));
            // Y is carried over so that gravity and the explosions keep acting on the monster; a
            // zero here would cancel them each frame.
            Monster.Velocity = new Vector3(sway, Monster.Velocity.Y, 0);
            // Falls on frames 320, 360, 400, 440 and 480 of the measured stretch, so the explosion
            // path is covered there too.
            if (_frame % 40 == 0) Monster.AddExplosionForce(50f, Monster.Transform.Position + Vector3.UnitX, 5f, 1f, ForceMode.Impulse);
            Bullet.Position = new Vector3(sway * 4f, 1f, 2f);
            World.Current.GetSystem<PhysicsWorld>()!.OverlapSphere(Hero.Transform.Position, 3f, Found, ~0);
            Stompfall.Engine.Physics.Raycast(Hero.Transform.Position, Vector3.UnitX, out _, 20f, 1 << PhysicsScene.Building);
            Stompfall.Engine.Physics.CheckCapsule(Monster.Transform.Position + Vector3.UnitY, Monster.Transform.Position - Vector3.UnitY * 0.05f, 0.4f, 1 << PhysicsScene.Building);
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing_in_physics()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        s.Physics.AddStaticBox(new Vector3(6, 5, 0), new Vector3(1, 10, 20), Quaternion.Identity, PhysicsScene.Building);
        var busy = new GameObject("driver").AddComponent<Busy>();
        busy.Hero = s.Add<CharacterController>("hero", new Vector3(0, 1, 0), PhysicsScene.Player);
        busy.Monster = s.AddMonster("monster", new Vector3(0, 0, 3));
        busy.Bullet = s.Sphere("bullet", new Vector3(0, 1, 2), 0.2f, PhysicsScene.Player, trigger: true).Transform;
        s.Box("zone", new Vector3(0, 1, 0), new Vector3(3), PhysicsScene.Monster, trigger: true).GameObject.AddComponent<ContactLog>().Events.Capacity = 1 << 16;
        s.Frames(300);

        var allocated = Allocations.During(() => s.Frames(200));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A crowd of walkers joined as the city came in; in play one more trigger joins them (a
    /// skill's first beam, as wide as the street). Its contacts and a query across the crowd
    /// find room already made for all of them.
    /// </summary>
    [Fact]
    public void One_more_trigger_joining_a_crowd_in_play_allocates_nothing()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        // 128 of them: each list of candidates is full to the brim once they have all joined.
        for (var i = 0; i < 128; i++)
            s.Box("walker " + i, new Vector3(i % 16 * 1.5f, 0.5f, i / 16 * 1.5f), new Vector3(0.4f, 1f, 0.4f), PhysicsScene.FreeMan, trigger: true);
        var beam = s.Box("beam", new Vector3(12, 0.5f, 6), new Vector3(30, 1, 14), PhysicsScene.Player, trigger: true);
        beam.GameObject.AddComponent<ContactLog>().Events.Capacity = 1 << 16;
        beam.GameObject.SetActive(false);
        var found = new List<Collider>(256);
        var physics = s.Physics;
        physics.OverlapSphere(new Vector3(12, 0.5f, 6), 30f, found, ~0, QueryTriggerInteraction.Collide);
        s.Frames(60);

        var allocated = Allocations.During(() =>
        {
            beam.GameObject.SetActive(true);
            s.Frames(3);
            physics.OverlapSphere(new Vector3(12, 0.5f, 6), 30f, found, ~0, QueryTriggerInteraction.Collide);
        });

        Assert.Equal(128 + 2, found.Count); // the walkers, the beam and the ground
        Assert.Equal(0, allocated);
    }

    /// <summary>Turns a collider off and on again the way the bullet pool does, or a monster its strike box.</summary>
    private sealed class Pool : Component
    {
        public Collider Bullet = null!;
        public bool Moves;
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            if (_frame % 3 == 0) Bullet.GameObject.SetActive(false);
            if (_frame % 3 == 1)
            {
                if (Moves) Bullet.Transform.Position = new Vector3(_frame % 7, 1, 0);
                Bullet.GameObject.SetActive(true);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_a_collider_off_and_on_allocates_nothing(bool onARigidBody)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var pool = new GameObject("pool").AddComponent<Pool>();
        if (onARigidBody)
        {
            // A monster's strike box: a child collider of its rigid body, off between blows.
            var monster = s.AddMonster("monster", new Vector3(0, 0, 3));
            var strike = new GameObject("Strike") { Layer = PhysicsScene.Monster };
            strike.Transform.SetParent(monster.Transform, false);
            strike.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
            pool.Bullet = strike.AddComponent<BoxCollider>();
            ((BoxCollider)pool.Bullet).IsTrigger = true;
        }
        else
        {
            pool.Bullet = s.Sphere("bullet", new Vector3(0, 1, 0), 0.2f, PhysicsScene.Player, trigger: true);
            pool.Moves = true;
        }
        s.Box("zone", new Vector3(3, 1, 0), new Vector3(4), PhysicsScene.Monster, trigger: true).GameObject.AddComponent<ContactLog>().Events.Capacity = 1 << 16;
        s.Frames(100);

        var allocated = Allocations.During(() => s.Frames(200));
        Assert.Equal(0, allocated);
    }
}
