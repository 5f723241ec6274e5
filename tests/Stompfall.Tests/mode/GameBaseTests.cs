/*
 * Exercises the behaviour shared by the game modes in GameBase through ProbeGame, a mode that adds
 * only counters and access to protected members. The tests cover subscriptions across restarts,
 * tips forms offering a rewarded video, binding of the minimap, and the spawners. Most steps are
 * asynchronous: a form, entity or event asked for now arrives during later host frames, so the
 * tests run frames before looking. What a form was given is read from the Refreshes recorded by
 * ProbeFlowForm.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Framework.UI;
using Stompfall.Tests.UI;

namespace Stompfall.Tests.Mode;

[Collection(PlayCollection.Name)]
public sealed class GameBaseTests
{
    /// <summary>
    /// Events counted by the restart test: one subscriber each while a game runs, none after
    /// Shutdown.
    /// </summary>
    private static readonly int[] HandledEvents =
    {
        ShowEntitySuccessEventArgs.EventId, ShowEntityFailureEventArgs.EventId, GameOverEventArgs.EventId, OpenUIFormSuccessEventArgs.EventId,
    };

    /// <summary>
    /// Reads the forms open at this moment, so call it after the frames that open them. The cast
    /// needs the world's forms to carry ProbeFlowForm as their logic.
    /// </summary>
    private static List<ProbeFlowForm> TipsForms(TestWorld w) =>
        w.OpenForms(UIFormId.TipsSmallForm).Select(f => (ProbeFlowForm)f.Logic).ToList();

    [Fact]
    public void Restarting_twice_leaves_one_subscription_of_each_handler_and_a_fresh_game()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        game.Initialize();
        var firstPlayer = game.PlayerEntityId;
        // Ends the first game through the event, so that the restart has a set GameOver flag to
        // clear.
        w.Events.Fire(this, ReferencePool.Acquire<GameOverEventArgs>());
        w.Host.Step();
        Assert.True(game.GameOver);

        // Two rounds, because a handler left behind by each Shutdown would show up below as a
        // count above one.
        for (var i = 0; i < 2; i++)
        {
            game.Shutdown();
            game.Initialize();
        }

        Assert.All(HandledEvents, id => Assert.Equal(1, w.Events.Count(id)));
        Assert.False(game.GameOver);
        // A restart draws new entity ids rather than using the old ones again, and the map
        // camera's id is one below the player's.
        Assert.NotEqual(firstPlayer, game.PlayerEntityId);
        Assert.Equal(game.PlayerEntityId - 1, game.MapEntityId);
        Assert.Equal(GameBase.AirDropTimerCd, game.AirdropTimer);

        game.Shutdown();
        Assert.All(HandledEvents, id => Assert.Equal(0, w.Events.Count(id)));
    }

    /// <summary>
    /// Both requests are made before a frame runs, and the game remembers a single pending offer.
    /// The second overwrites the first, so both forms are filled with the AddTime texts when they
    /// open.
    /// </summary>
    [Fact]
    public void Two_offers_asked_before_the_first_form_opens_both_show_the_later_one()
    {
        // Allows two copies of the same tips form to be open together.
        using var w = TestWorld.Build(5).WithForms(tipsMultiInstance: true).WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        game.Initialize();
        game.Offer(TooltipType.Airdrop);
        game.Offer(TooltipType.AddTime);
        w.Host.RunFrames(3);

        var forms = TipsForms(w);
        Assert.Equal(2, forms.Count);
        // Single also proves that each form was refreshed exactly once, although both opening
        // events reach the same game.
        Assert.All(forms, f => Assert.Equal(("再给我一分钟的时间！", "加时"), (f.Refreshes.Single().Tips, f.Refreshes.Single().SureBtnText)));
        Assert.All(forms, f => Assert.Null(f.Refreshes.Single().Cancel));
        game.Shutdown();
    }

    /// <summary>
    /// Time is added to the 30 seconds on the clock, giving 90 for AddTime; an air drop leaves the
    /// clock at 30 and raises one event instead.
    /// </summary>
    [Theory]
    [InlineData(TooltipType.AddTime, 60f, 0)]
    [InlineData(TooltipType.Airdrop, 0f, 1)]
    public void Confirming_an_offer_asks_for_its_video_and_the_reward_acts_on_the_current_game(TooltipType offer, float addedSeconds, int airDrops)
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var drops = 0;
        w.Events.Subscribe(AirDropEventArgs.EventId, (_, _) => drops++);
        var game = new ProbeGame { GameLevelTime = 30 };
        game.Initialize();
        game.Offer(offer);
        w.Host.RunFrames(3);

        TipsForms(w).Single().Refreshes.Single().Sure!(); // simulated rewards: granted at once
        // The reward is granted inside Sure, but the air drop event it fires is delivered with the
        // next step.
        w.Host.Step();

        Assert.Equal(30 + addedSeconds, game.GameLevelTime);
        Assert.Equal(airDrops, drops);
        game.Shutdown();
    }

    [Fact]
    public void A_tips_form_opened_by_another_mode_class_is_left_alone()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        // Only the probe game is initialised and so listens for opened forms. It hears of the
        // other mode's form too and has to recognise that it did not open it.
        var game = new ProbeGame();
        var other = new OtherProbeGame();
        game.Initialize();
        other.Offer(TooltipType.AddTime); // another mode class opened it: only that mode fills it
        w.Host.RunFrames(3);
        Assert.Empty(TipsForms(w).Single().Refreshes);
        game.Shutdown();
    }

    /// <summary>
    /// An offer without texts of its own still refreshes the form once, with empty strings instead
    /// of nulls.
    /// </summary>
    [Fact]
    public void An_unknown_offer_fills_the_form_with_empty_texts()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        game.Initialize();
        game.Offer(TooltipType.UnKnown);
        w.Host.RunFrames(3);
        var refresh = TipsForms(w).Single().Refreshes.Single();
        Assert.Equal(("", ""), (refresh.Tips, refresh.SureBtnText));
        game.Shutdown();
    }

    /// <summary>
    /// Update keeps trying until both entities are shown, then binds once and stops. A map without
    /// the widget counts as finished too: the success line is logged and a single warning is given,
    /// not one per frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_minimap_is_bound_once_both_player_and_map_camera_are_shown(bool mapHasWidget)
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var map = mapHasWidget
            ? """{ "name": "MapCam", "children": [ { "name": "MiniMap", "components": [ { "type": "MinimapView" } ] } ] }"""
            : """{ "name": "MapCam", "children": [ { "name": "MiniMap" } ] }""";
        // Writes the MapCam template before it is shown, with or without a MinimapView on its
        // child.
        w.WriteAsset(AssetUtility.GetEntityAsset("MapCam"), map);
        var game = new ProbeGame();
        game.Initialize();
        using var log = Log.Capture();

        game.Update(0.016f, 0.016f); // nothing shown yet: tried again later
        w.Entities.ShowEntity<BareEntity>(game.PlayerEntityId, AssetUtility.GetEntityAsset("Probe"), "Player");
        w.Host.Step();
        game.Update(0.016f, 0.016f); // only the player: still waiting
        w.Entities.ShowEntity<BareEntity>(game.MapEntityId, AssetUtility.GetEntityAsset("MapCam"), "MapCamera");
        w.Host.Step();
        // Three updates, so that a binding repeated each frame would log its line three times.
        for (var i = 0; i < 3; i++) game.Update(0.016f, 0.016f);

        Assert.Equal(1, log.Lines.Count(l => l.Message == "InitMapSuccess~~~~~~"));
        Assert.Equal(mapHasWidget ? 0 : 1, log.Warnings);
        var widget = w.Entities.GetEntity(game.MapEntityId)!.Handle.GetComponentsInChildren<MinimapView>().SingleOrDefault();
        // Without the widget both sides are null; with it, the target must be the very object of
        // the player entity.
        Assert.Same(mapHasWidget ? w.Entities.GetEntity(game.PlayerEntityId)!.Handle : null, widget?.Target);
        game.Shutdown();
    }

    /// <summary>
    /// A negative count is treated like zero. The game is not initialised here: the spawners work
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void Spawners_show_as_many_as_asked_each_with_its_own_serial_id(int count, int expected)
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        var shown = new List<object?>();
        w.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => shown.Add(((ShowEntitySuccessEventArgs)e).UserData));

        game.GenerateEnemyByType(count, 10001);
        game.GenerateAircraftByType(count, 10001);
        game.GenerateBossByType(count, 10008, isNeedTooltip: true);
        w.Host.RunFrames(3);

        // AircraftData is also a MonsterData, so aircraft are taken out to count the ground
        // enemies alone.
        Assert.Equal(expected, shown.OfType<MonsterData>().Count(d => d is not AircraftData));
        var aircraft = shown.OfType<AircraftData>().ToList();
        Assert.Equal(expected, aircraft.Count);
        Assert.All(aircraft, a => Assert.InRange(a.Position.Y, 46f, 60f));
        var bosses = shown.OfType<BossData>().ToList();
        Assert.Equal(expected, bosses.Count);
        Assert.All(bosses, b => Assert.True(b.IsNeedTooltip));
        // Ids are compared across all three kinds together: with a count of 3, nine different ones
        // are expected, each negative.
        var ids = shown.Cast<EntityData>().Select(d => d.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id < 0));
    }

    /// <summary>
    /// A missing row is reported once per call, not once per enemy: the first call asks for two and
    /// the second for one, which makes two warnings.
    /// </summary>
    [Fact]
    public void A_spawner_with_a_missing_row_warns_and_shows_nothing()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        using var log = Log.Capture();
        game.GenerateEnemyByType(2, 424242);
        game.GenerateBossByType(1, 424242, false);
        w.Host.RunFrames(3);
        Assert.Equal(0, w.Entities.Count);
        Assert.Equal(2, log.Warnings);
    }
}

/// <summary>An entity logic with no behaviour, for templates that only need to be shown.</summary>
public sealed class BareEntity : EntityLogic
{
}
