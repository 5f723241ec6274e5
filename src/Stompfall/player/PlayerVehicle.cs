using Stompfall.Engine.Animation;

namespace Stompfall;

/// <summary>
/// The hero's vehicle forms: which one was chosen last (0 none, 1 the car, 2 the flying
/// motorbike), whether the hero is in one now, and the animated bodies that unfold around it.
/// </summary>
public sealed class PlayerVehicle
{
    public const int None = 0;
    public const int Car = 1;
    public const int Motorbike = 2;

    private Animator? _body;
    private Animator? _motorbikeBody;

    /// <summary>Vehicle form chosen last.</summary>
    public int Index { get; private set; }

    /// <summary>The hero is in a vehicle form.</summary>
    public bool IsActive { get; set; }

    /// <summary>The body of the form chosen last (the car's until the motorbike is chosen).</summary>
    public Animator? Body => _body;

    /// <summary>Back on foot with no form chosen, as a freshly shown hero is.</summary>
    public void Reset()
    {
        Index = None;
        IsActive = false;
    }

    /// <summary>Takes the bodies found beside the hero's model on a show.</summary>
    public void BindBodies(Animator? car, Animator? motorbike)
    {
        _body = car;
        _motorbikeBody = motorbike;
    }

    /// <summary>Remembers the chosen form; the car's body is looked up afresh by the caller.</summary>
    public void Choose(int index, Animator? carBody)
    {
        Index = index;
        if (index == Motorbike) _body = _motorbikeBody;
        else if (index == Car) _body = carBody;
    }

    /// <summary>The chosen form keeps the hero's jump gravity off; the car drives on the ground.</summary>
    public bool HoldsAloft => IsActive && Index != Car;

    public bool IsMotorbike => Index == Motorbike;

    public Animator? MotorbikeBody => _motorbikeBody;

    /// <summary>Plays a state on a body: index 2 the motorbike, 1 the body of the form chosen last.</summary>
    public void Play(string stateName, int index)
    {
        if (index == Motorbike) _motorbikeBody?.Play(stateName);
        else if (index == Car) _body?.Play(stateName);
    }

    /// <summary>Folds the chosen form's body away.</summary>
    public void Hide()
    {
        if (Index == Motorbike) _motorbikeBody?.Play(PlayerStates.Hide2);
        else if (Index == Car) _body?.Play(PlayerStates.Hide);
    }
}
