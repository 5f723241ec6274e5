/*
 * Checks that ids lead to rows. CheckReferences first requires the rows the code asks for by
 * number, then follows the id columns of each table into the table they point at, and last
 * compares each level's counts and time. It needs the tables read beforehand: values come from
 * _rows through Rows, while Has and LineOf look ids up in _rowLines. A type missing from _rowLines
 * is passed over, so one unreadable table does not bring a problem for every row that refers to
 * it.
 */
namespace Stompfall;

/// <summary>The rows the code asks for by number, and the ids one table holds of another's rows.</summary>
public sealed partial class ContentCheck
{
    private void CheckReferences()
    {
        RequireRows<DRPlayer>(1);
        RequireRange<DRMonster>(10001, 10006);
        RequireRange<DRBoss>(10007, 10010);
        RequireRange<DRLevel>(LevelRules.FirstLevel, LevelRules.LastLevel);
        RequireRows<DREffect>(24);
        RequireRows<DRScene>(ProcedureChangeScene.MenuSceneId, ProcedureChangeScene.LoadingSceneId, ProcedureChangeScene.MainSceneId);
        // Members with value 0 or below stand for no row and are skipped.
        foreach (var id in Enum.GetValues<UIFormId>()) if ((int)id > 0) RequireRows<DRUIForm>((int)id);

        foreach (var r in Rows<DRPlayer>()) Refer<DRPlayer, DREntity>(r.Id, r.TypeId, "TypeId");
        foreach (var r in Rows<DRMonster>()) Refer<DRMonster, DREntity>(r.Id, r.TypeId, "TypeId");
        foreach (var r in Rows<DRBoss>())
        {
            Refer<DRBoss, DREntity>(r.Id, r.TypeId, "TypeId");
            Refer<DRBoss, DRBossSkill>(r.Id, r.SkillType, "SkillType");
            Refer<DRBoss, DRStageProperty>(r.Id, r.StagePropertyType, "StagePropertyType");
            Refer<DRBoss, DRSound>(r.Id, r.ToolTipSoundId, "ToolTipSoundId");
        }
        foreach (var r in Rows<DRBossSkill>())
        {
            Refer<DRBossSkill, DREntity>(r.Id, r.EntityId, "EntityId");
            // An id of 0 or less is taken as no sound and not looked up; the music of a scene
            // below is treated the same way, whereas the boss's ToolTipSoundId must name a row.
            if (r.SoundId > 0) Refer<DRBossSkill, DRSound>(r.Id, r.SoundId, "SoundId");
        }
        foreach (var r in Rows<DRStageProperty>())
        {
            Refer<DRStageProperty, DREntity>(r.Id, r.TypeId, "TypeId");
            Refer<DRStageProperty, DRBossSkill>(r.Id, r.EffectId, "EffectId");
        }
        // An effect has no separate entity column here: its own id must also be the id of an
        // entity row.
        foreach (var r in Rows<DREffect>()) Refer<DREffect, DREntity>(r.Id, r.Id, "Id");
        foreach (var r in Rows<DRScene>()) if (r.BackgroundMusicId > 0) Refer<DRScene, DRMusic>(r.Id, r.BackgroundMusicId, "BackgroundMusicId");
        foreach (var r in Rows<DRLevel>())
        {
            // The level is won when the count reaches 0, so it must match what the level shows.
            // Summed wide: counts near the integer limit must not wrap round to a small total.
            var shown = (long)r.Enemy10001Count + r.Enemy10002Count + r.Enemy10003Count + r.Enemy10004Count + r.Enemy10005Count + r.Enemy10006Count
                + r.Boss10001Count + r.Boss10002Count + r.Boss10003Count + r.Boss10004Count + r.AircraftCount;
            // With 3 of one enemy, 1 boss and 1 aircraft, shown is 5, so a MonsterCount of 4 is
            // reported.
            if (shown != r.MonsterCount)
                Add(TablePath<DRLevel>(), LineOf<DRLevel>(r.Id), $"row {r.Id}: MonsterCount is {r.MonsterCount}, but the level shows {shown} enemies with its aircraft");
            // A level with no time on its clock is lost as it starts.
            if (!(r.MaxTime > 0))
                Add(TablePath<DRLevel>(), LineOf<DRLevel>(r.Id),
                    $"row {r.Id}: MaxTime is {r.MaxTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}; a level needs more than 0 seconds");
        }
    }

    /// <summary>
    /// An unread table gives an empty sequence, so the loops above simply do nothing for it.
    /// </summary>
    private IEnumerable<T> Rows<T>() where T : DataRowBase =>
        _rows.TryGetValue(typeof(T), out var rows) ? rows.Cast<T>() : Enumerable.Empty<T>();

    /// <summary>
    /// Cuts the two letters "DR" off the type name: DRLevel gives the path of table "Level". A row
    /// type named otherwise would give a wrong path.
    /// </summary>
    private static string TablePath<T>() => AssetUtility.GetDataTableAsset(typeof(T).Name[2..]);

    /// <summary>
    /// Gives 0, the mark for no known line, when the table or the id is not recorded.
    /// </summary>
    private int LineOf<T>(int id) => _rowLines.TryGetValue(typeof(T), out var lines) && lines.TryGetValue(id, out var line) ? line : 0;

    private bool Has<T>(int id) => _rowLines.TryGetValue(typeof(T), out var lines) && lines.ContainsKey(id);

    // A table that failed to read is already reported; its rows are not asked for again.
    private void RequireRows<T>(params int[] ids) where T : DataRowBase
    {
        if (!_rowLines.ContainsKey(typeof(T))) return;
        foreach (var id in ids)
            if (!Has<T>(id)) Add(TablePath<T>(), 0, $"row {id} is missing; the game asks for it");
    }

    private void RequireRange<T>(int first, int last) where T : DataRowBase
    {
        // Both ends are included: 10001 to 10006 asks for six rows.
        for (var id = first; id <= last; id++) RequireRows<T>(id);
    }

    private void Refer<TFrom, TTo>(int rowId, int target, string column)
    {
        // The problem is placed at the referring row, not in the target table, because that is
        // where the id stands.
        if (!_rowLines.ContainsKey(typeof(TTo)) || Has<TTo>(target)) return;
        Add(TablePath<TFrom>(), LineOf<TFrom>(rowId), $"row {rowId}: {column} {target} is no row of {TablePath<TTo>()}");
    }
}
