using Corvane;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall.Tests;

/// <summary>Rows and probes the game modes spawn from, and the survival mode driven frame by frame.</summary>
public sealed partial class TestWorld
{
    public const int HeroMaxHp = 500;

    /// <summary>The small tips form as a probe: a form canvas with nested canvases at 5 and 7, and <see cref="ProbeFlowForm"/>.</summary>
    public const string ProbeFormTemplate = """
        { "name": "TipsSmallForm", "components": [ { "type": "Canvas", "sortingOrder": 0 }, { "type": "ProbeFlowForm" } ],
          "children": [ { "name": "Inner", "components": [ { "type": "Canvas", "overrideSorting": true, "sortingOrder": 5 } ],
                          "children": [ { "name": "Hidden", "active": false, "components": [ { "type": "Canvas", "sortingOrder": 7 } ] } ] } ] }
        """;

    private bool _spawnRows, _survival;
    private int _survivalMonsters, _survivalAircraft;
    private EventHandler<GameEventArgs>? _onShown;

    /// <summary>A monster row 10001 and a boss row 10008 over a probe template (types 101 and 112).</summary>
    public TestWorld WithSpawnRows() { _spawnRows = true; return this; }

    /// <summary>
    /// The survival tables: the hero's row, a level 9010 of the given size, the six monster and four
    /// boss rows (named by their ids) over probe templates. Every show that reached the entity
    /// manager is kept in <see cref="ShownData"/>.
    /// </summary>
    public TestWorld WithSurvival(int monsterCount = 10, int aircraftCount = 2)
    {
        _survival = true;
        _survivalMonsters = monsterCount;
        _survivalAircraft = aircraftCount;
        return this;
    }

    /// <summary>The user data of every show that reached the entity manager (with <see cref="WithSurvival"/>).</summary>
    public List<object?> ShownData { get; } = new();

    public IEnumerable<BossData> Bosses => ShownData.OfType<BossData>();

    public IEnumerable<MonsterData> Monsters => ShownData.OfType<MonsterData>();

    public int EnemyCount
    {
        get => DataNode.GetData<int>(Constant.DataNode.EnemyCount);
        set => DataNode.SetData(Constant.DataNode.EnemyCount, value);
    }

    /// <summary>A started survival game whose hero, map camera and first wave have been shown.</summary>
    public SurvivalGame StartSurvival()
    {
        var game = new SurvivalGame();
        game.Initialize();
        Settle();
        return game;
    }

    /// <summary>Runs frames until every show asked for has been made and its event delivered.</summary>
    public void Settle()
    {
        var loading = new List<int>();
        for (int quiet = 0, frames = 0; quiet < 2 && frames < 60; frames++)
        {
            Host.Step();
            Entities.GetAllLoadingEntityIds(loading);
            quiet = loading.Count == 0 && Events.EventCount == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>One update of the mode with the given elapsed seconds, then the shows it asked for.</summary>
    public void Update(SurvivalGame game, float seconds)
    {
        game.Update(seconds, seconds);
        Settle();
    }

    private void AddSpawnRows()
    {
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster" }""");
        AddTable<DREntity>("\t101\tn\tProbe\n\t112\tn\tProbe");
        AddTable<DRMonster>("\t10001\t蜥蜴\t101\t2\t50\t10\t0\t100\t5\t0\t5\t2.5\t12\t2.2\t1\t18\tHead");
        AddTable<DRBoss>("\t10008\t深海巨兽\t112\t2\t45\t44\t25\t1400\t0\t0.5\t0\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21");
    }

    private void AddSurvival()
    {
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster" }""");
        AddTable<DREntity>("\t1\tn\tProbe\n\t4\tn\tProbe\n\t101\tn\tProbe\n\t111\tn\tProbe");
        AddTable<DRPlayer>($"\t1\t巨人英雄\t1\t1\t8\t2\t80\t10\t{HeroMaxHp}\t3\t60\t0.1\t120\t16");
        AddTable<DRLevel>($"\t{SurvivalGame.LevelId}\t第十关\t360\t3\t3\t3\t3\t4\t4\t1\t1\t1\t1\t{_survivalAircraft}\t{_survivalMonsters}");
        AddTable<DRMonster>(string.Join("\n", Enumerable.Range(10001, 6).Select(id => $"\t{id}\t{id}\t101\t2\t50\t10\t0\t100\t5\t0\t5\t2.5\t12\t2.2\t1\t18\tHead")));
        AddTable<DRBoss>(string.Join("\n", Enumerable.Range(10007, 4).Select(id => $"\t{id}\t{id}\t111\t2\t45\t44\t25\t1400\t0\t0.5\t0\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21")));
        _onShown = (_, e) => ShownData.Add(((ShowEntitySuccessEventArgs)e).UserData);
        Events.Subscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
    }
}

/// <summary>A form logic for tests: counts its callbacks and keeps the user data it was opened with.</summary>
public sealed class ProbeFlowForm : UGuiForm, ITipsSmallForm
{
    public int Opens;
    public object? OpenedWith;
    public readonly List<(string Tips, string SureBtnText, Action? Sure, Action? Cancel)> Refreshes = new();

    public void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent) =>
        Refreshes.Add((tips, sureBtnText, sureBtnEvent, cancelBtnEvent));

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Opens++;
        OpenedWith = userData;
    }
}

/// <summary>A form logic that is not the small tips dialog.</summary>
public sealed class PlainProbeForm : UGuiForm
{
}
