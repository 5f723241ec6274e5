namespace Stompfall;

/// <summary>The logic the entity manager shows for this kind; for now a plain entity that leaves on restart.</summary>
public class StageProperty : NormalEntityLogic
{
}
