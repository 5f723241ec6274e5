/*
 * Boots the shipped game on a fake host and checks which rewarded offers the platform component
 * allows. The number the host reports picks the platform type, and of the cases here only 3
 * switches the offers on. The test then flips the two states by hand and resets them.
 */
using Corvane;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class PlatformComponentTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(3, PlatformType.HuaWei, true)]
    [InlineData(1, PlatformType.Vivo, false)]
    [InlineData(2, PlatformType.Oppo, false)]
    [InlineData(7, PlatformType.Unknown, false)]
    [InlineData(null, PlatformType.Vivo, false)]
    public void The_host_platform_decides_the_rewarded_offers_of_every_game(int? reported, PlatformType expected, bool offers)
    {
        // Written before the boot, so that the stored count of 4 is there when the game loads its
        // settings.
        File.WriteAllText(_game.SettingsFile, "{ \"Setting.GameCount\": 4 }");
        _game.Boot(host: new FakeHost(reported)).WaitFor(nameof(ProcedureMenu));

        var platform = GameEntry.Platform;
        Assert.Equal(expected, platform.CurrentPlatformType);
        Assert.Equal(4, platform.GameCount);
        Assert.Equal(offers, platform.IsAllowReLife);
        Assert.Equal(offers, platform.IsAllowAddTime);

        // Switching an offer off works on any of these hosts, but switching one on cannot grant
        // what the host's platform withholds.
        platform.SetReLifeState(false);
        platform.SetAddTimeState(true);
        Assert.False(platform.IsAllowReLife);
        Assert.Equal(offers, platform.IsAllowAddTime);

        platform.ResetCurrentGameState();
        Assert.Equal(offers, platform.IsAllowReLife);
    }

    /// <summary>A host that answers "GetPlatform" with a number, or fails when it has none.</summary>
    private sealed class FakeHost(int? platform) : IHostActivity
    {
        public void Call(string methodName, params object?[] args) { }

        /// <summary>
        /// A null platform fails the pattern and throws, which is how the null case tests a host
        /// without an answer.
        /// </summary>
        public T Call<T>(string methodName, params object?[] args) =>
            methodName == "GetPlatform" && platform is { } p ? (T)(object)p : throw new InvalidOperationException("the host has no answer");
    }
}
