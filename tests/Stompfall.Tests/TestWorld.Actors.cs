using System.Numerics;
using Stompfall.Framework.Event;
using Stompfall.Framework.Sound;

namespace Stompfall.Tests;

/// <summary>The small play content: probe templates, their tables, the hero and monster rows, and what the game said.</summary>
public sealed partial class TestWorld
{
    public const int ProbeType = 101;
    public const int HeroType = 1;
    public const int SparkType = 24;

    private bool _probes;
    private float _heroHeight;
    private int _heroFlyTop = 60;

    // Room enough that writing things down does not count as the game's own allocation.
    private List<string>? _tooltips;
    private List<string>? _sounds;

    /// <summary>Tooltip lines delivered by the event pool so far (with <see cref="WithProbes"/> or <see cref="WithEnemies"/>).</summary>
    public IReadOnlyList<string> Tooltips => _tooltips!;

    /// <summary>
    /// Sound files asked for so far, as their asset paths (none of them is in the test content, so each
    /// request ends in a failure event unless a test gave the sound manager a device that loads anything).
    /// </summary>
    public IReadOnlyList<string> Sounds => _sounds!;

    /// <summary>The sounds asked for, by file name without folder and extension.</summary>
    public IReadOnlyList<string> SoundNames => _sounds!.Select(Path.GetFileNameWithoutExtension).ToList()!;

    /// <summary>
    /// Probe templates for a monster (a sphere of 0.4 on the monster layer), the hero and a spark;
    /// the entity, effect and sound tables over them; tooltips and sounds written down.
    /// </summary>
    public TestWorld WithProbes() { _probes = true; return this; }

    /// <summary>
    /// The hero, registered under "PlayerId" as the game mode does, standing at <paramref name="at"/>.
    /// Its row: move 8, fly step 2, fly heights 3 up to 60 (9 with <see cref="WithHero"/>), rotate 120, fly move 16.
    /// </summary>
    public Player ShowHero(Vector3 at, int attack = 30, int defense = 10, int hp = 500)
    {
        var row = Rows.Parse<DRPlayer>($"\t1\tn\t{HeroType}\t1\t8\t2\t{attack}\t{defense}\t{hp}\t3\t{_heroFlyTop}\t0.1\t120\t16");
        var data = new PlayerData(EntityExtension.GenerateSerialId(), row, at);
        DataNode.SetData(Constant.DataNode.PlayerId, data.Id);
        return Show<Player>(data, "Player");
    }

    /// <summary>The hero over the origin, at <paramref name="height"/> or where its part puts it (0; 1.3 with <see cref="WithHero"/>).</summary>
    public Player ShowHero(int attack = 30, int defense = 10, int hp = 500, float? height = null) =>
        ShowHero(new Vector3(0, height ?? _heroHeight, 0), attack, defense, hp);

    /// <summary>
    /// A monster of type 101 at <paramref name="position"/> (no spawn areas: the record's position is used):
    /// speed 50, attack cooldown <paramref name="attackCd"/>, patrol square 12, attack distance 2.2,
    /// arrival 1, view 18. Unless given, attack, defence and head are the part's: the probe's 10, 0
    /// and "Head"; the lizard's 40, 5 and "Head_Lizard" (with <see cref="WithEnemies"/>).
    /// </summary>
    public T ShowMonster<T>(Vector3 position, int? attack = null, int? defense = null, int hp = 100, float attackCd = 2.5f,
        CampType camp = CampType.Enemy, string? head = null) where T : Monster
    {
        var row = Rows.Parse<DRMonster>($"\t10001\t蜥蜴\t{ProbeType}\t{(int)camp}\t50\t{attack ?? (_enemies ? 40 : 10)}\t{defense ?? (_enemies ? 5 : 0)}\t{hp}" +
            $"\t0\t0\t0\t{attackCd}\t12\t2.2\t1\t18\t{head ?? (_enemies ? "Head_Lizard" : "Head")}");
        return Show<T>(new MonsterData(EntityExtension.GenerateSerialId(), row) { Position = position }, "Monster");
    }

    private void AddProbes()
    {
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster", "components": [ { "type": "SphereCollider", "radius": 0.4 } ] }""");
        WriteAsset(AssetUtility.GetEntityAsset("Hero"), """{ "name": "Hero", "layer": "Player" }""");
        WriteAsset(AssetUtility.GetEntityAsset("Spark"), """{ "name": "Spark" }""");
        AddTable<DREntity>($"\t{ProbeType}\tn\tProbe\n\t{HeroType}\tn\tHero\n\t{SparkType}\tn\tSpark\n\t4\tn\tSpark\n\t25\tn\tSpark\n\t27\tn\tSpark\n\t302\tn\tSpark\n\t201\tn\tSpark");
        AddTable<DREffect>($"\t{SparkType}\tn\t0.5");
        AddTable<DRSound>("\t6\tn\tExplosion\t120\tFalse\t1\t0\t100\n\t7\tn\tCarHit\t80\tFalse\t1\t0\t100\n\t8\tn\tManHit\t90\tFalse\t1\t0\t100\n" +
            "\t10\tn\tWomanHit\t90\tFalse\t1\t0\t100\n\t11\tn\tTrafficLightHit\t80\tFalse\t1\t0\t100");
        RecordWhatIsSaid();
    }

    private void RecordWhatIsSaid()
    {
        if (_tooltips != null) return;
        _tooltips = new List<string>(64);
        _sounds = new List<string>(1024);
        Events.Subscribe(ShowTooltipEventArgs.EventId, (_, e) => _tooltips.Add(((ShowTooltipEventArgs)e).Tooltip));
        Events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => _sounds.Add(((PlaySoundFailureEventArgs)e).SoundAssetName));
        Events.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => _sounds.Add(((PlaySoundSuccessEventArgs)e).SoundAssetName));
    }
}
