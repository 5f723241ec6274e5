using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// Sits on a walker's model, next to its animator, and hands the model's animation events to the
/// walker above it: the end of the fall ("Death") starts the walker's blinking.
/// </summary>
public sealed class WalkerModelEvents : Component
{
    private WalkingPeopleCtrl? _walker;

    public void Death() => Walker?.Death();

    public void PlaySFX() => Walker?.PlaySFX();

    private WalkingPeopleCtrl? Walker => _walker ??= Transform.Parent?.GameObject.GetComponent<WalkingPeopleCtrl>();
}
