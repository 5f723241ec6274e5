/*
 * Checks how a rewarded video pays out when no real host is present. With no host started,
 * ShowRewardedVideoAd grants the reward inside the call; after Ad.Init a simulated host takes the
 * request and grants it when its video time has passed. Init installs that host in
 * HostActivity.Current only if nothing is there yet, so tests that need a particular host set it
 * first.
 */
using Corvane;
using Stompfall.Tests.Mode;

namespace Stompfall.Tests.Host;

/// <summary>Rewarded videos on a machine without a host: granted at once, or by the stand-in host after its video.</summary>
[Collection(PlayCollection.Name)]
public sealed class SimulatedHostTests
{
    /// <summary>
    /// Ad.Init is not called here, so the receiver is added by hand; without one there would be no
    /// handler for the key. The clock goes from 5 to 65 with no frame run in between.
    /// </summary>
    [Fact]
    public void Without_a_started_bridge_a_simulated_reward_is_granted_before_the_request_returns()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival().Start();
        var receiver = w.Ad.GameObject.AddComponent<NativeMsgReceiver>();
        var game = w.StartSurvival();
        game.GameLevelTime = 5f;
        w.Ad.ShowRewardedVideoAd(new object[] { "Setting.AddTime" });
        Assert.Equal(65f, game.GameLevelTime);
        Assert.True(receiver.HasEvent("Setting.AddTime"));
        game.Shutdown();
    }

    [Fact]
    public void The_stand_in_host_grants_the_reward_once_after_its_video_and_reports_its_platform()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival().Start();
        // Both settings are made before Init, which creates the host that uses them.
        w.Ad.m_SimulatedVideoSeconds = 1f;
        w.Ad.m_SimulatedHostPlatform = PlatformType.HuaWei;
        w.Ad.Init();
        Assert.Same(w.Ad.SimulatedHost, HostActivity.Current);
        // Comes after Init, because the platform type is asked of the host that Init has just made
        // current.
        w.Platform.Initialize();
        Assert.Equal(PlatformType.HuaWei, w.Platform.CurrentPlatformType);

        var game = w.StartSurvival();
        game.GameLevelTime = 5f;
        Assert.True(w.Ad.ShowRewardedVideoAd(new object[] { "Setting.AddTime" }));
        Assert.Equal(5f, game.GameLevelTime); // the video is still playing
        w.Host.RunFrames(50); // 0.83 s
        Assert.Equal(5f, game.GameLevelTime);
        // Now 65 frames in all, about 1.08 s at 60 frames a second, just past the one-second
        // video.
        w.Host.RunFrames(15);
        Assert.Equal(65f, game.GameLevelTime);
        // Two more seconds show that the finished video does not pay again.
        w.Host.RunFrames(120);
        Assert.Equal(65f, game.GameLevelTime);
        Assert.Equal(0, w.Ad.SimulatedHost!.PlayingCount);
        game.Shutdown();
    }

    [Fact]
    public void A_real_host_is_never_replaced_by_the_stand_in()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival().Start();
        var real = new NullHost();
        HostActivity.Current = real;
        w.Ad.Init();
        Assert.Null(w.Ad.SimulatedHost);
        Assert.Same(real, HostActivity.Current);
    }

    /// <summary>
    /// Answers nothing: the generic call returns the default of T. It serves only as an object
    /// whose identity can be compared.
    /// </summary>
    private sealed class NullHost : IHostActivity
    {
        public void Call(string methodName, params object?[] args) { }

        public T Call<T>(string methodName, params object?[] args) => default!;
    }
}
