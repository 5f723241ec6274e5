namespace Stompfall;

/// <summary>The logic the entity manager shows for a boss (see <see cref="MonsterBase"/>).</summary>
public class Boss : MonsterBase
{
}
