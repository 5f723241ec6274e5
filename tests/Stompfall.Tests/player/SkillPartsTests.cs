/*
 * Tests two parts of the hero's skills on small hand-built objects instead of the shipped
 * templates. SkillButton assembles a button whose cooldown is stepped by Run, one world frame and
 * one OnUpdate at a time, while fill, text and ready animation are checked. FrostBeam hangs a beam
 * under a shown hero, and world frames alone then drive its length and its hits on a monster.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.UI;
using Stompfall.Tests.Entity;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Hero;

[Collection(PlayCollection.Name)]
public sealed class SkillPartsTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    /// <summary>
    /// xUnit makes a new instance for each test, so each world gets this count before a hero is
    /// shown.
    /// </summary>
    public SkillPartsTests() => _w.DataNode.SetData(Constant.DataNode.EnemyCount, 9);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_cooldown_counts_down_eight_seconds_ignores_a_second_press_and_plays_ready_once()
    {
        var (cd, image, text, ready) = SkillButton();
        cd.OnBtnClick();
        Assert.Equal((true, 1f, true, "8.0", true), (cd.IsSkillCool, image.FillAmount, image.RaycastTarget, text.Content, text.Enabled));

        // 240 frames of a sixtieth of a second are 4 seconds, which leaves 4.0 of the 8 and half
        // the fill.
        Run(cd, 240);
        Assert.Equal("4.0", text.Content);
        Assert.Equal(0.5f, image.FillAmount, 0.01f);
        cd.OnBtnClick();
        // Had the second press counted, the timer would be back at 8.
        Assert.Equal(4f, cd.SkillCdTimer, 0.02f);

        // 240 + 239 = 479 frames, just short of 8 seconds. Two more make 481, one past the end, so
        // rounding in the summed frame times can not decide the result.
        Run(cd, 239);
        Assert.True(cd.IsSkillCool);
        Assert.NotEqual(SkillCd.ReadyState, ready.GetCurrentStateName(0));
        Run(cd, 2);
        Assert.Equal((false, false, false), (cd.IsSkillCool, image.RaycastTarget, text.Enabled));
        Assert.Equal(SkillCd.ReadyState, ready.GetCurrentStateName(0));
    }

    /// <summary>The countdown's texts are made as the button shows: the first press in a fight and its countdown make none.</summary>
    [Fact]
    public void The_first_press_of_a_shown_skill_button_allocates_nothing()
    {
        var (cd, _, text, _) = SkillButton();
        // Gives the world a frame time before measuring starts; the measured loop calls OnUpdate
        // without running frames, so only the button's own work is counted.
        _w.Frames(1);

        var allocated = Allocations.During(() =>
        {
            cd.OnBtnClick();
            for (var i = 0; i < 30; i++) cd.OnUpdate();
        });

        Assert.Equal(0, allocated);
        Assert.True(cd.IsSkillCool);
        Assert.Equal("7.5", text.Content); // thirty steps of the last frame's sixtieth of a second
    }

    [Fact]
    public void A_reset_ends_the_cooldown_at_once_without_the_ready_animation()
    {
        var (cd, image, text, ready) = SkillButton();
        cd.OnBtnClick();
        Run(cd, 30);
        cd.Reset();
        // Ten seconds, longer than the whole cooldown: one that had secretly gone on would have
        // ended by now and played the ready animation.
        Run(cd, 600);
        Assert.Equal((false, 0f, false, false), (cd.IsSkillCool, image.FillAmount, image.RaycastTarget, text.Enabled));
        Assert.NotEqual(SkillCd.ReadyState, ready.GetCurrentStateName(0));
        cd.OnBtnClick();
        Assert.Equal("8.0", text.Content);
    }

    [Fact]
    public void The_frost_beam_reaches_twenty_units_until_it_meets_a_monster_and_hits_it_every_fifth_of_a_second()
    {
        var hero = _w.ShowHero(attack: 30);
        var (_, line, box, impact) = FrostBeam(hero);
        _w.Frames(2);
        // With nothing in the way the beam has its full length; the box is centred at half of it,
        // 10, so that it spans 0 to 20.
        Assert.Equal(new Vector3(0, 0, 20), line.GetPosition(1));
        Assert.Equal((new Vector3(0, 0, 10), new Vector3(1, 1, 20)), (box.Center, box.Size));
        Assert.Equal(new Vector3(0, 0, 20), impact.LocalPosition);

        var bystander = new GameObject("Bystander") { Layer = Constant.Layer.FreeManLayer };
        bystander.Transform.Position = hero.CachedTransform.Position + new Vector3(0, 0, 3);
        bystander.AddComponent<SphereCollider>().Radius = 0.4f; // inside the beam, but not a monster
        var monster = _w.ShowMonster<ProbeMonster>(hero.CachedTransform.Position + new Vector3(0, 0, 6), defense: 0, hp: 1000);
        _w.Frames(2);
        // The bystander at 3 is nearer than the monster at 6, so a beam that stopped at it would
        // end short of this range.
        var end = line.GetPosition(1).Z;
        Assert.InRange(end, 5.5f, 5.8f); // the front of the monster's sphere, the skin of the ray aside
        Assert.Equal(end, impact.LocalPosition.Z);
        Assert.Equal(end, box.Size.Z);

        _w.Frames(60); // 50 physics steps: a hit after every eleven
        // Hits fall on steps 11, 22, 33 and 44, and the fifth would need 55. Four hits of 30
        // against defense 0 leave 880.
        Assert.Equal(1000 - 4 * 30, monster.TargetableObjectData!.HP);
    }

    private void Run(SkillCd cd, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _w.Frames(1);
            cd.OnUpdate(); // the HUD advances its skill buttons every frame
        }
    }

    /// <summary>
    /// SkillCd is added last, when the image, the label and the ready effect are already in place
    /// under the button.
    /// </summary>
    private static (SkillCd, Image, Text, Animator) SkillButton()
    {
        var button = new GameObject("Skill1Cd");
        var image = button.AddComponent<Image>();
        var label = new GameObject("Count");
        label.Transform.SetParent(button.Transform, false);
        var text = label.AddComponent<Text>();
        // Starts switched off, so that finding it enabled later proves the press did it.
        text.Enabled = false;
        var effect = new GameObject(SkillCd.ReadyEffectName);
        effect.Transform.SetParent(button.Transform, false);
        var ready = effect.AddComponent<Animator>();
        // Rests in Idle, so the ready state can be seen only if something plays it.
        ready.Controller = new AnimatorController
        {
            Layers = { new AnimatorLayer { DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" }, new AnimatorState { Name = SkillCd.ReadyState } } } },
        };
        return (button.AddComponent<SkillCd>(), image, text, ready);
    }

    // Hero → "FrostBeam" (the effect) → "Frost Beam" (line, trigger volume, damage), as the template nests them.
    private static (FrostBeamEffect, LineRenderer, BoxCollider, Transform) FrostBeam(Player hero)
    {
        var root = new GameObject("FrostBeam");
        // Kept inactive until the line, box, trigger and impact are all attached, so the effect
        // wakes with its parts complete.
        root.SetActive(false);
        root.Transform.SetParent(hero.CachedTransform, false);
        var beam = new GameObject("Frost Beam");
        beam.Transform.SetParent(root.Transform, false);
        var line = beam.AddComponent<LineRenderer>();
        // Point 1 is the far end, which the test reads as the beam's length.
        line.PositionCount = 2;
        var box = beam.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        beam.AddComponent<FrostBeamTrigger>();
        var impact = new GameObject("FrostBeamImpact");
        impact.Transform.SetParent(root.Transform, false);
        var effect = root.AddComponent<FrostBeamEffect>();
        root.SetActive(true);
        return (effect, line, box, impact.Transform);
    }
}
