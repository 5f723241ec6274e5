using System.Numerics;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Entity;

[Collection(PlayCollection.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    private readonly TestWorld _play = TestWorld.Build().WithSound().WithCamera().WithProbes().Start();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void Frames_of_fighting_with_living_effects_allocate_nothing_once_the_pools_are_warm()
    {
        _play.DataNode.SetData(Constant.DataNode.EnemyCount, 3);
        var hero = _play.ShowHero(attack: 30);
        var monster = _play.ShowMonster<Monster>(new Vector3(0, 0, 2), attack: 30, defense: 5, hp: 100000);
        _play.Entities.ShowHitEffect(new EffectData(EntityExtension.GenerateSerialId(), Rows.Parse<DREffect>("\t24\tn\t1000")));
        _play.Host.Step();

        Fight(hero, monster); // fills the pools: events, overlapping camera shakes, query lists
        var allocated = Fight(hero, monster);

        Assert.Equal(0, allocated);
        Assert.True(monster.TargetableObjectData!.HP < 100000 && hero.TargetableObjectData!.HP < 500);
    }

    // Two seconds of blows both ways, one every half second, so that shakes overlap. Returns the
    // bytes allocated by the frames between blows: a blow on a monster shows a new spark entity,
    // whose record and "[Entity n]" name are made fresh, so the blow and the frame the spark
    // appears in are left out.
    private long Fight(Player hero, Monster monster)
    {
        long allocated = 0;
        for (var i = 0; i < 120; i++)
        {
            if (i % 30 == 0)
            {
                AIUtility.PlayerAttack(hero, 2f, 1.5f, DamageForceType.None, 0f);
                AIUtility.MonsterHitPlayer(monster, hero);
                _play.Host.Step();
                continue;
            }
            allocated += Allocations.During(_play.Host.Step);
        }
        return allocated;
    }
}
