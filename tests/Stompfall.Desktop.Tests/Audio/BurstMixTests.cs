/*
 * Plays bursts of sounds through the real sound component on a headless world and measures the
 * resulting mix. The constructor builds the framework objects and hands the component a recording
 * device that runs on the world's clock. Burst queues the requests, the host then runs game time
 * so that they are carried out, and the device renders what it recorded into samples. The peak is
 * taken before and after the output limiter.
 */
using System.Globalization;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Sound;
using Xunit.Abstractions;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>
/// Bursts of blows as a fight makes them, through the game's sound manager with the game's
/// group set-up and the shipped files, summed as raylib sums them: the output never clips.
/// </summary>
public sealed class BurstMixTests : IDisposable
{
    const int Rate = 22050;
    readonly World _world = new World().MakeCurrent();
    readonly HeadlessHost _host;
    readonly SoundComponent _sound;
    readonly MixdownDevice _device;
    readonly List<string> _failures = new();

    readonly ITestOutputHelper _out;

    public BurstMixTests(ITestOutputHelper output)
    {
        _out = output;
        _host = new HeadlessHost(_world);
        var root = new GameObject("Framework", _world, _world.StartScene);
        root.AddComponent<BaseComponent>();
        var events = root.AddComponent<EventComponent>();
        events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) =>
        {
            var f = (PlaySoundFailureEventArgs)e;
            // A burst asks for far more copies than may sound, so refusals for low priority are
            // expected; any other failure is kept and fails the test.
            if (f.ErrorCode != PlaySoundErrorCode.IgnoredDueToLowPriority) _failures.Add(f.ErrorMessage);
        });
        // Two steps up from Assets/GameMain is the folder that holds Assets, which the
        // "Assets/GameMain/Sounds/..." names are relative to.
        root.AddComponent<ResourceComponent>().ContentRoot = Path.GetDirectoryName(Path.GetDirectoryName(GameContent.GameMain))!;
        _sound = root.AddComponent<SoundComponent>();
        foreach (var (name, voices) in GameStartup.SoundGroups) _sound.AddSoundGroup(SoundMix.Group(name, voices));
        _device = new MixdownDevice(() => _world.Time.UnscaledTime);
        _sound.Device = _device;
    }

    public void Dispose() { }

    /// <summary>Asks for each sound as the game's sound rows would, all in one frame.</summary>
    void Burst(string sounds)
    {
        // Rows are looked up by column 3, the sound's name, which must be unique or ToDictionary
        // throws. Column 4 gives the sound's priority argument and column 6 its volume.
        var rows = GameContent.ReadTable("Sound").ToDictionary(r => r.Columns[3], r => r.Columns);
        foreach (string part in sounds.Split(','))
        {
            // "ManHit*20" splits into the name ManHit and the count 20; a part without a count
            // fails at nameCount[1].
            string[] nameCount = part.Split('*');
            string[] row = rows[nameCount[0]];
            string file = File.Exists(GameContent.PathOf($"Sounds/{nameCount[0]}.wav")) ? $"{nameCount[0]}.wav" : $"{nameCount[0]}.mp3";
            for (int i = 0; i < int.Parse(nameCount[1], CultureInfo.InvariantCulture); i++)
            {
                var p = PlaySoundParams.Create();
                p.VolumeInSoundGroup = float.Parse(row[6], CultureInfo.InvariantCulture);
                _sound.PlaySound($"Assets/GameMain/Sounds/{file}", "Sound", int.Parse(row[4], CultureInfo.InvariantCulture), p);
            }
        }
    }

    static float Peak(float[] s) => s.Max(Math.Abs);

    [Theory]
    [InlineData("ManHit*20")]
    [InlineData("HeroPunch*20")]
    [InlineData("ManHit*10,WomanHit*10")]
    [InlineData("Explosion*6,CarHit*6,HeroPunch*6,ManHit*6")]
    public void A_burst_of_hits_never_clips_and_one_sound_starts_at_most_three_times(string sounds)
    {
        // Taken before the burst, so the rendered window can't miss the start of a voice.
        double start = _world.Time.UnscaledTime;
        Burst(sounds);
        _host.RunGameSeconds(3f);

        Assert.Empty(_failures);
        // Started has one entry per file name, so four different sounds must give four entries:
        // none may be crowded out entirely. The names within one burst must differ for this count
        // to hold.
        Assert.Equal(sounds.Split(',').Length, _device.Started.Count);
        Assert.All(_device.Started, s => Assert.InRange(s.Value, 1, SoundMix.EffectBurstCopies));
        float[] mix = _device.Render(start, 3, Rate);
        // Process changes the buffer in place, so the raw peak has to be read first.
        float raw = Peak(mix);
        new OutputLimiter(2, Rate).Process(mix);
        float limited = Peak(mix);
        // Amplitudes are shown in decibels below full scale: a peak of 0.5 is about -6.0 dBFS.
        _out.WriteLine($"{sounds}: sum {20 * Math.Log10(raw):0.0} dBFS, out {20 * Math.Log10(limited):0.0} dBFS");
        Assert.True(limited <= OutputLimiter.DefaultCeiling, $"{sounds}: {limited:0.000} reaches the speakers");
        // Identical hits alone stay under full scale before the limiter: the files' headroom and the burst cap see to it.
        if (!sounds.Contains(',')) Assert.True(raw < 0.7f, $"{sounds}: the sum peaks at {20 * Math.Log10(raw):0.0} dBFS");
        // Guards the other checks, since a silent mix would pass every upper limit.
        Assert.True(raw > 0.05f, $"{sounds}: nearly silent ({raw:0.000})");
    }
}
