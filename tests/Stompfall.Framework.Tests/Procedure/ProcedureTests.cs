/*
 * Tests the procedure component and the state machines beneath it. Two sample procedures write
 * each callback into a journal, and the first hands over to the second on its first update, so the
 * journal shows the exact order of init, enter, update, leave and destroy. The constructor
 * prepares the journal and registers both procedures by name before any frame runs. Further tests
 * cover start-up errors, the typed data kept on a machine, and a plain state machine with another
 * owner type.
 */
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall.Framework.Tests.Procedure;

public sealed class ProcedureTests : IDisposable
{
    /// <summary>Every callback of every procedure, in the order they came.</summary>
    private static readonly AsyncLocal<List<string>> JournalSlot = new();
    /// <summary>
    /// The component creates procedures from type names, so a test cannot hand them a list and they
    /// need a static way to reach it. AsyncLocal keeps a separate list per test flow. The
    /// constructor must set it first, or this returns null.
    /// </summary>
    private static List<string> Journal => JournalSlot.Value!;

    public sealed class FirstProcedure : ProcedureBase
    {
        protected internal override void OnInit(IFsm<ProcedureComponent> owner) => Journal.Add("first init");
        protected internal override void OnEnter(IFsm<ProcedureComponent> owner)
        {
            Journal.Add("first enter");
            // The value is stored on the machine rather than in this procedure, which is how the
            // next one can read it in its OnEnter.
            owner.SetData("NextSceneId", 3);
        }

        protected internal override void OnUpdate(IFsm<ProcedureComponent> owner, float elapsed, float realElapsed)
        {
            Journal.Add("first update");
            // The change takes effect within this update: leave and the next enter follow at once,
            // but the new procedure's first update waits for the next frame.
            ChangeState<SecondProcedure>(owner);
        }

        protected internal override void OnLeave(IFsm<ProcedureComponent> owner, bool isShutdown) => Journal.Add($"first leave {isShutdown}");
        protected internal override void OnDestroy(IFsm<ProcedureComponent> owner) => Journal.Add("first destroy");
    }

    public sealed class SecondProcedure : ProcedureBase
    {
        public int SceneSeen;
        protected internal override void OnInit(IFsm<ProcedureComponent> owner) => Journal.Add("second init");
        protected internal override void OnEnter(IFsm<ProcedureComponent> owner)
        {
            SceneSeen = owner.GetData<int>("NextSceneId");
            Journal.Add("second enter");
        }

        protected internal override void OnUpdate(IFsm<ProcedureComponent> owner, float elapsed, float realElapsed) => Journal.Add("second update");
        protected internal override void OnLeave(IFsm<ProcedureComponent> owner, bool isShutdown) => Journal.Add($"second leave {isShutdown}");
        protected internal override void OnDestroy(IFsm<ProcedureComponent> owner) => Journal.Add("second destroy");
    }

    private readonly FrameworkWorld _fw = new();
    private readonly ProcedureComponent _procedures;

    public ProcedureTests()
    {
        JournalSlot.Value = new List<string>();
        _fw.Add<FsmComponent>();
        _procedures = _fw.Add<ProcedureComponent>();
        // One name is the full name, which for a nested type joins the outer and inner names with
        // a plus sign, and the other is the short name. Both forms must resolve.
        _procedures.AvailableProcedureTypeNames = new List<string> { typeof(FirstProcedure).FullName!, nameof(SecondProcedure) };
        _procedures.EntranceProcedureTypeName = nameof(FirstProcedure);
    }

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Starts_after_the_first_frame_and_runs_enter_update_leave_in_order()
    {
        // The first frame initialises both procedures in list order and enters the entrance one,
        // without updating it.
        _fw.Host.Step();
        Assert.Equal(new[] { "first init", "second init", "first enter" }, Journal);
        Assert.IsType<FirstProcedure>(_procedures.CurrentProcedure);

        _fw.Host.Step();
        _fw.Host.Step();
        Assert.Equal(new[] { "first init", "second init", "first enter", "first update", "first leave False", "second enter", "second update" }, Journal);
        Assert.Equal(3, _procedures.GetProcedure<SecondProcedure>()!.SceneSeen);
        // Data outlives the state that set it: the value is still there after the first procedure
        // has left.
        Assert.Equal(3, _procedures.ProcedureFsm!.GetData<int>("NextSceneId"));

        Journal.Clear();
        _fw.Base.Shutdown();
        // Only the current procedure gets a leave, with the shutdown flag true. Both are
        // destroyed, in the order they were initialised.
        Assert.Equal(new[] { "second leave True", "first destroy", "second destroy" }, Journal);
    }

    [Fact]
    public void Each_procedure_is_made_once_and_found_by_type()
    {
        // Fetched before the start, so the later identity check shows that starting reuses this
        // instance.
        var first = _procedures.GetProcedure(typeof(FirstProcedure));
        Assert.True(_procedures.HasProcedure(typeof(SecondProcedure)));
        // The lookup wants the concrete type; the base class finds nothing even though both
        // procedures derive from it.
        Assert.False(_procedures.HasProcedure(typeof(ProcedureBase)));
        Assert.True(_procedures.StartProcedure());
        // A second start is refused with false and must not run init again, as the journal count
        // confirms.
        Assert.False(_procedures.StartProcedure());
        Assert.Same(first, _procedures.CurrentProcedure);
        Assert.Equal(1, Journal.Count(j => j == "first init"));
    }

    [Fact]
    public void Unknown_procedure_names_and_a_missing_entrance_are_errors()
    {
        var broken = _fw.Add<ProcedureComponent>();
        broken.StartAutomatically = false;
        broken.AvailableProcedureTypeNames = new List<string> { "NoSuchProcedure", nameof(SecondProcedure) };
        // FirstProcedure is a real type but is missing from the list above, so it cannot be the
        // entrance. That gives a second error, separate from the unknown name.
        broken.EntranceProcedureTypeName = nameof(FirstProcedure);
        using var capture = Log.Capture();
        Assert.False(broken.StartProcedure());
        Assert.True(capture.Contains(LogLevel.Error, "NoSuchProcedure"));
        Assert.True(capture.Contains(LogLevel.Error, "Entrance procedure 'FirstProcedure'"));
        Assert.Null(broken.CurrentProcedure);
    }

    [Fact]
    public void Owner_variables_are_typed_and_a_missing_one_fails_loudly()
    {
        var owner = _procedures.ProcedureFsm!;
        owner.SetData("Count", 4);
        owner.SetData("Speed", 0.5f);
        owner.SetData("Flag", true);
        owner.SetData("Name", "menu");
        Assert.Equal((4, 0.5f, true, "menu"), (owner.GetData<int>("Count"), owner.GetData<float>("Speed"), owner.GetData<bool>("Flag"), owner.GetData<string>("Name")));
        owner.SetData("Count", 5);
        Assert.Equal(5, owner.GetData<int>("Count"));
        Assert.True(owner.HasData("Count"));
        // Names are case-sensitive, so "count" does not find "Count".
        Assert.False(owner.HasData("count"));

        using var capture = Log.Capture();
        var missing = Assert.Throws<KeyNotFoundException>(() => owner.GetData<int>("Missing"));
        Assert.Contains("Missing", missing.Message);
        // Count holds an int, and asking for a string throws instead of converting it.
        Assert.Throws<InvalidCastException>(() => owner.GetData<string>("Count"));
        // Both failed reads also log an error, in addition to throwing.
        Assert.Equal(2, capture.Errors);
    }

    [Fact]
    public void A_general_state_machine_is_stepped_by_the_fsm_component()
    {
        var fsms = _fw.Root.GetComponent<FsmComponent>()!;
        var fsm = fsms.CreateFsm("door", this, new FirstProcedureLike(), new SecondLike());
        // A name may be used once per owner type; the duplicate is rejected and the first machine
        // stays usable.
        Assert.Throws<InvalidOperationException>(() => fsms.CreateFsm("door", this, new FirstProcedureLike()));
        fsm.Start<FirstProcedureLike>();
        // No direct update call is needed: the frame drives the component, which updates the first
        // state and so moves the machine to the second.
        _fw.Host.Step();
        Assert.IsType<SecondLike>(fsm.CurrentState);
        // The owner type and the name together identify the machine to destroy.
        Assert.True(fsms.DestroyFsm<ProcedureTests>("door"));
        Assert.True(fsm.IsDestroyed);
    }

    private sealed class FirstProcedureLike : FsmState<ProcedureTests>
    {
        protected internal override void OnUpdate(IFsm<ProcedureTests> fsm, float elapsed, float realElapsed) => ChangeState<SecondLike>(fsm);
    }

    private sealed class SecondLike : FsmState<ProcedureTests>
    {
    }
}
