namespace Stompfall;

/// <summary>The logic the entity manager shows for a monster (see <see cref="MonsterBase"/>).</summary>
public class Monster : MonsterBase
{
}
