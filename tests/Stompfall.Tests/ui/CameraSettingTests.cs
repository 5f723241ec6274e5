using System.Numerics;
using System.Text.Json.Nodes;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>The camera's tilt a player drags in the shipped game is kept in the settings and comes back in the next game.</summary>
[Collection(GameCollection.Name)]
public sealed class CameraSettingTests
{
    [Fact]
    public void A_dragged_tilt_is_saved_when_the_button_is_let_go_and_read_as_each_game_starts()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var settingsFile = hud.SettingsFile;
        hud.Frame(i => i.SetMouse(new Vector2(640, 300), false, true, false));
        for (var k = 1; k <= 5; k++)
        {
            var y = 300 + 10 * k;
            hud.Frame(i => i.SetMouse(new Vector2(640, y), false, true, false));
        }
        hud.Frame(i => i.SetMouse(new Vector2(640, 350), false, false, false));
        hud.Host.Step();

        var stored = JsonNode.Parse(File.ReadAllText(settingsFile))![HeroCamera.PitchSetting];
        Assert.NotNull(stored);
        var tilt = stored!.GetValue<float>();
        Assert.Equal(50 * HeroCamera.DefaultMouseSpeed, tilt, 3); // 50 pixels down, 0.3 degrees each

        // Each game starts from the stored tilt: a restart reads it again.
        GameEntry.Setting.SetFloat(HeroCamera.PitchSetting, 7f);
        GameEntry.Event.Fire(this, ReferencePool.Acquire<RestartGameEventArgs>());
        var shown = hud.Host.RunUntil(() => hud.World.FindObjectOfType<TouchControlMotor>() is { View.Pitch: 7f }, 60 * 10);
        Assert.True(shown, "the next game did not start from the stored tilt");
    }
}
