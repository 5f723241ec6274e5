using Stompfall.Desktop.Tests.Headless;
using Stompfall.Desktop.Window.Bench;
using Stompfall.TestSupport;

namespace Stompfall.Desktop.Tests.Bench;

/// <summary>
/// The guard over a whole survival wave cycle as a player's game goes: the built-in pilot fights
/// the first wave down (blows, knock-downs, struck walkers, the car, pickups), the next wave
/// arrives from the pools and the instances built at the match start, and its first blows land.
/// After the warm-up not one frame of it may allocate.
/// </summary>
[Collection(ProgramCollection.Name)]
public sealed class WaveCycleAllocationTests : IDisposable
{
    // Two seconds of the new wave after its arrival, as --bench follows it.
    private const int AfterArrivalFrames = 120;

    // Ten minutes of play at most: the pilot beats a first wave in well under two.
    private const int FrameLimit = 60 * 600;

    private readonly PlayBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void No_frame_of_a_survival_wave_cycle_allocates()
    {
        using var play = PlayWorkload.Start(_boot.ContentRoot, _boot.SettingsFile, GameMode.Survival, 0);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        var game = Assert.IsType<SurvivalGame>(GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGame);
        Action frame = () => play.Run(1);

        var allocating = new List<string>();
        var left = game.CurrentMonsterCount;
        var fewest = left;
        var arrived = -1;
        var f = 0;
        for (; f < FrameLimit && (arrived < 0 || f - arrived < AfterArrivalFrames); f++)
        {
            var bytes = Allocations.During(frame);
            if (bytes != 0 && allocating.Count < 20) allocating.Add($"frame {f} after the warm-up: {bytes} B ({play.Pilot.Activity})");
            var now = game.CurrentMonsterCount;
            if (arrived < 0 && now > left) arrived = f;
            fewest = Math.Min(fewest, now);
            left = now;
        }

        Assert.True(arrived >= 0, $"no new wave came in {FrameLimit} frames (enemies left: {left})");
        Assert.True(fewest < game.CurrentTotalMonsterCount, "the pilot beat no enemy of the first wave");
        Assert.Equal(0, play.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
        Assert.True(allocating.Count == 0,
            $"{allocating.Count} of {f} frames allocated (the wave arrived at frame {arrived}): " + string.Join("; ", allocating));
    }
}
