using Corvane;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.DataNode;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall.Tests.UI;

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

/// <summary>
/// A headless world with the registry filled: event pool, data nodes and tables, the entity
/// manager and the UI form manager with the game's group helper, over a temporary content root
/// holding the small tips form and the tips form as probe templates (a form canvas with nested canvases at 5 and 7).
/// </summary>
public sealed class FormWorld : IDisposable
{
    public const string ProbeTemplate = """
        { "name": "TipsSmallForm", "components": [ { "type": "Canvas", "sortingOrder": 0 }, { "type": "ProbeFlowForm" } ],
          "children": [ { "name": "Inner", "components": [ { "type": "Canvas", "overrideSorting": true, "sortingOrder": 5 } ],
                          "children": [ { "name": "Hidden", "active": false, "components": [ { "type": "Canvas", "sortingOrder": 7 } ] } ] } ] }
        """;

    public FormWorld(bool tipsMultiInstance = false)
    {
        World = new World(5).MakeCurrent();
        GameLayers.Define(World); // templates name the game's layers
        Host = new HeadlessHost(World);
        ContentRoot = Path.Combine(Path.GetTempPath(), "stompfall-forms-" + Guid.NewGuid().ToString("N"));
        WriteAsset(AssetUtility.GetUIFormAsset("TipsSmallForm"), ProbeTemplate);
        WriteAsset(AssetUtility.GetUIFormAsset("TipsForm"), ProbeTemplate.Replace("TipsSmallForm", "TipsForm").Replace("ProbeFlowForm", "PlainProbeForm"));
        WriteAsset(AssetUtility.GetEntityAsset("Probe"), """{ "name": "Probe", "layer": "Monster" }""");

        var root = new GameObject("GameFramework", World, World.StartScene);
        (Base, DataNode, DataTable, Events) = TestRegistry.AddCore(root, ContentRoot);
        Entities = TestRegistry.AddEntities(root);
        UI = root.AddComponent<UIComponent>();
        UI.UIGroupHelperType = typeof(UGuiGroupHelper);
        Assert.True(UI.AddUIGroup("Default", 0));
        Platform = root.AddComponent<PlatformComponent>();
        Ad = root.AddComponent<AdComponent>();
        Ad.m_SimulatedRewards = true;
        Receiver = root.AddComponent<NativeMsgReceiver>();
        root.AddComponent<GameEntry>();

        Host.Step(); // the registry fills itself on its first frame
        Assert.True(GameEntry.IsReady);
        var multi = tipsMultiInstance ? "True" : "False";
        AddTable<DREntity>("\t101\tn\tProbe\n\t112\tn\tProbe");
        AddTable<DRMonster>("\t10001\t蜥蜴\t101\t2\t50\t10\t0\t100\t5\t0\t5\t2.5\t12\t2.2\t1\t18\tHead");
        AddTable<DRBoss>("\t10008\t深海巨兽\t112\t2\t45\t44\t25\t1400\t0\t0.5\t0\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21");
        AddTable<DRUIForm>($"\t6\tn\tTipsForm\tDefault\tFalse\tFalse\n\t7\tn\tTipsSmallForm\tDefault\t{multi}\tFalse");
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string ContentRoot { get; }
    public BaseComponent Base { get; }
    public DataNodeComponent DataNode { get; }
    public DataTableComponent DataTable { get; }
    public EventComponent Events { get; }
    public EntityComponent Entities { get; }
    public UIComponent UI { get; }
    public PlatformComponent Platform { get; }
    public AdComponent Ad { get; }
    public NativeMsgReceiver Receiver { get; }

    public List<UIForm> OpenForms(UIFormId id)
    {
        var rowAsset = AssetUtility.GetUIFormAsset(id.ToString());
        var all = new List<UIForm>();
        UI.GetUIForms(rowAsset, all);
        return all;
    }

    /// <summary>Opens the form and runs frames until it is open; fails if it never opens.</summary>
    public UGuiForm Open(UIFormId id, object? userData = null)
    {
        var serial = UI.OpenUIForm(id, userData);
        Assert.NotNull(serial);
        using var log = Log.Capture();
        if (!Host.RunUntil(() => UI.GetUIForm(serial.Value) != null, 10))
            Assert.Fail($"{id} did not open: " + string.Join(" | ", log.Lines.Select(l => l.Message)));
        return (UGuiForm)UI.GetUIForm(serial.Value)!.Logic;
    }

    public void RunSeconds(float seconds) => Host.RunGameSeconds(seconds);

    public void AddTable<T>(string text) where T : class, IDataRow => DataTable.ReplaceTable<T>(text);

    public void WriteAsset(string assetPath, string text) => TestTables.WriteAsset(ContentRoot, assetPath, text);

    public void Dispose()
    {
        GameEntry.Reset();
        if (Directory.Exists(ContentRoot)) Directory.Delete(ContentRoot, true);
    }
}
