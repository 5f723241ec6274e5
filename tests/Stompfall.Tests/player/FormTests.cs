/*
 * Checks the hero's two vehicle forms, a car and a motorbike, from entering to leaving them. A
 * button press switches the flight state at once, while body, camera, gravity and engines follow
 * over the next frames, so the tests look at the state first and at the rest after a wait. Other
 * tests cover a hero reused from the pool, the shadow marker, the height steps and a form entered
 * in mid-air.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.Hero;

[Collection(PlayCollection.Name)]
public sealed class FormTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public void Dispose() => _w.Dispose();

    // Every renderer of the hero's own model, also those on parts switched off.
    private static MeshRenderer[] ModelRenderers(Player hero)
    {
        // Searching under the model alone keeps the vehicles' renderers out. Inactive parts are
        // included because a form may have switched them off.
        var renderers = hero.CachedTransform.Find(Player.ModelName)!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Guards the callers: Assert.All passes on an empty array, so a model that was not found
        // properly would otherwise go unnoticed.
        Assert.Equal(2, renderers.Length);
        return renderers;
    }

    /// <summary>
    /// Form 1 keeps the normal gravity of 60 and leaves this engine off. Form 2 drops gravity to 0
    /// and runs it.
    /// </summary>
    [Theory]
    [InlineData(1, "FlyBtn", "Fly", 60f, false)]
    [InlineData(2, "FlyBtn2", "Fly2", 0f, true)]
    public void A_vehicle_form_comes_and_goes_with_its_body_camera_view_gravity_and_engines(
        int index, string button, string flightState, float gravity, bool enginesOn)
    {
        var hero = _w.ShowHero();
        var weaponEffect = hero.CachedTransform.Find("Effects/Weapon")!.GameObject;
        var engine = hero.CachedTransform.Find("FlyRing2/Engine")!.GameObject;
        var model = ModelRenderers(hero);
        _w.Frames(5);

        _w.Tap(button);
        Assert.True(hero.IsFly);
        Assert.Equal(index, hero.FlyIndex);
        Assert.Equal(flightState, hero.Animator!.GetCurrentStateName(Player.FlightLayer));
        _w.Frames(90); // the hero's clip shows the body, the body's clip swaps the model out, the camera moves out
        Assert.Equal(gravity, _w.Jump.AxisGravity);
        Assert.False(weaponEffect.ActiveSelf);
        Assert.Equal(enginesOn, engine.ActiveSelf);
        Assert.All(model, r => Assert.False(r.Enabled));
        Assert.Equal((Player.FarFollowDistance, Player.FarFollowHeight), (_w.Stick.CameraFollowDistance, _w.Stick.CameraFollowHeight));
        Assert.Equal(Player.FarCameraOffset, _w.Camera.Transform.LocalPosition);

        // The same button leaves the form again, and from the ground the state goes straight back
        // to "Grounded".
        _w.Tap(button);
        Assert.False(hero.IsFly);
        Assert.Equal("Grounded", hero.Animator.GetCurrentStateName(Player.FlightLayer));
        _w.Frames(90);
        Assert.Equal(60f, _w.Jump.AxisGravity);
        Assert.True(weaponEffect.ActiveSelf);
        Assert.False(engine.ActiveSelf);
        Assert.All(model, r => Assert.True(r.Enabled));
        Assert.Equal((Player.NearFollowDistance, Player.NearFollowHeight), (_w.Stick.CameraFollowDistance, _w.Stick.CameraFollowHeight));
        // Exactly one event for entering and one for leaving, in that order.
        Assert.Equal(new[] { true, false }, _w.HeardOf<PlayerFlyingToGroundEventArgs>().Select(e => e.IsFly));
    }

    [Fact]
    public void A_hero_hidden_in_the_car_comes_back_from_the_pool_on_foot_with_the_car_folded_away()
    {
        var hero = _w.ShowHero();
        var ring = hero.CachedTransform.Find(Player.FlyRingName)!;
        _w.Frames(5);
        _w.Tap("FlyBtn");
        _w.Frames(90);
        // Proves the car was fully unfolded before the hero is hidden, so the folded scale of 0.01
        // below must come from a reset.
        Assert.Equal(Vector3.One, ring.LocalScale);
        _w.Entities.HideEntity(hero.Entity.Id);
        // Gives the hidden hero time to return to the pool before the next one is asked for.
        _w.Frames(2);

        var again = _w.ShowHero();
        _w.Frames(5);

        // The checks below mean something only if this is the same pooled object and not a fresh
        // hero.
        Assert.Same(hero, again);
        Assert.All(ModelRenderers(again), r => Assert.True(r.Enabled));
        Assert.Equal(new Vector3(0.01f), ring.LocalScale);
        Assert.Equal("Idle", ring.GameObject.GetComponent<Animator>()!.GetCurrentStateName(0));
    }

    [Fact]
    public void The_shadow_marker_goes_on_the_projector_layer_at_twice_its_size()
    {
        var hero = _w.ShowHero();
        var shadow = hero.GameObject.GetComponentInChildren<ProjectedShadow>()!;
        Assert.Equal((Constant.Layer.GlobalProjectorLayer, new Vector3(2)), (shadow.GameObject.Layer, shadow.Transform.LocalScale));
    }

    [Fact]
    public void Climb_and_sink_steps_move_by_the_fly_step_within_the_flying_heights_and_only_in_a_vehicle_form()
    {
        var hero = _w.ShowHero();
        _w.Frames(5);
        var ground = hero.CachedTransform.Position.Y;
        _w.Tap("UpBtn");
        _w.Frames(2);
        // On foot the climb button must leave the height alone.
        Assert.Equal(ground, hero.CachedTransform.Position.Y, 0.01f);

        _w.Tap("FlyBtn2"); // the motorbike hovers, so only the steps change its height
        var heights = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            _w.Tap("UpBtn");
            heights.Add(hero.CachedTransform.Position.Y);
        }
        // Each step climbs 2 until the ceiling: the fourth would reach ground + 8, which is held
        // at 9, and the fifth stays there.
        Assert.Equal(new[] { ground + 2, ground + 4, ground + 6, 9f, 9f }, heights.Select(h => MathF.Round(h, 2)));

        // From 9 the steps go to 7, 5 and 3, and the fourth is held at the floor of 3 instead of
        // reaching 1.
        for (var i = 0; i < 4; i++) _w.Tap("DownBtn");
        Assert.Equal(3f, hero.CachedTransform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_fly_event_in_the_air_enters_the_form_and_a_second_leaves_it_with_Down_and_no_event()
    {
        var hero = _w.ShowHero();
        _w.Frames(5);
        _w.Tap(Player.JumpButtonName);
        _w.Frames(6); // well off the ground

        _w.Tap("FlyBtn");
        Assert.True(hero.IsFly && hero.IsJump);
        _w.Tap("FlyBtn");
        Assert.False(hero.IsFly);
        Assert.Equal("Down", hero.Animator!.GetCurrentStateName(Player.FlightLayer));
        // Only the entry was announced. Leaving in the air sends nothing, unlike leaving on the
        // ground.
        Assert.Equal(new[] { true }, _w.HeardOf<PlayerFlyingToGroundEventArgs>().Select(e => e.IsFly));

        // The limit of 120 frames turns a hero that never lands into a failed assert instead of an
        // endless loop.
        for (var i = 0; i < 120 && hero.IsJump; i++) _w.Frames(1);
        Assert.False(hero.IsJump);
        _w.Frames(2);
        Assert.Equal("Grounded", hero.Animator.GetCurrentStateName(Player.FlightLayer)); // "Base" settles the landing
    }
}
