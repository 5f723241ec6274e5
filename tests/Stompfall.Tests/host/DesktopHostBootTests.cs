using Corvane;
using Stompfall.Framework.Event;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Host;

/// <summary>The shipped game in survival on a machine without a host: the real mode runs, and rewarded videos are answered by the stand-in host.</summary>
[Collection(GameCollection.Name)]
public sealed class DesktopHostBootTests
{
    [Fact]
    public void Survival_runs_on_the_shipped_tables_and_a_rewarded_video_is_granted_once_after_the_pretend_video()
    {
        using var boot = TestWorld.Build().WithShippedGame();
        boot.Boot(directStart: GameMode.Survival);
        boot.WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.IsType<SurvivalGame>(main.CurrentGame);
        Assert.True(boot.Host.RunUntil(() => GameEntry.Entity.HasEntity(main.CurrentGame!.MapEntityId), 120), "the hero and the map camera never came");
        Assert.Equal(24, GameEntry.DataNode.GetData<int>(Constant.DataNode.EnemyCount)); // 27 enemies of level 9010 less its 3 aircraft
        var ad = GameEntry.Ad;
        Assert.NotNull(ad.SimulatedHost);
        Assert.Equal(PlatformType.Vivo, GameEntry.Platform.CurrentPlatformType); // as a failed platform query would give: no extra offers
        var invincible = 0;
        EventHandler<GameEventArgs> count = (_, _) => invincible++;
        GameEntry.Event.Subscribe(OnInvincibkeEventArgs.EventId, count);

        Assert.True(ad.ShowRewardedVideoAd(new object[] { "OnPlayerInvincibke" }));
        boot.Host.RunFrames(100); // 1.7 s of a 2 s video
        Assert.Equal(0, invincible);
        boot.Host.RunFrames(30);
        Assert.Equal(1, invincible);
        boot.Host.RunFrames(200);
        Assert.Equal(1, invincible);
        GameEntry.Event.Unsubscribe(OnInvincibkeEventArgs.EventId, count);
    }
}
