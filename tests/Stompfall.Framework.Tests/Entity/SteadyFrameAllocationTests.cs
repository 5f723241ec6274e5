/*
 * Runs entities, an open form and two looping sounds on one framework host and checks that
 * ordinary frames allocate nothing once everything has started.
 */
using Stompfall.Framework.Tests.Sound;
using Stompfall.Framework.Tests.UI;
using Stompfall.TestSupport;

namespace Stompfall.Framework.Tests.Entity;

[Collection(Serial.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Frames_with_shown_entities_open_forms_and_playing_sounds_allocate_nothing()
    {
        using var entities = new EntityFixture();
        // Built on the entities' framework, so one host step drives both.
        using var sounds = new SoundFixture(entities.Fw);
        var ui = entities.Fw.Root.AddComponent<Framework.UI.UIComponent>();
        ui.AddUIGroup("Default");
        entities.Fw.WriteAsset(UIFixture.Menu, """{ "name": "MenuForm", "components": [ { "type": "RecordingFormLogic" } ] }""");
        for (var i = 1; i <= 5; i++) entities.Show<RecordingEntityLogic>(-i);
        ui.OpenUIForm(UIFixture.Menu, "Default");
        var bound = entities.Entities.GetEntity(-1)!;
        sounds.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(loop: true, fadeIn: 5f), bound);
        sounds.Sound.PlaySound(SoundFixture.Long, "Music", 0, SoundFixture.Params(loop: true));
        // Ten unmeasured frames let the form open, the sounds start and first-use costs pass.
        entities.Fw.Host.RunFrames(10);

        var allocated = Allocations.During(() => entities.Fw.Host.RunFrames(60));

        // Guards the zero below: both sounds must still be playing, or the frames measured would
        // have had less to do.
        Assert.Equal(2, sounds.Device.Playing.Count);
        Assert.Equal(0, allocated);
    }
}
