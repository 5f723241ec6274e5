/*
 * Checks that state reached through static members belongs to one world and isn't shared by games
 * in the same process. The first test boots two games, changes a range of values in the first, and
 * compares snapshots of both, taken by Look. The second test searches the game's assembly by
 * reflection for writable static fields, leaving out GameEntry and the types the compiler
 * generates.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Tests.UI;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class GameStateTests
{
    /// <summary>Everything a game keeps outside its components, read through the static surfaces.</summary>
    private sealed record Seen(QualityLevelType Quality, bool Quit, IHostActivity? Host, Vector3 Hero, int NextSerial,
        string? Font, int CustomLayer, bool CustomTag, int QualityEvents);

    /// <summary>
    /// Looking has side effects: the world stays current afterwards, and one serial id is used up,
    /// so a second look at the same world finds NextSerial one lower.
    /// </summary>
    private static Seen Look(World world, Func<int> qualityEvents)
    {
        world.MakeCurrent();
        // Each serial id is taken once, so the next one shows how many this game took.
        var next = EntityExtension.GenerateSerialId();
        return new Seen(GameQuality.Level, AppLifetime.IsQuitRequested, HostActivity.Current, BornPointUtility.PlayerPosition, next,
            UGuiForm.MainFont, LayerMask.NameToLayer("OnlyInA"), Tags.IsDefined("OnlyInA"), qualityEvents());
    }

    [Fact]
    public void Two_games_built_side_by_side_see_none_of_each_other_s_state()
    {
        using var bootA = TestWorld.Build().WithShippedGame();
        using var bootB = TestWorld.Build().WithShippedGame();
        var a = bootA.Boot().World;
        var eventsA = 0;
        GameQuality.Changed += (_, _) => eventsA++;
        GameQuality.SetQualityLevel((int)QualityLevelType.Fantastic, true);
        AppLifetime.Quit();
        var hostA = new RecordingHost();
        HostActivity.Current = hostA;
        BornPointUtility.PlayerPosition = new Vector3(1, 2, 3);
        EntityExtension.GenerateSerialId();
        EntityExtension.GenerateSerialId();
        UGuiForm.SetMainFont("Fonts/A");
        LayerMask.Define(30, "OnlyInA");
        Tags.Define("OnlyInA");

        // The handler for B is added before Look(b) runs, so the test relies on Boot making the
        // new world current.
        var b = bootB.Boot().World;
        var eventsB = 0;
        GameQuality.Changed += (_, _) => eventsB++;
        var seenB = Look(b, () => eventsB);
        Assert.NotSame(a, b);
        Assert.NotSame(hostA, seenB.Host);
        // Host is copied from the snapshot itself, so the NotSame check above is what covers it.
        // Ids count down: B has taken none and gets -1, while A took two and gets -3 below.
        Assert.Equal(new Seen(QualityLevelType.Fastest, false, seenB.Host, Vector3.Zero, -1, null, LayerMask.NoLayer, false, 0), seenB);

        GameQuality.SetQualityLevel(1, false); // in game B only
        Assert.Equal(new Seen(QualityLevelType.Fantastic, true, hostA, new Vector3(1, 2, 3), -3, "Fonts/A", 30, true, 1), Look(a, () => eventsA));
        Assert.Equal(QualityLevelType.Fast, Look(b, () => eventsB).Quality);
        Assert.Equal(1, eventsB);
    }

    [Fact]
    public void No_static_field_of_the_game_can_change_outside_the_registry()
    {
        // State that lives beside a world belongs in its GameState; a writable static (or the
        // hidden field of a static auto-property) would be shared by every game in the process.
        var writable = typeof(GameState).Assembly.GetTypes()
            .Where(t => t != typeof(GameEntry) && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public |
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .ToList();
        Assert.Empty(writable);
    }

    /// <summary>
    /// Lambdas are cached in writable static fields of generated classes, which the search would
    /// otherwise report. The declaring types are walked too, so a type nested in a generated one
    /// also counts as generated.
    /// </summary>
    private static bool IsCompilerMade(Type? t)
    {
        for (; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return true;
        return false;
    }
}
