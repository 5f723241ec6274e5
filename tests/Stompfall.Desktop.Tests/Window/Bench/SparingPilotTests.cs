using Stompfall.Desktop.Tests.Headless;
using Stompfall.Desktop.Window.Bench;

namespace Stompfall.Desktop.Tests.Bench;

/// <summary>
/// The benchmarks' fights must last: played by the pilot that spares enemies, a level is never won
/// while it is timed, no enemy is beaten, and where the enemies can take blows the hero lands them.
/// </summary>
[Collection(ProgramCollection.Name)]
public sealed class SparingPilotTests : IDisposable
{
    // A minute of play after the warm-up, longer than a timed stretch and its warm-up together.
    private const int Frames = 3600;

    private readonly PlayBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Theory]
    // Lizards that a few punches would fell: spared from the start, they chase the hero's round.
    [InlineData(9001, false)]
    // Bosses and tougher monsters: struck down to half, then spared.
    [InlineData(9010, true)]
    public void A_sparing_pilot_fights_without_ending_the_level(int level, bool blowsLand)
    {
        using var play = PlayWorkload.Start(_boot.ContentRoot, _boot.SettingsFile, GameMode.Simple, level);
        var before = EnemiesLeft();

        play.Run(PlayWorkload.DefaultWarmUpFrames + Frames);

        Assert.Equal("playing", GameEntry.Procedure.GetProcedure<ProcedureMain>()!.ResultText);
        Assert.Equal(before, EnemiesLeft());
        var enemies = new List<MonsterBase>();
        play.World.FindObjectsOfType(enemies);
        Assert.All(enemies, e => Assert.True(e.TargetableObjectData is { HP: > 0 }, $"{e.Name} was beaten"));
        var struck = enemies.Count(e => e.TargetableObjectData is { } d && d.HP < d.MaxHP);
        Assert.Equal(blowsLand, struck > 0);
        Assert.Equal(0, play.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
    }

    private static int EnemiesLeft() =>
        GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var left) ? left : -1;
}
