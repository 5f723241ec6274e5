using System.Collections;
using Stompfall.Engine;
using Stompfall.Framework.Fsm;

namespace Stompfall.Framework.Procedure;

/// <summary>
/// The procedure state machine. The scene names the procedure classes it knows and the entrance
/// one; each is made once. The machine starts at the end of the first frame (after every start
/// callback of the start scene has run), or when <see cref="StartProcedure"/> is called.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private Fsm<ProcedureComponent>? _fsm;
    private bool _initFailed;

    /// <summary>Class names (full, or short when unique) of every procedure of the game.</summary>
    public List<string> AvailableProcedureTypeNames { get; set; } = new();

    /// <summary>Class name of the procedure the machine starts in.</summary>
    public string EntranceProcedureTypeName { get; set; } = string.Empty;

    /// <summary>Whether the machine starts by itself at the end of the first frame.</summary>
    public bool StartAutomatically { get; set; } = true;

    protected internal override int UpdateOrder => 10;

    /// <summary>The machine the procedures run on (null until initialised, or when the configuration is broken).</summary>
    public IFsm<ProcedureComponent>? ProcedureFsm => EnsureInitialized() ? _fsm : null;

    public ProcedureBase? CurrentProcedure => _fsm?.CurrentState as ProcedureBase;

    public float CurrentProcedureTime => _fsm?.CurrentStateTime ?? 0f;

    public bool HasProcedure(Type procedureType) => EnsureInitialized() && _fsm!.HasState(procedureType);

    public ProcedureBase? GetProcedure(Type procedureType) => EnsureInitialized() ? _fsm!.GetState(procedureType) as ProcedureBase : null;

    public T? GetProcedure<T>() where T : ProcedureBase => GetProcedure(typeof(T)) as T;

    /// <summary>Enters the entrance procedure; false (with an error logged) when the configuration is broken or it already runs.</summary>
    public bool StartProcedure()
    {
        if (!EnsureInitialized()) return false;
        if (_fsm!.IsRunning || _fsm.IsDestroyed) return false;
        var entrance = TypeResolver.Find(EntranceProcedureTypeName);
        if (entrance == null || !_fsm.HasState(entrance))
        {
            Log.Error("Entrance procedure '{0}' is not one of the available procedures.", EntranceProcedureTypeName);
            return false;
        }
        _fsm.Start(entrance);
        return true;
    }

    protected override void Start()
    {
        EnsureInitialized();
        if (StartAutomatically) StartCoroutine(StartAtEndOfFrame());
    }

    private IEnumerator StartAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_fsm is { IsRunning: false }) StartProcedure();
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds) =>
        _fsm?.Update(elapsedSeconds, realElapseSeconds);

    protected internal override void FrameworkShutdown()
    {
        if (_fsm == null) return;
        var fsms = World.FindObjectOfType<FsmComponent>(includeInactive: true);
        if (fsms == null || !fsms.DestroyFsm<ProcedureComponent>()) _fsm.Shutdown();
    }

    private bool EnsureInitialized()
    {
        if (_fsm != null) return true;
        if (_initFailed) return false;
        var procedures = new List<FsmState<ProcedureComponent>>();
        foreach (var name in AvailableProcedureTypeNames)
        {
            var type = TypeResolver.Find(name);
            if (type == null || !typeof(ProcedureBase).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            {
                Log.Error("Can not find procedure type '{0}' (a procedure class with a parameterless constructor).", name);
                continue;
            }
            if (procedures.Exists(p => p.GetType() == type)) continue;
            procedures.Add((ProcedureBase)Activator.CreateInstance(type)!);
        }
        if (procedures.Count == 0)
        {
            _initFailed = true;
            Log.Error("The procedure component of '{0}' knows no procedures.", GameObject.Name);
            return false;
        }
        var fsms = World.FindObjectOfType<FsmComponent>(includeInactive: true);
        _fsm = fsms != null
            ? fsms.CreateFsm(string.Empty, this, procedures, stepHere: false)
            : Fsm<ProcedureComponent>.Create(string.Empty, this, procedures);
        return true;
    }
}
