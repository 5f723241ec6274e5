using System.Numerics;
using Stompfall.Engine;
using Stompfall.Tests.Startup;

namespace Stompfall.Tests.Alloc;

/// <summary>
/// The guard against allocations creeping back into play: the real game, headless, straight into
/// the busiest scenes, the hero walking and punching while monsters chase it and the city lives.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SteadyPlayTests : IDisposable
{
    private const int MeasuredFrames = 300;

    private readonly GameBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Theory]
    [InlineData(GameMode.Simple, 9001)]
    [InlineData(GameMode.Survival, 0)]
    public void Steady_play_allocates_nothing(GameMode mode, int level)
    {
        using var play = PlayWorkload.Start(_boot.ContentRoot, _boot.SettingsFile, mode, level);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        var before = Field.Of(play.World);

        var figures = play.Measure(MeasuredFrames);

        var after = Field.Of(play.World);
        // The frames measured were real play: still going, the hero on the move or standing its
        // ground against a crowd of enemies, enemies and city life about.
        Assert.Equal("playing", GameEntry.Procedure.GetProcedure<ProcedureMain>()!.ResultText);
        Assert.True(Vector3.Distance(before.Hero, after.Hero) > 5f || after.Enemies < before.Enemies,
            $"the hero neither walked nor fought: {before} then {after}");
        Assert.True(after.Enemies > 0, $"no enemy on the field: {after}");
        Assert.True(after.Walkers > 0, $"no city life: {after}");
        Assert.Equal(0, play.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
        Assert.Equal(0, figures.BytesPerFrame);
    }

    private readonly record struct Field(Vector3 Hero, int Enemies, int Walkers)
    {
        public static Field Of(World world)
        {
            var hero = world.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the hero is gone");
            var enemies = new List<MonsterBase>();
            world.FindObjectsOfType(enemies);
            var walkers = new List<WalkingPeopleCtrl>();
            world.FindObjectsOfType(walkers);
            return new Field(hero.CachedTransform.Position, enemies.Count(e => !e.IsDead), walkers.Count);
        }
    }
}
