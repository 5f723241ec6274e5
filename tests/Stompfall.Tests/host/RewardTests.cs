/*
 * Drives reward keys through a NativeMsgReceiver and checks what they do to a running survival
 * game. The nested Rewards fixture builds a world, subscribes to two reward events, wakes the ad
 * bridge and only then starts the game; each test creates its own and disposes it. A key goes in
 * through MsgProcess, which handles it at once and returns a bool, or through SendMessage, which
 * leaves the work for the next host step. Effects are read from the game clock, the hero's hit
 * points and the two lists of event senders. Events raised by a handler need World.Settle before
 * those lists can be compared.
 */
using Corvane;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Tests.Mode;

namespace Stompfall.Tests.Host;

/// <summary>Reward keys from the host acting on the registered hero, mode and HUD; anything else is ignored.</summary>
[Collection(PlayCollection.Name)]
public sealed class RewardTests
{
    /// <summary>
    /// Owns one running game and its world. The two lists hold the sender of each event received,
    /// so their counts tell how often a reward fired.
    /// </summary>
    private sealed class Rewards : IDisposable
    {
        /// <summary>
        /// Kept in fields because Unsubscribe in Dispose has to be given the same delegate that was
        /// subscribed; a lambda written again there would be a different one.
        /// </summary>
        private readonly EventHandler<GameEventArgs> _onDrop;
        private readonly EventHandler<GameEventArgs> _onInvincible;

        public Rewards(bool simulatedRewards = true)
        {
            World = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge(simulatedRewards: simulatedRewards).WithSurvival().Start();
            _onDrop = (s, _) => Drops.Add(s);
            _onInvincible = (s, _) => Invincibles.Add(s);
            World.Events.Subscribe(AirDropEventArgs.EventId, _onDrop);
            World.Events.Subscribe(OnInvincibkeEventArgs.EventId, _onInvincible);
            World.Ad.Init(); // finds no receiver and adds one to the framework's object
            // Read only after Ad.Init, which is what puts a receiver there.
            Receiver = World.Ad.NativeMsgReceiver!;
            Game = World.StartSurvival();
            // StartSurvival must have shown the hero already: the entity is looked up by the
            // game's player id and would otherwise be null here.
            Hero = (Player)World.Entities.GetEntity(Game.PlayerEntityId)!.Logic;
        }

        public TestWorld World { get; }
        public NativeMsgReceiver Receiver { get; }
        public SurvivalGame Game { get; }
        public Player Hero { get; }
        public List<object?> Drops { get; } = new();
        public List<object?> Invincibles { get; } = new();

        /// <summary>
        /// Goes from the inside out: the game shuts down while its world still exists, then the two
        /// handlers leave the event system, and the world goes last.
        /// </summary>
        public void Dispose()
        {
            Game.Shutdown();
            World.Events.Unsubscribe(AirDropEventArgs.EventId, _onDrop);
            World.Events.Unsubscribe(OnInvincibkeEventArgs.EventId, _onInvincible);
            World.Dispose();
        }
    }

    [Fact]
    public void The_receiver_registers_the_five_reward_keys_when_it_wakes()
    {
        // Capture starts before the fixture is built, because the registration line checked below
        // is logged during its constructor.
        using var log = Log.Capture();
        using var r = new Rewards();
        Assert.All(new[] { "Setting.ReLife", "Setting.AddTime", "Setting.Airdrop", "GetWeapon1", "OnPlayerInvincibke" },
            key => Assert.True(r.Receiver.HasEvent(key), key));
        Assert.Contains(log.Lines, l => l.Message == $"注册Android回调事件完成，共注册事件{r.Receiver.EventCount}个.");
        Assert.Same(r.Hero, NativeMsgReceiver.Player);
        Assert.Same(r.Game, NativeMsgReceiver.SimpleGame);
    }

    /// <summary>
    /// Each key is sent twice, so the expected effect is double the row's figure: for
    /// Setting.AddTime the clock goes from 10 to 10 + 2 * 60 = 130. GetWeapon1 and
    /// OnPlayerInvincibke both end in the same invincibility event.
    /// </summary>
    [Theory]
    [InlineData("Setting.AddTime", 60f, 0, 0)]
    [InlineData("Setting.Airdrop", 0f, 1, 0)]
    [InlineData("GetWeapon1", 0f, 0, 1)]
    [InlineData("OnPlayerInvincibke", 0f, 0, 1)]
    public void Each_reward_key_acts_once_per_message(string key, float addedSeconds, int drops, int invincibles)
    {
        using var r = new Rewards();
        r.Game.GameLevelTime = 10f;
        for (var i = 0; i < 2; i++) Assert.True(r.Receiver.MsgProcess(key));
        // Lets the events raised by the handlers reach the subscribers before they are counted.
        r.World.Settle();
        Assert.Equal(10f + 2 * addedSeconds, r.Game.GameLevelTime);
        Assert.Equal(2 * drops, r.Drops.Count);
        Assert.Equal(2 * invincibles, r.Invincibles.Count);
    }

    [Fact]
    public void The_revive_reward_brings_the_registered_hero_back_to_full_hit_points()
    {
        using var r = new Rewards();
        var data = r.Hero.playerData!;
        // Zero hit points stand for a beaten hero; the handler has to find him through the
        // receiver's registered player, as the message carries only the key.
        data.HP = 0;
        Assert.True(r.Receiver.MsgProcess("Setting.ReLife"));
        Assert.Equal(data.MaxHP, data.HP);
        // Pins the absolute figure too: survival doubles the hero's maximum, so a refill to the
        // plain table value would fail.
        Assert.Equal(2 * TestWorld.HeroMaxHp, data.HP);
    }

    /// <summary>
    /// Keys are compared with their case, so setting.addtime is unknown although Setting.AddTime is
    /// registered. Null and empty share one placeholder in the warning.
    /// </summary>
    [Theory]
    [InlineData("GetWeapon2", "发放奖励GetWeapon2失败.")]
    [InlineData("setting.addtime", "发放奖励setting.addtime失败.")]
    [InlineData("", "发放奖励【null or empty】失败.")]
    [InlineData(null, "发放奖励【null or empty】失败.")]
    public void An_unknown_or_empty_key_is_logged_and_changes_nothing(string? key, string warning)
    {
        using var r = new Rewards();
        r.Game.GameLevelTime = 10f;
        // Sets the hit points to 3 and keeps the same 3 for the comparison below; being under the
        // maximum, it would show an unwanted revive.
        var hp = r.Hero.playerData!.HP = 3;
        // Started after the setup, so the list holds just the warning caused by this message.
        using var log = Log.Capture();
        Assert.False(r.Receiver.MsgProcess(key));
        r.World.Settle();
        Assert.Equal(new[] { warning }, log.MessagesAt(LogLevel.Warning));
        Assert.Equal((10f, hp), (r.Game.GameLevelTime, r.Hero.playerData!.HP));
        Assert.Empty(r.Drops);
        Assert.Empty(r.Invincibles);
    }

    /// <summary>
    /// AddEvent returns false for a taken or empty key and leaves the first handler in place.
    /// RemoveEvent returns true once, after which the key is as unknown as one never added.
    /// </summary>
    [Fact]
    public void A_key_registered_twice_keeps_its_first_handler_and_removal_refuses_what_is_not_there()
    {
        using var r = new Rewards();
        var calls = new List<string>();
        Assert.True(r.Receiver.AddEvent("Extra", k => calls.Add("first " + k)));
        Assert.False(r.Receiver.AddEvent("Extra", k => calls.Add("second " + k)));
        Assert.False(r.Receiver.AddEvent("", _ => { }));
        r.Receiver.MsgProcess("Extra");
        Assert.Equal(new[] { "first Extra" }, calls);
        Assert.True(r.Receiver.RemoveEvent("Extra"));
        Assert.False(r.Receiver.RemoveEvent("Extra"));
        Assert.False(r.Receiver.MsgProcess("Extra"));
    }

    [Fact]
    public void Messages_sent_from_another_thread_are_handled_on_the_main_thread_in_the_next_update()
    {
        using var r = new Rewards();
        r.Game.GameLevelTime = 0f;
        var mainThread = Environment.CurrentManagedThreadId;
        // Stays null until the probe handler runs, which tells "not handled yet" apart from any
        // thread id.
        int? handledOn = null;
        r.Receiver.AddEvent("Probe", _ => handledOn = Environment.CurrentManagedThreadId);

        var sender = new Thread(() =>
        {
            r.Receiver.SendMessage(NativeMsgReceiver.RewardedVideoAdSuccess, "Setting.AddTime");
            r.Receiver.SendMessage(NativeMsgReceiver.FullScreeAdSuccess, "Probe");
        });
        sender.Start();
        // Waiting for the sender to finish guarantees that both messages were sent before the
        // checks, so an unchanged clock means they are queued and not merely late.
        sender.Join();
        Assert.Equal(0f, r.Game.GameLevelTime); // nothing runs on the sender's thread
        Assert.Null(handledOn);

        // One step is enough to handle both queued messages, whichever of the two ad method names
        // they were sent under.
        r.World.Host.Step();
        Assert.Equal(60f, r.Game.GameLevelTime);
        Assert.Equal(mainThread, handledOn);
    }

    /// <summary>
    /// SendMessage accepts the ad result names but not other methods of the receiver. Each refusal
    /// logs one warning, and the key still being registered shows that the OnDestroy message did
    /// not tear the receiver down.
    /// </summary>
    [Fact]
    public void A_message_naming_any_other_method_is_refused()
    {
        using var r = new Rewards();
        r.Game.GameLevelTime = 0f;
        using var log = Log.Capture();
        r.Receiver.SendMessage("AddEvent", "Setting.AddTime");
        r.Receiver.SendMessage("OnDestroy", "Setting.AddTime");
        r.World.Host.Step();
        Assert.Equal(0f, r.Game.GameLevelTime);
        Assert.Equal(2, log.Warnings);
        Assert.True(r.Receiver.HasEvent("Setting.AddTime"));
    }
}
