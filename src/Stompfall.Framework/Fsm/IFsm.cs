namespace Stompfall.Framework.Fsm;

/// <summary>A running state machine as its states see it: the owner, the states, named variables.</summary>
public interface IFsm<TOwner> where TOwner : class
{
    string Name { get; }
    TOwner Owner { get; }
    int StateCount { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    FsmState<TOwner>? CurrentState { get; }

    /// <summary>Game seconds spent in the current state.</summary>
    float CurrentStateTime { get; }

    bool HasState(Type stateType);
    TState? GetState<TState>() where TState : FsmState<TOwner>;
    FsmState<TOwner>? GetState(Type stateType);
    IReadOnlyList<FsmState<TOwner>> GetAllStates();

    bool HasData(string name);

    /// <summary>Reads a variable; a missing one (or one of another type) logs an error and throws.</summary>
    T GetData<T>(string name);

    bool TryGetData<T>(string name, out T value);
    void SetData<T>(string name, T value);
    bool RemoveData(string name);
}
