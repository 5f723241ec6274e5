/*
 * Boots level 9001 straight into play, brings about a loss or a pause, and reads the texts of the
 * result form. Both tests first poll until the HUD exists, then act, then poll until the procedure
 * has a result form. Main and Player look their objects up anew on each call, because these appear
 * only some frames after the boot.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Localization;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>The shipped level 9001 lost three ways: the result form says which, under its headline, with the game's figures.</summary>
[Collection(GameCollection.Name)]
public sealed class LossReasonTests
{
    /// <summary>
    /// Null until the game is ready and while any other procedure is current, so the waits can poll
    /// it from the first frame.
    /// </summary>
    private static ProcedureMain? Main => GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure as ProcedureMain : null;

    public enum Loss { Clock, Water, Death }

    [Theory]
    [InlineData(Loss.Clock, "时间到了，还剩3个敌人没有消灭")]
    [InlineData(Loss.Water, "掉进了深水里")]
    [InlineData(Loss.Death, "生命值耗尽了")]
    public void The_result_form_names_the_cause_and_shows_the_figures(Loss loss, string reason)
    {
        using var boot = TestWorld.Build().WithShippedGame().Boot(Language.ChineseSimplified, GameMode.Simple, 9001);
        var host = boot.Host;
        Assert.True(host.RunUntil(() => Main is { GameForm: GameForm hud } && Player() != null, 60 * 20), "play never started");
        var hud = (GameForm)Main!.GameForm!;
        // The enemies left are on the HUD from the start.
        Assert.EndsWith(" 3", hud.enemiesText!.Content);
        // Two seconds are played before any cause, which is why the figures below must show a time
        // starting with "2.".
        host.RunGameSeconds(2f);

        var hero = Player()!;
        switch (loss)
        {
            case Loss.Clock:
                // Leaves a tenth of a second on the clock, so the loss comes at about 2.1 seconds.
                Main!.CurrentGame!.GameLevelTime = 0.1f;
                break;
            case Loss.Water:
                var water = FindWater(boot.World);
                hero.CachedTransform.Position = water + Vector3.UnitY * 0.2f;
                break;
            case Loss.Death:
                GameEntry.Platform.SetReLifeState(false);
                // The blow is far above the starting hit points, so one is enough; the hero stands
                // in as his own attacker.
                hero.ApplyDamage(hero, 10_000, DamageForceType.None, 0);
                break;
        }
        Assert.True(host.RunUntil(() => Main?.ResultForm != null, 60 * 10), "no result form");
        var form = (ResultForm)Main!.ResultForm!;
        Assert.Equal("游戏失败！", form.TooltipText!.Content);
        Assert.Equal(reason, form.ReasonText!.Content);
        var figures = form.FiguresText!.Content;
        Assert.Contains("消灭敌人0个", figures);
        Assert.Contains("用时2.", figures);
    }

    [Fact]
    public void The_pause_shows_neither_a_reason_nor_figures()
    {
        using var boot = TestWorld.Build().WithShippedGame().Boot(Language.ChineseSimplified, GameMode.Simple, 9001);
        Assert.True(boot.Host.RunUntil(() => Main is { GameForm: GameForm }, 60 * 20), "play never started");
        boot.Host.RunGameSeconds(1f);

        ((GameForm)Main!.GameForm!).OnPauseBgnClick();

        Assert.True(boot.Host.RunUntil(() => Main?.ResultForm != null, 60 * 5), "no pause form");
        var form = (ResultForm)Main!.ResultForm!;
        // Gives the form a few frames to fill its texts, so that empty ones are a result and not
        // just a late update.
        boot.Host.RunFrames(3);
        Assert.Equal("游戏暂停中...", form.TooltipText!.Content);
        Assert.Equal("", form.ReasonText!.Content);
        Assert.Equal("", form.FiguresText!.Content);
    }

    /// <summary>
    /// A missing id is read as 0, and a missing entity or one with other logic gives null, so this
    /// can be polled while the hero is still loading.
    /// </summary>
    private static Player? Player()
    {
        var id = GameEntry.DataNode.TryGetData<int>(Constant.DataNode.PlayerId, out var v) ? v : 0;
        return GameEntry.Entity.GetEntity(id)?.Logic as Player;
    }

    private static Vector3 FindWater(World world)
    {
        // The mask picks out the water layer alone, and Collide makes the query include trigger
        // volumes.
        var hits = PhysicsWorld.Of(world).OverlapBox(Vector3.Zero, new Vector3(1000, 200, 1000), Quaternion.Identity,
            1 << Constant.Layer.WaterPoolrLayer, QueryTriggerInteraction.Collide);
        Assert.NotEmpty(hits);
        return hits[0].Bounds.Center;
    }
}
