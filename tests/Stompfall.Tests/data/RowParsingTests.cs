/*
 * Pins down how a line of a data table becomes a typed row, and how table names and enumeration
 * texts are resolved. Most tests pass a literal tab-separated line through Parse and compare the
 * properties or the FormatException message. The lines begin with a tab, so column 0 is empty, the
 * Id is column 1 and column 2 is a note; the column numbers in error messages count the same way.
 * The remaining tests call the name rule and the two EnumUtility classes directly.
 */
using Stompfall.Framework;

namespace Stompfall.Tests.Data;

public class RowParsingTests
{
    /// <summary>
    /// Column positions carry the meaning, so empty columns must survive and spaces must not be
    /// trimmed: dropping the empty one in "\t1\t\tx" would move "x" from column 3 to column 2.
    /// </summary>
    [Fact]
    public void Split_keeps_empty_columns_and_a_trailing_tab_adds_one()
    {
        Assert.Equal(new[] { "", "1", "", "x" }, DataTableExtension.SplitDataRow("\t1\t\tx"));
        Assert.Equal(new[] { "", "1", "x", "" }, DataTableExtension.SplitDataRow("\t1\tx\t"));
        Assert.Equal(new[] { " a ", " b" }, DataTableExtension.SplitDataRow(" a \t b"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("false", false)]
    public void Bool_columns_accept_true_and_false_in_any_case(string text, bool expected)
    {
        var row = Parse<DRUIForm>($"\t1\tnote\tMenuForm\tDefault\t{text}\tFalse");
        Assert.Equal(expected, row.AllowMultiInstance);
    }

    /// <summary>
    /// Neither digits nor a leading space are accepted, and the message has to name the property so
    /// that the faulty column can be found.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("0")]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData(" True")]
    public void Bool_columns_refuse_anything_else(string text)
    {
        var e = Assert.Throws<FormatException>(() => Parse<DRUIForm>($"\t1\tnote\tMenuForm\tDefault\t{text}\tFalse"));
        Assert.Contains("AllowMultiInstance", e.Message);
    }

    /// <summary>
    /// The number is a valid integer in each case, so the row still parses; 9 and -1 have no member
    /// and become Unknown, while 2 and 6 are members and are kept.
    /// </summary>
    [Theory]
    [InlineData("9", CampType.Unknown)]
    [InlineData("-1", CampType.Unknown)]
    [InlineData("2", CampType.Enemy)]
    [InlineData("6", CampType.Neutral2)]
    public void Undefined_enumeration_numbers_fall_back_to_the_zero_member(string camp, CampType expected)
    {
        var row = Parse<DRMonster>($"\t10001\t钢甲蜥蜴\t101\t{camp}\t50\t24\t10\t200\t40\t0\t40\t2.5\t12\t2.2\t1\t18\tHead_Lizard");
        Assert.Equal(expected, row.Camp);
    }

    /// <summary>
    /// Two kinds of bad value are told apart: a member's name such as "Defense" is not an integer
    /// and fails the row, while the undefined number 12345 passes and becomes None.
    /// </summary>
    [Fact]
    public void Enumeration_columns_must_still_be_integers()
    {
        Assert.Throws<FormatException>(() => Parse<DRBossSkill>("\t20001\tn\t201\t14\tDefense\t5\td"));
        Assert.Equal(BossSkillType.None, Parse<DRBossSkill>("\t20001\tn\t201\t14\t12345\t5\td").BossSkillType);
        Assert.Equal(StagePropertyType.IgnoreDefense, Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\td\t20012").StagePropertyType);
    }

    /// <summary>
    /// The first line stops after column 13, so column 14 is reported missing. The others break one
    /// column each: text for an Id, a decimal comma, a fraction in an integer column, an integer
    /// beyond 32 bits, and NaN, which float parsing alone would accept.
    /// </summary>
    [Theory]
    [InlineData("\t1\tn\t1\t1\t8\t2\t80\t10\t500\t3\t60\t0.1\t120", "column 14 (FlyMoveSpeed) is missing")]
    [InlineData("\tx\tn\t1\t1\t8\t2\t80\t10\t500\t3\t60\t0.1\t120\t16", "column 1 (Id) holds 'x'")]
    [InlineData("\t1\tn\t1\t1\t8,5\t2\t80\t10\t500\t3\t60\t0.1\t120\t16", "column 5 (MoveSpeed) holds '8,5'")]
    [InlineData("\t1\tn\t1\t1\t8\t2\t80.5\t10\t500\t3\t60\t0.1\t120\t16", "column 7 (AttackPower) holds '80.5'")]
    [InlineData("\t1\tn\t1\t1\t8\t2\t80\t10\t99999999999\t3\t60\t0.1\t120\t16", "column 9 (MaxHp)")]
    [InlineData("\t1\tn\t1\t1\tNaN\t2\t80\t10\t500\t3\t60\t0.1\t120\t16", "column 5 (MoveSpeed)")]
    public void A_missing_or_malformed_column_fails_the_row_and_says_which(string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Parse<DRPlayer>(line));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Rows_read_their_own_columns_skip_notes_and_ignore_extra_columns()
    {
        // Text in column 0 and the two columns past the last one must have no effect on the row.
        var player = Parse<DRPlayer>("anything\t1\tnote\t1\t1\t8\t2\t80\t10\t500\t3\t60\t0.1\t120\t16\tmore\tcolumns");
        Assert.Equal((1, 1, CampType.Player, 8f, 2f, 80, 10, 500), (player.Id, player.TypeId, player.Camp, player.MoveSpeed, player.FlySpeed, player.AttackPower, player.Defense, player.MaxHp));
        Assert.Equal((3f, 60f, 0.1f, 120f, 16f), (player.MinFlyHeight, player.MaxFlyHeight, player.OnGroundDis, player.RotateSpeed, player.FlyMoveSpeed));

        var boss = Parse<DRBoss>("\t10008\t深海巨兽\t112\t2\t45\t44\t25\t1400\t40\t0.5\t-40\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21");
        Assert.Equal(("深海巨兽", 112, 0.5f, -40, 20002, 30002, "提示", "Head", 21), (boss.Name, boss.TypeId, boss.RangeY, boss.RangeZ, boss.SkillType, boss.StagePropertyType, boss.Tooltip, boss.HeadName, boss.ToolTipSoundId));
        // The line gives this property no value of true, so a freshly parsed boss has it unset.
        Assert.False(boss.IsNeedTooltip);

        // The counts run from 1 to 12 in column order, so a property that reads a neighbouring
        // column shows up as a wrong number: Enemy10006Count must be 6 and Boss10001Count 7.
        var level = Parse<DRLevel>("\t9006\tn\t270\t1\t2\t3\t4\t5\t6\t7\t8\t9\t10\t11\t12");
        Assert.Equal((270f, 1, 6, 7, 10, 11, 12), (level.MaxTime, level.Enemy10001Count, level.Enemy10006Count, level.Boss10001Count, level.Boss10004Count, level.AircraftCount, level.MonsterCount));

        var sound = Parse<DRSound>("\t16\tn\tclock\t64\tfalse\t0.8\t0\t25");
        Assert.Equal(("clock", 64, false, 0.8f, 0f, 25f), (sound.AssetName, sound.Priority, sound.Loop, sound.Volume, sound.SpatialBlend, sound.MaxDistance));

        var scene = Parse<DRScene>("\t3\tn\tMain\t-1");
        Assert.Equal(("Main", -1), (scene.AssetName, scene.BackgroundMusicId));
    }

    /// <summary>
    /// The part before the underscore selects the row class and the part after it becomes the table
    /// name, so "Level_Hard" is a DRLevel table called "Hard". Without an underscore the table name
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData("Level", typeof(DRLevel), "")]
    [InlineData("StageProperty", typeof(DRStageProperty), "")]
    [InlineData("Level_Hard", typeof(DRLevel), "Hard")]
    public void Table_names_select_their_row_type(string name, Type rowType, string tableName)
    {
        Assert.True(DataTableNameRule.TryResolve(name, out var type, out var table, out var warning));
        Assert.Equal(rowType, type);
        Assert.Equal(tableName, table);
        Assert.Null(warning);
    }

    /// <summary>
    /// The row classes are found by reflection, so a new one is covered without being listed here.
    /// </summary>
    [Fact]
    public void Every_row_class_is_found_by_its_table_name()
    {
        var rowClasses = typeof(DataTableNameRule).Assembly.GetTypes().Where(t =>
            t.FullName!.StartsWith(DataTableNameRule.RowTypePrefix, StringComparison.Ordinal) && !t.IsAbstract && typeof(Framework.DataTable.IDataRow).IsAssignableFrom(t)).ToList();
        // Without this a wrong prefix would leave the loop nothing to visit and the test would
        // pass.
        Assert.NotEmpty(rowClasses);
        foreach (var type in rowClasses)
        {
            // Cutting the prefix off the full class name gives the table name, which must lead
            // back to the same class.
            Assert.True(DataTableNameRule.TryResolve(type.FullName![DataTableNameRule.RowTypePrefix.Length..], out var found, out _, out var warning), warning);
            Assert.Equal(type, found);
        }
    }

    /// <summary>
    /// More than one underscore is refused as a bad name, while an unknown class gets its own
    /// message. The lookup is case-sensitive, so "level" does not find DRLevel.
    /// </summary>
    [Theory]
    [InlineData("", "Data table name is invalid.")]
    [InlineData(null, "Data table name is invalid.")]
    [InlineData("Level_Hard_More", "Data table name is invalid.")]
    [InlineData("Weather", "Can not get data row type with class name 'Stompfall.DRWeather'.")]
    [InlineData("level", "Can not get data row type with class name 'Stompfall.DRlevel'.")]
    public void Bad_table_names_are_refused_with_the_loader_warning(string? name, string expected)
    {
        Assert.False(DataTableNameRule.TryResolve(name, out var type, out _, out var warning));
        Assert.Null(type);
        Assert.Equal(expected, warning);
    }

    /// <summary>
    /// Only exact member names convert. The number "2" and the lower-case "enemy" are refused too,
    /// though "2" is the value of Enemy, and each refusal logs one error, which makes three.
    /// </summary>
    [Fact]
    public void Enum_text_conversion_logs_and_falls_back_for_non_names()
    {
        using var log = Log.Capture();
        Assert.Equal(CampType.Enemy2, EnumUtility.StringConvertToEnum<CampType>("Enemy2"));
        Assert.Equal(0, log.Errors);

        Assert.Equal(CampType.Unknown, EnumUtility.StringConvertToEnum<CampType>("Monster"));
        Assert.Equal(CampType.Unknown, EnumUtility.StringConvertToEnum<CampType>("2"));
        Assert.Equal(CampType.Unknown, EnumUtility.StringConvertToEnum<CampType>("enemy"));
        Assert.Equal(3, log.Errors);
        Assert.True(log.Contains(LogLevel.Error, "转换枚举Monster失败:"));

        // The Corvane class falls back in the same way: 7 is no PlatformType and gives Unknown, 3
        // is HuaWei.
        Assert.Equal(PlatformType.Unknown, Corvane.EnumUtility.IntConvertToEnum<PlatformType>(7));
        Assert.Equal(PlatformType.HuaWei, Corvane.EnumUtility.IntConvertToEnum<PlatformType>(3));
        Assert.Equal(20004, EnumUtility.EnumConvertToInt(BossSkillType.SpeedPercent120));
        Assert.Equal("IgnoreDefense", EnumUtility.EnumConvertToString(StagePropertyType.IgnoreDefense));
    }

    // A list parses as the members' combined value: "Player, Enemy" is 3, which is Neutral.
    [Theory]
    [InlineData("Player, Enemy", "Vivo, Oppo")]
    [InlineData("Player,Enemy", "Vivo,Oppo")]
    [InlineData("Enemy, Enemy", "HuaWei, HuaWei")]
    public void A_list_of_names_is_no_member_in_either_copy(string camps, string platforms)
    {
        // Testing only whether the parsed value is defined would not be enough: "Enemy, Enemy"
        // combines 2 with 2 and yields 2, a real member. Each of the two classes must refuse and
        // log once, hence two errors.
        using var log = Log.Capture();
        Assert.Equal(CampType.Unknown, EnumUtility.StringConvertToEnum<CampType>(camps));
        Assert.Equal(PlatformType.Unknown, Corvane.EnumUtility.StringConvertToEnum<PlatformType>(platforms));
        Assert.Equal(2, log.Errors);
    }

    /// <summary>
    /// A FormatException from the row passes straight through to the caller's Assert.Throws; a row
    /// that merely returns false fails here.
    /// </summary>
    private static T Parse<T>(string line) where T : DataRowBase, new()
    {
        var row = new T();
        Assert.True(row.ParseDataRow(line, null));
        return row;
    }
}
