/*
 * Reads just the head name, from column 17; the other columns are left to MonsterRowBase.
 */
namespace Stompfall;

/// <summary>A ground monster (table "Monster").</summary>
public sealed class DRMonster : MonsterRowBase
{
    public string HeadName { get; private set; } = "";

    protected override void ReadMore(DataRowColumns c) => HeadName = c.Text(17, nameof(HeadName));
}
