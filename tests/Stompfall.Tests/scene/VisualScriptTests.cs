/*
 * Tests three small scene components, MainTextureOffset, Destroy and Galaxy_Rotation_01, in a bare
 * engine world with no game loaded. xUnit makes a new instance of the class for each test, so each
 * gets its own current World. A test builds objects with Make, adds the component, sets its
 * fields, and then advances the world by fixed time steps. Expected values follow from the number
 * of frames times the step, so changing either means working them out again.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.Scene;

public sealed class VisualScriptTests
{
    private readonly World _world = new World().MakeCurrent();

    private GameObject Make(string name) => new(name, _world, _world.ActiveScene);

    private void Frames(int n, float dt)
    {
        for (var i = 0; i < n; i++) _world.RunFrame(dt);
    }

    [Fact]
    public void Texture_offset_scrolls_only_its_own_copy_of_a_shared_material()
    {
        var shared = new Material { Texture = "water" };
        var pool = Make("Pool").AddComponent<MeshRenderer>();
        var puddle = Make("Puddle").AddComponent<MeshRenderer>();
        pool.SharedMaterial = shared;
        puddle.SharedMaterial = shared;
        var scroll = pool.GameObject.AddComponent<MainTextureOffset>();
        // Ten frames of 0.05 s make 0.5 s, and 0.5 s at speed 0.5 gives the offset of 0.25
        // expected on both axes.
        scroll.moveSpeed = 0.5f;

        Frames(10, 0.05f);

        Assert.NotSame(shared, scroll.target);
        // The scrolled material is the renderer's own copy. It keeps the texture name, while the
        // shared material stays at offset zero and remains in use by the puddle.
        Assert.Same(pool.Material, scroll.target);
        Assert.Equal(0.25f, scroll.target!.TextureOffset.X, 3);
        Assert.Equal(scroll.target.TextureOffset.X, scroll.target.TextureOffset.Y);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, puddle.SharedMaterial);
        Assert.Equal("water", scroll.target.Texture);
    }

    [Fact]
    public void Texture_offset_without_a_renderer_or_with_a_missing_material_slot_does_nothing()
    {
        var bare = Make("Bare").AddComponent<MainTextureOffset>();
        var r = Make("Wrong slot").AddComponent<MeshRenderer>();
        var shared = new Material();
        r.SharedMaterial = shared;
        var wrong = r.GameObject.AddComponent<MainTextureOffset>();
        // The renderer has one shared material, in slot 0, so index 1 points past it and target
        // has to stay null without an exception being counted.
        wrong.materialIndex = 1;

        Frames(3, 0.1f);

        Assert.Null(bare.target);
        Assert.Null(wrong.target);
        Assert.Same(shared, r.SharedMaterial);
        Assert.Equal(0, _world.ExceptionCount);
    }

    /// <summary>Spawns an effect with a <see cref="Destroy"/> from inside the frame, as play does.</summary>
    private sealed class Spawner : Component
    {
        public float Lifetime;
        public GameObject? Spawned;
        public bool AliveInLateUpdate;

        protected override void Update()
        {
            if (Spawned != null) return;
            Spawned = new GameObject("Effect", World, World.ActiveScene);
            // The object is inactive while Destroy is added, so the lifetime is already set when
            // the component wakes at SetActive(true).
            Spawned.SetActive(false);
            Spawned.AddComponent<Destroy>().lifetime = Lifetime;
            Spawned.SetActive(true);
        }

        protected override void LateUpdate()
        {
            // Looks at the first frame alone, after Update has spawned the effect, to show that
            // removal comes later than LateUpdate.
            if (Spawned != null && World.Time.FrameCount == 1) AliveInLateUpdate = !Spawned.IsDestroyed;
        }
    }

    [Fact]
    public void Destroy_with_lifetime_zero_removes_its_object_at_the_end_of_the_frame_it_woke_in()
    {
        var spawner = Make("Spawner").AddComponent<Spawner>();
        spawner.Lifetime = 0;
        _world.RunFrame(0.02f);
        Assert.True(spawner.AliveInLateUpdate);
        Assert.True(spawner.Spawned!.IsDestroyed);
    }

    [Fact]
    public void Destroy_waits_its_lifetime_in_game_time()
    {
        var spawner = Make("Spawner").AddComponent<Spawner>();
        spawner.Lifetime = 1f;
        _world.Time.TimeScale = 0.5f;
        Frames(19, 0.1f); // 0.95 s of game time
        Assert.False(spawner.Spawned!.IsDestroyed);
        // Two more frames at half speed bring game time to 1.05 s, past the lifetime of 1 s.
        Frames(2, 0.1f);
        Assert.True(spawner.Spawned.IsDestroyed);
    }

    [Fact]
    public void Galaxy_spins_backwards_about_its_own_up_axis()
    {
        var go = Make("Galaxy");
        go.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0); // its up now points along +Z
        go.AddComponent<Galaxy_Rotation_01>();
        var upBefore = go.Transform.Up;
        Frames(9, 1f / 10); // 0.9 s → -9 degrees
        Assert.Equal(upBefore.X, go.Transform.Up.X, 4);
        Assert.Equal(upBefore.Z, go.Transform.Up.Z, 4);
        var forward = go.Transform.Forward;
        // The tilt makes forward start along -Y, so this angle is zero before the spin and then
        // measures the turn about the up axis.
        var angle = MathF.Atan2(forward.X, -forward.Y) * MathUtil.Rad2Deg;
        Assert.Equal(-9f, angle, 1);
    }
}
