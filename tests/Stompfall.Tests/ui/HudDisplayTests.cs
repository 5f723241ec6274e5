/*
 * Checks what the HUD shows: hit points, clock, hurt flash, enemy count, tooltip and monster
 * panel. Each test boots the shipped game to its HUD, then sends event arguments taken from the
 * ReferencePool or changes the data the HUD reads, and looks at the texts, images and alphas.
 * Changes sent with hud.Fire are checked at once, while the tooltip and the enemy count are given
 * a frame first. Time is moved with RunGameSeconds, so the limits follow game time.
 */
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class HudDisplayTests
{
    /// <summary>
    /// Takes the maximum first, as the HUD text prints it, while Fill takes the current value
    /// first. The percentage is passed separately and not worked out here, so callers must keep it
    /// in line with the other two.
    /// </summary>
    private static void HpChange(TestWorld hud, int max, int current, float percent)
    {
        var e = ReferencePool.Acquire<PlayerHpChangeEventArgs>();
        e.Fill(current, max, percent);
        hud.Fire(e);
    }

    [Fact]
    public void Opening_shows_full_hit_points_of_the_level_and_the_clock_counts_down()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9004);
        Assert.Equal("500/500", hud.Hud.HpText!.Content);
        Assert.Equal(1f, hud.Hud.HpSlider!.FillAmount);
        Assert.False(hud.Hud.IsShowScreenEffect);

        hud.Host.RunGameSeconds(5);
        var left = hud.Procedure.CurrentGame!.GameLevelTime;
        // The range fits a level of about 240 s after 5 s of play, with a second of slack on
        // either side.
        Assert.InRange(left, 234f, 236f);
        // The clock text is compared with the procedure's own formatting of the same remaining
        // time, so the two cannot drift apart.
        Assert.Equal(ProcedureMain.GetTimeString(left), hud.Hud.TimeText.Content);
    }

    [Fact]
    public void A_hit_writes_maximum_before_current_and_flashes_red_for_at_most_a_second_but_healing_to_full_does_not()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var flash = hud.Find("ScreenEffect");

        // 200 of 500 is 0.4. The blow of 300 is large enough to start the flash at full strength.
        HpChange(hud, 500, 200, 0.4f);
        Assert.Equal("500/200", hud.Hud.HpText!.Content);
        Assert.Equal(0.4f, hud.Hud.HpSlider!.FillAmount);
        Assert.Equal(Engine.Color.Red, flash.GetComponent<Image>()!.Color);
        Assert.Equal(1f, flash.GetComponent<CanvasGroup>()!.Alpha);
        // The flash fades evenly over about a second: half is left after 0.5 s and nothing after
        // 1.1 s.
        hud.Host.RunGameSeconds(0.5f);
        Assert.InRange(flash.GetComponent<CanvasGroup>()!.Alpha, 0.4f, 0.6f);
        hud.Host.RunGameSeconds(0.6f);
        Assert.Equal(0f, flash.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(hud.Hud.IsShowScreenEffect);

        // A change up to full health must not start the flash again, though it uses the same
        // event.
        HpChange(hud, 500, 500, 1f);
        Assert.Equal(0f, flash.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("500/500", hud.Hud.HpText.Content);
    }

    // From full health, the rim reddens by the size of the blow: a scratch a faint flicker.
    [Theory]
    [InlineData(500, 497, 0.12f, 0.16f)]
    [InlineData(500, 450, 0.65f, 0.75f)]
    [InlineData(500, 300, 1f, 1f)]
    public void The_hurt_flash_is_as_strong_as_the_blow(int max, int current, float least, float most)
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var flash = hud.Find("ScreenEffect").GetComponent<CanvasGroup>()!;

        // The strength does not grow in proportion to the loss: 3 of 500 gives about 0.14, 50
        // gives about 0.7, and 200 already reaches the limit of 1.
        HpChange(hud, max, current, (float)current / max);

        Assert.InRange(flash.Alpha, least, most);
        Assert.Equal(Engine.Color.Red, flash.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_enemies_left_are_shown_from_the_first_frame_and_follow_the_count()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var text = hud.Hud.enemiesText!;
        Assert.True(text.GameObject.ActiveInHierarchy);
        // Compares the ending alone, so the label before the number may change. The space keeps a
        // count such as 13 from passing.
        Assert.EndsWith(" 3", text.Content);

        // Written straight to the data node, without an event; the HUD picks it up during the next
        // frame.
        GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, 2);
        hud.Host.Step();
        Assert.EndsWith(" 2", text.Content);
    }

    [Fact]
    public void A_new_tooltip_replaces_the_shown_one_and_restarts_its_time()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var strip = hud.Find("Tooltip");
        UiToolTipUtility.ShowTooltip(this, "第一条", 2f);
        hud.Host.Step(); // the tooltip event is queued
        Assert.True(strip.ActiveSelf);

        hud.Host.RunGameSeconds(1.5f);
        UiToolTipUtility.ShowTooltip(this, "第二条", 2f);
        // About 3 s after the first tooltip, which would have ended at 2 s, but just 1.5 s after
        // the second, so the strip must still be up.
        hud.Host.RunGameSeconds(1.5f);
        Assert.True(strip.ActiveSelf);
        Assert.Equal("第二条", hud.Find("TooltipText").GetComponent<Text>()!.Content);
        var alpha = strip.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(alpha, 0f, 1f);

        // Now 2.2 s after the second tooltip, past its 2 s.
        hud.Host.RunGameSeconds(0.7f);
        Assert.False(strip.ActiveSelf);
        Assert.False(hud.Hud.IsShowTooltip);
    }

    [Fact]
    public void The_monster_panel_shows_the_hit_monster_with_its_portrait_and_goes_after_its_time()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        // Portraits are matched by name against this list, so the test supplies its own two names.
        hud.Hud.sprites = new[] { "Head_Crab", "Head_Lizard" };
        var panel = hud.Find("MonsterInfo");
        var info = panel.GetComponent<MonsterInfo>()!;

        // Sends one monster hit; the name stays the same, so the cases differ in portrait, bar and
        // text.
        void Hit(string head, float percent, string hp)
        {
            var e = ReferencePool.Acquire<MonsterInfoChangeEventArgs>();
            e.Fill("钢甲蜥蜴", percent, hp, head);
            hud.Fire(e);
        }

        Hit("Head_Lizard", 0.25f, "50/200");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(("钢甲蜥蜴", "50/200", 0.25f, "Head_Lizard"),
            (info.monsterNameText!.Content, info.hpContentText!.Content, info.monsterHpBar!.FillAmount, info.Head!.Sprite));

        Hit("Head_Nobody", 0.2f, "40/200"); // no such portrait: an empty one, not the last one
        Assert.Equal("", info.Head.Sprite);

        hud.Host.RunGameSeconds(info.showTime * 0.75f);
        Hit("Head_Lizard", 0.1f, "20/200"); // a new hit keeps it up
        // 1.5 show times have passed since the earlier hit but just 0.75 since the latest, so the
        // panel stays only if a new hit restarts the time.
        hud.Host.RunGameSeconds(info.showTime * 0.75f);
        Assert.True(panel.ActiveSelf);
        // Brings the time since the last hit to 1.25 show times, so the panel has to be gone.
        hud.Host.RunGameSeconds(info.showTime * 0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.False(info.isShow);
    }

    [Fact]
    public void A_win_puts_back_the_ground_layout_and_hides_the_monster_panel()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud();
        var e = ReferencePool.Acquire<PlayerFlyingToGroundEventArgs>();
        // Sets up three things for the win to undo: the vehicle layout here, then a used skill,
        // then an open monster panel.
        e.Fill(true);
        hud.Fire(e);
        // The skill handler is called directly, so the test does not depend on a button the
        // vehicle layout has hidden.
        hud.Hud.OnPlayerSkill1();
        var m = ReferencePool.Acquire<MonsterInfoChangeEventArgs>();
        m.Fill("蜥蜴", 0.5f, "1/2", "");
        hud.Fire(m);

        hud.Fire(ReferencePool.Acquire<GameSuccessEventArgs>());
        Assert.True(hud.Find("NormalButtons").ActiveSelf);
        Assert.False(hud.Find("FlyButtons").ActiveSelf);
        Assert.False(hud.Find("MonsterInfo").ActiveSelf);
        // The win also ends the skill's cooldown, without its time having run.
        Assert.False(hud.Find("Skill1Btn").GetComponentInChildren<SkillCd>()!.IsSkillCool);
    }
}
