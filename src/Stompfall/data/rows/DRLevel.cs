/*
 * Reads the numbers of one level from columns 3 to 15 of its line, after DataRowBase has read the
 * id from column 1. The order of the calls in Read follows the table's columns, so a moved or
 * inserted column means changing the indexes here.
 */
namespace Stompfall;

/// <summary>A level: time limit and how many enemies of each kind (table "Level").</summary>
public sealed class DRLevel : DataRowBase
{
    public float MaxTime { get; private set; }
    public int Enemy10001Count { get; private set; }
    public int Enemy10002Count { get; private set; }
    public int Enemy10003Count { get; private set; }
    public int Enemy10004Count { get; private set; }
    public int Enemy10005Count { get; private set; }
    public int Enemy10006Count { get; private set; }

    /// <summary>Bosses of boss row 10007 (the column names count from 10001).</summary>
    public int Boss10001Count { get; private set; }
    /// <summary>
    /// Bosses of boss row 10008: the row id is the number in the name plus 6, so the next two stand
    /// for 10009 and 10010.
    /// </summary>
    public int Boss10002Count { get; private set; }
    public int Boss10003Count { get; private set; }
    public int Boss10004Count { get; private set; }
    public int AircraftCount { get; private set; }

    /// <summary>Every enemy of the level, aircraft included.</summary>
    public int MonsterCount { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        MaxTime = c.Float(3, nameof(MaxTime));
        Enemy10001Count = c.Int(4, nameof(Enemy10001Count));
        Enemy10002Count = c.Int(5, nameof(Enemy10002Count));
        Enemy10003Count = c.Int(6, nameof(Enemy10003Count));
        Enemy10004Count = c.Int(7, nameof(Enemy10004Count));
        Enemy10005Count = c.Int(8, nameof(Enemy10005Count));
        Enemy10006Count = c.Int(9, nameof(Enemy10006Count));
        Boss10001Count = c.Int(10, nameof(Boss10001Count));
        Boss10002Count = c.Int(11, nameof(Boss10002Count));
        Boss10003Count = c.Int(12, nameof(Boss10003Count));
        Boss10004Count = c.Int(13, nameof(Boss10004Count));
        AircraftCount = c.Int(14, nameof(AircraftCount));
        // Taken from the table, not added up here; ContentCheck compares it with the sum of the
        // counts above. Columns count from 0, so a line needs at least 16 columns, or this call
        // throws a FormatException.
        MonsterCount = c.Int(15, nameof(MonsterCount));
    }
}
