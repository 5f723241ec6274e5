namespace Stompfall;

/// <summary>The logic the entity manager shows for an aircraft (see <see cref="MonsterBase"/>).</summary>
public class Aircraft : MonsterBase
{
    public override bool IsFlicker => true;
}
