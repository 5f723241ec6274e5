using System.Numerics;
using Stompfall.Tests.Entity;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Hero;

[Collection(PlayCollection.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Frames_of_walking_turning_a_jump_and_a_landing_punch_allocate_nothing_once_warm()
    {
        _w.DataNode.SetData(Constant.DataNode.EnemyCount, 9);
        var hero = _w.ShowHero(attack: 30);
        var monster = _w.ShowMonster<ProbeMonster>(new Vector3(0, 1.3f, 2), defense: 0, hp: 1_000_000);
        _w.Frames(3);
        _w.Recording = false;

        Play(hero); // warms the pools: events, hit lists, camera shakes
        var allocated = Play(hero);

        Assert.Equal(0, allocated);
        Assert.True(monster.TargetableObjectData!.HP < 1_000_000);
    }

    // The presses themselves are the HUD's frames; what follows them is the hero's. The punch comes
    // first, while the monster is still in front; the walk brings the hero back round each time.
    private long Play(Player hero)
    {
        _w.Tap("AttackBtn");
        var allocated = Allocations.During(() => _w.Frames(40));

        _w.Stick.SetAxis(1f, 0f);
        _w.Tap(Player.JumpButtonName);
        allocated += Allocations.During(() => _w.Frames(179)); // a full turn on the spot at 120 degrees a second, with the jump inside it
        _w.Stick.SetAxis(0, 0);
        Assert.False(hero.IsJump);
        return allocated;
    }
}
