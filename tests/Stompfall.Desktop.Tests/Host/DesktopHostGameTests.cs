/*
 * Plays the real game with the desktop host attached, stepping it frame by frame, to check the
 * store choice, rewarded videos, host pages, quitting and loss of focus. A test calls Boot first,
 * then WaitFor or Playing, because the game's static entry points are usable only once startup has
 * got that far. Time is counted in frames, 60 to the second, and moves only when the test steps
 * it. A value read straight after a click therefore shows the immediate effect, before any frame
 * has run.
 */
using Corvane;
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Host;
using Stompfall.Desktop.Tests.Headless;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall.Desktop.Tests.Host;

/// <summary>The real game with the desktop host attached as the window run attaches it, on the headless clock.</summary>
[Collection(ProgramCollection.Name)]
public sealed class DesktopHostGameTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private DesktopHost? _host;
    private World? _world;

    /// <summary>
    /// The world is shut down first, while the host and the content it uses still exist. Both
    /// fields are still null if Boot failed on its arguments.
    /// </summary>
    public void Dispose()
    {
        if (_world != null) Stompfall.Desktop.Headless.HeadlessRunner.Shutdown(_world);
        _host?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// With a null mode the game goes to the menu; with a mode it goes straight into play on level
    /// 9001. Dropping empty entries matters for "", which would otherwise be passed on as one empty
    /// argument.
    /// </summary>
    private HeadlessHost Boot(string args, GameMode? directStart)
    {
        var options = CommandLineOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error)!;
        Assert.Null(error);
        _world = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = _content.Root, SettingsFile = _content.SettingsFile, DirectStartMode = directStart, DirectStartLevel = 9001,
            SystemLanguage = Stompfall.Framework.Localization.Language.ChineseSimplified, // the texts asserted are the game's own Chinese
        });
        _host = DesktopHostSetup.AttachToWindowRun(_world, options);
        return new HeadlessHost(_world);
    }

    /// <summary>
    /// Allows 900 frames, 15 seconds of game time. IsReady is tested before the procedure is
    /// touched, both in the condition and in the message, which is built after the wait and so
    /// names the place where the game got stuck.
    /// </summary>
    private static void WaitFor(HeadlessHost frames, string procedure) =>
        Assert.True(frames.RunUntil(() => GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure?.GetType().Name == procedure, 900),
            $"still in {(GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure?.GetType().Name : "nothing")}, not {procedure}");

    [Theory]
    [InlineData("", PlatformType.HuaWei, true)]
    [InlineData("--store Vivo", PlatformType.Vivo, false)]
    [InlineData("--store unknown", PlatformType.Unknown, false)]
    public void The_game_plays_on_the_store_chosen_on_the_command_line(string args, PlatformType store, bool offers)
    {
        var frames = Boot(args, GameMode.Simple);
        WaitFor(frames, nameof(ProcedureMain));

        Assert.Equal(store, GameEntry.Platform.CurrentPlatformType);
        Assert.Equal(offers, GameEntry.Platform.IsAllowReLife);
        Assert.Equal(offers, GameEntry.Platform.IsAllowAddTime);
        // The host's videos grant the rewards; the bridge no longer grants them at once.
        Assert.False(GameEntry.Ad.SimulatedRewards);
        Assert.Null(GameEntry.Ad.SimulatedHost);
    }

    [Fact]
    public void Every_reward_reaches_the_game_once_its_video_has_played()
    {
        var frames = Boot("", GameMode.Simple);
        WaitFor(frames, nameof(ProcedureMain));
        Assert.True(frames.RunUntil(() => NativeMsgReceiver.Player?.playerData != null, 300), "the hero was not shown");
        // The video's length in frames, with five to spare for the reward to arrive.
        var videoFrames = (int)(_host!.Options.VideoSeconds * 60) + 5;
        var airdrops = 0;
        var invincible = 0;
        // The delegates are kept in variables because Unsubscribe has to be given the same
        // handlers that were subscribed.
        EventHandler<GameEventArgs> onAirdrop = (_, _) => airdrops++;
        EventHandler<GameEventArgs> onInvincible = (_, _) => invincible++;
        GameEntry.Event.Subscribe(AirDropEventArgs.EventId, onAirdrop);
        GameEntry.Event.Subscribe(OnInvincibkeEventArgs.EventId, onInvincible);
        try
        {
            var game = NativeMsgReceiver.SimpleGame!;
            var before = game.GameLevelTime;
            Assert.True(GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.AddTime }));
            Assert.Equal(before, game.GameLevelTime); // nothing before the video has played
            frames.RunFrames(videoFrames);
            // The level clock counts down, so the 60 seconds granted may be reduced by up to the
            // video's length and one second more. With 100 seconds left and a 5-second video, 154
            // to 160 is accepted.
            Assert.InRange(game.GameLevelTime, before + 60 - _host.Options.VideoSeconds - 1, before + 60);

            var hero = NativeMsgReceiver.Player!.playerData!;
            // Lowered to 1 so that full health afterwards can only come from the reward.
            hero.HP = 1;
            GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.ReLife });
            frames.RunFrames(videoFrames);
            Assert.Equal(hero.MaxHP, hero.HP);

            GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.Airdrop });
            frames.RunFrames(videoFrames);
            GameEntry.Ad.ShowRewardedVideoAd(new object[] { NativeMsgReceiver.OnPlayerInvincibke });
            frames.RunFrames(videoFrames);
            GameEntry.Ad.ShowRewardedVideoAd(new object[] { NativeMsgReceiver.GetWeapon1 });
            frames.RunFrames(videoFrames);
            Assert.Equal(1, airdrops);
            // Both counters start before the first video, so these are totals over all five
            // rewards. An event raised twice, or by one reward too many, changes them.
            Assert.Equal(2, invincible);
        }
        finally
        {
            GameEntry.Event.Unsubscribe(AirDropEventArgs.EventId, onAirdrop);
            GameEntry.Event.Unsubscribe(OnInvincibkeEventArgs.EventId, onInvincible);
        }
    }

    [Fact]
    public void The_menu_exit_ends_the_game_because_the_host_lets_it_quit_itself()
    {
        // Capturing starts before Boot so that a message logged during startup is included as
        // well.
        using var log = Log.Capture();
        var frames = Boot("", null);
        WaitFor(frames, nameof(ProcedureMenu));
        Assert.True(frames.RunUntil(() => _world!.FindObjectOfType<MenuForm>() != null, 300), "the menu did not open");
        var exit = _world!.FindObjectOfType<MenuForm>()!.Transform.Find("ExitGameBtn")!.GameObject.GetComponent<Button>()!;

        exit.OnClick.Invoke(exit);
        // The first click only asks for confirmation; the quit request must wait for the second
        // button.
        Assert.False(AppLifetime.IsQuitRequested);
        Assert.True(frames.RunUntil(() => _world!.FindObjectOfType<TipsSmallForm>() != null, 60), "the quit confirmation did not open");
        frames.RunGameSeconds(0.1f);
        var sure = _world!.FindObjectOfType<TipsSmallForm>()!.Transform.Find("Panel/SureBtn")!.GameObject.GetComponent<Button>()!;
        sure.OnClick.Invoke(sure);

        Assert.True(AppLifetime.IsQuitRequested);
        Assert.Contains(log.MessagesAt(LogLevel.Info), m => m == "Host quit permission: 0");
    }

    /// <summary>
    /// The key change waiting to be written at the next input sampling; null when there is none.
    /// </summary>
    private Action<Stompfall.Engine.Input.InputState>? _write;

    /// <summary>
    /// Presses a key for one frame and releases it in the next, through an input source, so that
    /// the change arrives where a device's would. The source clears _write after use, so each
    /// change is written once. It is removed afterwards, or repeated calls would pile up sources,
    /// and two more frames let the game respond.
    /// </summary>
    private void Key(HeadlessHost frames, Stompfall.Engine.Input.Key key)
    {
        var world = _world!;
        var source = world.AddInputSource(Stompfall.Engine.InputOrder.Devices, () => { _write?.Invoke(world.Input); _write = null; });
        _write = i => i.SetKey(key, true);
        frames.Step();
        _write = i => i.SetKey(key, false);
        frames.Step();
        world.RemoveInputSource(source);
        frames.RunFrames(2);
    }

    /// <summary>
    /// Returns the play procedure once the hero has his data, which can come later than the
    /// procedure itself, and after one further second of play.
    /// </summary>
    private ProcedureMain Playing(HeadlessHost frames)
    {
        WaitFor(frames, nameof(ProcedureMain));
        Assert.True(frames.RunUntil(() => NativeMsgReceiver.Player?.playerData != null, 300), "the hero was not shown");
        frames.RunFrames(60);
        return GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)] // paused already: it stays paused
    public void The_game_stands_still_under_the_video_panel_and_comes_back_at_the_speed_it_had(float speed)
    {
        var frames = Boot("", GameMode.Simple);
        var main = Playing(frames);
        GameEntry.Base.GameSpeed = speed;
        var clock = main.CurrentGame!.GameLevelTime;

        GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.Airdrop });
        // Checks ten frames before the video's end, then ten frames after it. For a 5-second video
        // that is frame 290, still open and frozen, and frame 310, closed.
        frames.RunFrames((int)(_host!.Options.VideoSeconds * 60) - 10);
        Assert.True(_host.Video!.IsOpen);
        Assert.Equal(0f, GameEntry.Base.GameSpeed);
        Assert.Equal(clock, main.CurrentGame!.GameLevelTime);

        frames.RunFrames(20);
        Assert.False(_host.Video.IsOpen);
        Assert.Equal(speed, GameEntry.Base.GameSpeed);
    }

    [Fact]
    public void A_revive_video_closed_early_ends_the_match_in_defeat()
    {
        var frames = Boot("", GameMode.Simple);
        var main = Playing(frames);
        var hero = NativeMsgReceiver.Player!;
        // One point more than the hero's health, to make the blow deadly.
        hero.ApplyDamage(hero, hero.playerData!.HP + 1, DamageForceType.None, 0f);
        // The same form also serves the quit confirmation, so the revive offer is recognised by
        // its text. That text depends on the language set in Boot.
        Assert.True(frames.RunUntil(() => (GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm) as TipsSmallForm)?._tipsText?.Content == "再给我一次<color=cyan>机会</color>！", 60),
            "no revive offer");
        var dialog = (TipsSmallForm)GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm)!;
        var sure = dialog.Transform.Find("Panel/SureBtn")!.GameObject.GetComponent<Button>()!;
        sure.OnClick.Invoke(sure);
        Assert.True(_host!.Video!.IsOpen);
        frames.RunFrames(30);
        Assert.False(main.CurrentGame!.GameOver); // still watching

        _host.Video.CloseButton.OnClick.Invoke(_host.Video.CloseButton);
        Assert.True(frames.RunUntil(() => main.CurrentGame!.GameOver, 30), "the fallen hero played on");
        Assert.True(frames.RunUntil(() => GameEntry.UI.HasUIForm(UIFormId.ResultForm), 30));
        // The hero's data may be gone once the match is over, which counts as no health.
        Assert.Equal(0, hero.playerData?.HP ?? 0);
    }

    [Fact]
    public void Esc_closes_a_host_page_and_a_video_without_its_reward()
    {
        var frames = Boot("", GameMode.Simple);
        var main = Playing(frames);
        GameEntry.Ad.MoreWonderful(Array.Empty<object>());
        Assert.True(_host!.Notice!.IsOpen);
        Key(frames, Stompfall.Engine.Input.Key.Escape);
        Assert.False(_host.Notice.IsOpen, "Esc left the page open");
        // The result form doubles as the pause screen, so its absence shows that the page used up
        // the key press.
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.ResultForm), "Esc paused the game under the page");

        var clock = main.CurrentGame!.GameLevelTime;
        GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.AddTime });
        Key(frames, Stompfall.Engine.Input.Key.Escape);
        Assert.False(_host.Video!.IsOpen, "Esc left the video playing");
        // Runs past the video's full length, so that a reward still pending would be granted by
        // now and show up in the clock.
        frames.RunFrames((int)(_host.Options.VideoSeconds * 60) + 5);
        Assert.True(main.CurrentGame!.GameLevelTime <= clock, "a video closed early granted its reward");
        Assert.Equal(1f, GameEntry.Base.GameSpeed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the built-in pilot plays on
    public void Losing_the_window_focus_pauses_play(bool piloted, bool paused)
    {
        var frames = Boot("", GameMode.Simple);
        var main = Playing(frames);
        var focused = true;
        var focus = new Stompfall.Desktop.Window.FocusPause(() => focused, () => piloted);
        // The first sample sees the window focused; only the change from that to unfocused in the
        // second one counts as a loss.
        focus.Sample(_world!, 1280, 720);
        focused = false;
        focus.Sample(_world!, 1280, 720);
        frames.RunFrames(90); // the pause screen stops the game a second after it opened

        Assert.Equal(paused, main.IsGamePause);
        Assert.Equal(paused, GameEntry.UI.HasUIForm(UIFormId.ResultForm));
        Assert.Equal(paused, GameEntry.Base.IsGamePaused);
        focus.Sample(_world!, 1280, 720); // still away: no second pause
        Assert.Equal(paused ? 1 : 0, focus.Pauses);
    }

    [Theory]
    [InlineData(false, true)] // still away when the video ends: play waits in the pause
    [InlineData(true, false)] // back before it ends: play goes on
    public void Losing_the_focus_under_the_video_panel_pauses_play_once_the_panel_closes(bool backBeforeTheEnd, bool paused)
    {
        var frames = Boot("", GameMode.Simple);
        var main = Playing(frames);
        var focused = true;
        var focus = new Stompfall.Desktop.Window.FocusPause(() => focused, () => false);
        // Focus is sampled in every frame here, because the pause has to come by itself later,
        // when the panel closes.
        var source = _world!.AddInputSource(InputOrder.Devices, () => focus.Sample(_world!, 1280, 720));
        GameEntry.Ad.ShowRewardedVideoAd(new object[] { Constant.Setting.Airdrop });
        frames.RunFrames(30);
        focused = false;
        frames.RunFrames(30);
        Assert.False(main.IsGamePause); // the panel holds the game; nothing to pause yet
        if (backBeforeTheEnd) focused = true;

        // Together with the 60 frames already run, this goes 150 frames past the video's end. That
        // leaves time for the pause screen to open and take its second to stop the game.
        frames.RunFrames((int)(_host!.Options.VideoSeconds * 60) + 90);
        _world.RemoveInputSource(source);

        Assert.False(_host.Video!.IsOpen);
        Assert.Equal(paused, main.IsGamePause);
        Assert.Equal(paused, GameEntry.UI.HasUIForm(UIFormId.ResultForm));
        Assert.Equal(paused ? 1 : 0, focus.Pauses);
    }
}
