/*
 * Boots level 9004 with the ad component set to simulate the HuaWei platform, fells the hero with
 * direct damage and follows the revive offer to each of its ends. StartOnHuaWei prepares the game
 * and hero, Fall deals the blow, Dialog waits for the offer and Press clicks a button in it. One
 * test accepts and later falls again, one checks the model after grace at several frame lengths,
 * and one cancels. Game over events are counted in a field that the subscription in StartOnHuaWei
 * raises.
 */
using Corvane;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Tests.UI;
using Stompfall.Tests.App;

namespace Stompfall.Tests.Hero;

/// <summary>
/// The shipped game in a level on the store that offers the revive, on a machine without a host:
/// the fallen hero's small dialog, the stand-in host's pretend video and the way back to defeat.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReviveTests : IDisposable
{
    /// <summary>
    /// Handed to the ad component as the length of the pretend video; the waits in the first test
    /// are fractions of it.
    /// </summary>
    private const float VideoSeconds = 1f;
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();
    private int _gameOvers;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fallen_hero_is_offered_the_revive_and_stands_up_with_full_hit_points_once_the_video_has_played()
    {
        var (main, hero) = StartOnHuaWei();
        Fall(hero);

        var dialog = Dialog();
        Assert.Equal("再给我一次<color=cyan>机会</color>！", TestWorld.Widget<Text>(dialog, "Panel/TipsText").Content);
        Assert.Equal("原地复活", TestWorld.Widget<Text>(dialog, "Panel/SureBtn/SureBtnText").Content);
        Assert.False(GameEntry.Platform.IsAllowReLife);

        Press(dialog, "Panel/SureBtn");
        // 0.7 of the video leaves the hero at 0 hit points; the next 0.6 brings the total to 1.3
        // and carries play past its end.
        _game.Host.RunGameSeconds(VideoSeconds * 0.7f);
        Assert.Equal(0, hero.playerData!.HP); // the video is still playing
        _game.Host.RunGameSeconds(VideoSeconds * 0.6f);

        Assert.Equal(hero.playerData.MaxHP, hero.playerData.HP);
        Assert.True(hero.Available);
        Assert.True(hero.CharacterController!.Enabled);
        Assert.Equal(0, _gameOvers);
        Assert.False(main.CurrentGame!.GameOver);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.TipsSmallForm));

        // A moment of grace: blows do not hurt and the model blinks, then all is as before.
        Assert.True(hero.IsInGrace);
        // The blow is the full hit points plus one, which would fell the hero if grace did not
        // hold it off.
        Fall(hero);
        Assert.Equal(hero.playerData.MaxHP, hero.playerData.HP);
        var model = hero.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        var blinked = false;
        for (var i = 0; i < 60 && hero.IsInGrace; i++)
        {
            _game.Host.RunFrames(1);
            // A blink is off only in some frames, so each frame is sampled and one hidden renderer
            // is enough.
            blinked |= model.Any(r => !r.Enabled);
        }
        Assert.True(blinked, "the model never blinked");
        // Waits the whole grace time again, whatever the loop used up, so grace is over by the
        // end.
        _game.Host.RunGameSeconds(Player.ReviveGraceSeconds);
        Assert.False(hero.IsInGrace);
        Assert.All(model, r => Assert.True(r.Enabled));

        // One revive a game: the second fall ends the match.
        Fall(hero);
        // Dialog allows an offer 30 frames to open, so its absence after the same wait means none
        // is coming.
        _game.Host.RunFrames(30);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.TipsSmallForm));
        Assert.True(_gameOvers >= 1);
        Assert.True(main.CurrentGame!.GameOver);
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void The_hero_is_shown_when_its_grace_runs_out_whatever_the_frame_length(float frameSeconds)
    {
        var (_, hero) = StartOnHuaWei();
        Fall(hero);
        Press(Dialog(), "Panel/SureBtn");
        Assert.True(_game.Host.RunUntil(() => hero.IsInGrace, 300), "the revive never came");

        // Slow frames: the last blink before the end may be an "off" one.
        for (var i = 0; i < 100 && hero.IsInGrace; i++) _game.World.RunFrame(frameSeconds);
        // Tells the end of grace from the loop running out of its 100 frames; even at 0.05 seconds
        // a frame that is 5 seconds.
        Assert.False(hero.IsInGrace);
        Assert.All(hero.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Cancelling_the_revive_ends_the_match_in_defeat()
    {
        var (main, hero) = StartOnHuaWei();
        Fall(hero);
        _game.Host.RunFrames(30);
        Assert.Equal(0, _gameOvers); // no game over while the offer is open

        Press(Dialog(), "Panel/CancelBtn");
        _game.Host.RunFrames(30);

        Assert.Equal(1, _gameOvers);
        Assert.True(main.CurrentGame!.GameOver);
        Assert.True(GameEntry.UI.HasUIForm(UIFormId.ResultForm));
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    private (ProcedureMain, Player) StartOnHuaWei()
    {
        // The simulated platform and video length are set between Boot and the wait for
        // ProcedureMain, so they are in place before the match is used.
        _game.Boot(directStart: GameMode.Simple, level: 9004);
        var ad = _game.World.FindObjectOfType<AdComponent>(includeInactive: true)!;
        ad.m_SimulatedHostPlatform = PlatformType.HuaWei;
        ad.m_SimulatedVideoSeconds = VideoSeconds;
        _game.WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_game.Host.RunUntil(() => GameEntry.Entity.HasEntity(main.CurrentGame!.PlayerEntityId), 120), "the hero never came");
        var hero = (Player)GameEntry.Entity.GetEntity(main.CurrentGame!.PlayerEntityId)!.Logic;
        Assert.True(GameEntry.Platform.IsAllowReLife);
        GameEntry.Event.Subscribe(GameOverEventArgs.EventId, (_, _) => _gameOvers++);
        return (main, hero);
    }

    /// <summary>
    /// One more than the hit points left, so the blow is deadly at any health; the hero serves as
    /// its own attacker.
    /// </summary>
    private static void Fall(Player hero) => hero.ApplyDamage(hero, hero.playerData!.HP + 1, DamageForceType.None, 0f);

    private TipsSmallForm Dialog()
    {
        Assert.True(_game.Host.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm) != null, 30), "the revive dialog did not open");
        _game.Host.RunFrames(2); // the open is announced on the next update
        return (TipsSmallForm)GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm)!;
    }

    private static void Press(UGuiForm form, string path)
    {
        // Invoke runs the handlers directly, without a pointer, so whether the button can be
        // pressed has to be checked first.
        var button = form.Transform.Find(path)!.GameObject.GetComponent<Button>()!;
        Assert.True(button.IsInteractable(), $"'{path}' can not be pressed");
        button.OnClick.Invoke(button);
    }
}
