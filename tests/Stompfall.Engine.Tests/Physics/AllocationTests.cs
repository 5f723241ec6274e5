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
        public readonly List<Collider> Found = new();
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            var sway = MathF.Sin(_frame * 0.05f);
            Hero.Move(new Vector3(sway * 0.1f, -0.2f, 0.05f));
            Monster.Velocity = new Vector3(sway, Monster.Velocity.Y, 0);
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
