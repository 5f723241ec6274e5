namespace Corvane;

/// <summary>The host bridge's own copy of the enumeration conversions (same rules as the game's).</summary>
public static class EnumUtility
{
    public static string EnumConvertToString<T>(T value) where T : struct, Enum => Stompfall.EnumUtility.EnumConvertToString(value);

    public static T StringConvertToEnum<T>(string? text) where T : struct, Enum => Stompfall.EnumUtility.StringConvertToEnum<T>(text);

    public static int EnumConvertToInt<T>(T value) where T : struct, Enum => Stompfall.EnumUtility.EnumConvertToInt(value);

    public static T IntConvertToEnum<T>(int value) where T : struct, Enum => Stompfall.EnumUtility.IntConvertToEnum<T>(value);
}
