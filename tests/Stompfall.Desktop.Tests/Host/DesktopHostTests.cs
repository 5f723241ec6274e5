/*
 * Exercises the desktop host through the method names the game calls. Each test builds its own
 * HostWorld, calls the host, steps 60 Hz frames and then reads the open panel, the captured log or
 * the deliveries. Unless a test passes its own options, a rewarded video lasts one second, so
 * frame counts around 60 decide whether it is still playing or has ended. Deliveries records
 * messages for the test prize alone, so refusals of other keys or methods are seen through the log
 * and the panels.
 */
using Corvane;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall.Desktop.Tests.Host;

/// <summary>The desktop host answering the game's named methods, with its panels in a bare world.</summary>
public sealed class DesktopHostTests
{
    [Fact]
    public void A_video_watched_to_the_end_sends_its_key_once_at_the_start_of_the_next_frame()
    {
        using var w = new HostWorld();
        w.Host.Call(DesktopHost.ShowRewardedVideoAd, HostWorld.Prize);
        var video = w.Host.Video!;
        Assert.True(video.IsOpen);

        Assert.True(w.Frames.RunUntil(() => !video.IsOpen, 120));
        // Read straight after the run stops, so it holds the frame in which the video closed; the
        // delivery is measured against it below.
        var endFrame = w.World.Time.FrameCount;
        Assert.InRange(endFrame, 60, 62); // one second of 60 Hz frames
        Assert.Empty(w.Deliveries); // not in the middle of the frame the video ended in
        Assert.Equal(1, w.Host.PendingMessages);

        w.Frames.RunFrames(120);
        var delivery = Assert.Single(w.Deliveries);
        Assert.Equal(endFrame + 1, delivery.Frame);
        // False means the message did not arrive between the probe's Update and its LateUpdate.
        Assert.False(delivery.InUpdate);
        Assert.Equal(0, w.Host.PendingMessages);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_plays_is_refused_and_the_first_still_pays_once()
    {
        using var w = new HostWorld();
        w.Host.Call(DesktopHost.ShowRewardedVideoAd, HostWorld.Prize);
        // Thirty frames are half of the one-second video, so the second request arrives while the
        // first is still playing.
        w.Frames.RunFrames(30);
        w.Host.Call(DesktopHost.ShowRewardedVideoAd, "Setting.AddTime");

        Assert.Equal(HostWorld.Prize, w.Host.Video!.Key);
        Assert.Contains(w.Log.MessagesAt(LogLevel.Warning), m => m.Contains("'Setting.AddTime' is not shown", StringComparison.Ordinal));
        w.Frames.RunFrames(200);
        // The receiver has no event for Setting.AddTime, so this counts payments of the first key;
        // the refusal itself is shown by the unchanged Key and the warning.
        Assert.Single(w.Deliveries);
    }

    [Theory]
    [InlineData("video")]
    [InlineData("method")]
    public void Long_keys_and_names_are_logged_bounded_on_one_line(string what)
    {
        using var w = new HostWorld();
        var huge = new string('k', 1_000_000) + "\nforged line";
        if (what == "video") w.Host.Call(DesktopHost.ShowRewardedVideoAd, huge);
        else w.Host.Call(huge);
        // Long enough for the one-second video to end and its huge key to be sent, so lines logged
        // on that path are checked as well.
        w.Frames.RunFrames(100);

        // Needed first, because Assert.All passes on an empty list.
        Assert.NotEmpty(w.Log.Lines);
        // The 200 extra characters leave room for the wording around the shortened text; the input
        // itself is 1,000,012 characters long.
        Assert.All(w.Log.Lines, l => Assert.True(l.Message.Length < NativeMsgReceiver.LoggedTextLength + 200, $"a line of {l.Message.Length} chars"));
        Assert.All(w.Log.Lines, l => Assert.DoesNotContain('\n', l.Message));
    }

    [Fact]
    public void Closing_the_video_early_grants_nothing_and_the_next_video_plays_in_full()
    {
        using var w = new HostWorld();
        w.Host.Call(DesktopHost.ShowRewardedVideoAd, HostWorld.Prize);
        // A third of the way through the 60-frame video, so nothing has been earned yet.
        w.Frames.RunFrames(20);
        var video = w.Host.Video!;
        // The close button lies above everything else on the screen and takes a real click.
        Assert.Same(video.CloseButton.GetComponent<Image>(), w.World.GetSystem<UiEventSystem>()!.Raycast(video.CloseButton.GetComponent<RectTransform>()!.GetScreenRect().Center));
        w.Click(video.CloseButton);
        Assert.False(video.IsOpen);

        // Runs far past the moment the closed video would have ended, so a countdown still going
        // behind the closed panel would show up as a delivery.
        w.Frames.RunFrames(200);
        Assert.Empty(w.Deliveries);
        Assert.Equal(0, w.Host.PendingMessages);

        w.Host.Call(DesktopHost.ShowRewardedVideoAd, HostWorld.Prize);
        // The countdown text has words around the number, so only its digits are compared; 1 is
        // the full length in seconds that HostWorld sets.
        Assert.Equal("1", new string(video.Countdown.Content.Where(char.IsDigit).ToArray()));
        w.Frames.RunFrames(200);
        Assert.Single(w.Deliveries);
    }

    [Fact]
    public void The_video_plays_on_real_time_while_the_game_is_paused()
    {
        using var w = new HostWorld();
        w.World.Time.TimeScale = 0;
        w.Host.Call(DesktopHost.ShowRewardedVideoAd, HostWorld.Prize);
        // Ninety frames are 1.5 seconds of real time. Counted in scaled time the video would stay
        // at zero progress and nothing would be delivered.
        w.Frames.RunFrames(90);
        Assert.Single(w.Deliveries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Interstitials_show_only_when_switched_on_and_close_with_their_button(bool ads)
    {
        using var w = new HostWorld(new DesktopHostOptions { Ads = ads });
        w.Host.Call(DesktopHost.ShowInterstitialAd);
        // The pattern is also false when Notice is null, so the switched-off case holds whether or
        // not a panel exists.
        Assert.Equal(ads, w.Host.Notice is { IsOpen: true });
        if (!ads) return;

        w.Frames.Step();
        w.Click(w.Host.Notice!.CloseButton);
        Assert.False(w.Host.Notice.IsOpen);
    }

    [Theory]
    [InlineData(DesktopHost.PrivacyPolicy, "隐私政策", "settings.json")]
    [InlineData(DesktopHost.ShowContact, "联系客服", ".log")]
    [InlineData(DesktopHost.MoreWonderful, "更多游戏", "生存模式")]
    public void The_menu_pages_open_a_panel_with_their_text(string method, string title, string bodyPart)
    {
        // HostWorld loads the game's ChineseSimplified dictionary, so the expected titles and
        // fragments must change together with the texts the panels read.
        using var w = new HostWorld();
        w.Host.Call(method);

        var page = w.Host.Notice!;
        Assert.True(page.IsOpen);
        Assert.Equal(title, page.Title.Content);
        Assert.Contains(bodyPart, page.Body.Content, StringComparison.Ordinal);
        Assert.Equal(0, w.Log.Warnings);
    }

    [Fact]
    public void The_privacy_page_names_the_files_the_game_really_writes()
    {
        using var w = new HostWorld();
        // The component must be in the world with its path set before the page is asked for.
        // HostWorld adds none itself, and the page still names settings.json then, as the menu
        // page test shows.
        var settings = new GameObject("Settings", w.World, w.World.StartScene).AddComponent<Stompfall.Framework.Setting.SettingComponent>();
        settings.FilePath = "/tmp/elsewhere/my-settings.json";
        w.Host.Call(DesktopHost.PrivacyPolicy);

        var body = w.Host.Notice!.Body.Content;
        Assert.Contains("/tmp/elsewhere/my-settings.json", body, StringComparison.Ordinal);
        // LogFilePath can be null, and the page is then expected to name the default path.
        Assert.Contains(Log.LogFilePath ?? Log.DefaultLogFilePath, body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(PlatformType.HuaWei)]
    [InlineData(PlatformType.Vivo)]
    [InlineData(PlatformType.Unknown)]
    public void The_host_reports_its_store_and_always_lets_the_game_end_itself(PlatformType store)
    {
        using var w = new HostWorld(new DesktopHostOptions { Store = store });
        Assert.Equal((int)store, w.Host.Call<int>(DesktopHost.GetPlatform));
        // The answer is 0 whichever store is configured.
        Assert.Equal(0, w.Host.Call<int>(PlatformAndroid.QuitPermissionMethod));
    }

    [Fact]
    public void Unknown_methods_are_refused_with_a_warning_and_change_nothing()
    {
        using var w = new HostWorld();
        w.Host.Call("ShowBannerAd", "x");
        // Zero is also a proper answer to the quit permission call, so the warning checked below
        // is what marks this one as refused.
        Assert.Equal(0, w.Host.Call<int>("GetUserId"));

        Assert.Contains(w.Log.MessagesAt(LogLevel.Warning), m => m.Contains("'ShowBannerAd'", StringComparison.Ordinal));
        Assert.Contains(w.Log.MessagesAt(LogLevel.Warning), m => m.Contains("'GetUserId'", StringComparison.Ordinal));
        Assert.Null(w.Host.Video);
        Assert.Null(w.Host.Notice);
        // An ended video delivers one frame later, so a few frames are run before concluding that
        // nothing was queued.
        w.Frames.RunFrames(5);
        Assert.Empty(w.Deliveries);
    }
}
