using Stompfall.Framework;

namespace Stompfall;

/// <summary>Conversions of enumerations to and from names and numbers, as tables and settings need them.</summary>
public static class EnumUtility
{
    public static string EnumConvertToString<T>(T value) where T : struct, Enum => value.ToString();

    /// <summary>The member of that name; any other text is logged and gives the member with value 0.</summary>
    public static T StringConvertToEnum<T>(string? text) where T : struct, Enum
    {
        // A list of names ("Player, Enemy") parses as the members' combined value, which may name a third member.
        if (text != null && !IsNumeric(text) && text.IndexOf(',') < 0 && Enum.TryParse<T>(text, false, out var value) && Enum.IsDefined(value)) return value;
        Log.Error("转换枚举{0}失败:{1}", text, $"'{text}' is no member of {typeof(T).Name}");
        return default;
    }

    public static int EnumConvertToInt<T>(T value) where T : struct, Enum => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The member with that value when the enumeration defines it, else the member with value 0.</summary>
    public static T IntConvertToEnum<T>(int value) where T : struct, Enum
    {
        // The untyped calls: the generic ones are compiled afresh for each enumeration at its first use.
        var member = Enum.ToObject(typeof(T), value);
        return Enum.IsDefined(typeof(T), member) ? (T)member : default;
    }

    // Enum.TryParse also accepts "3" or " 3"; a name is asked for here.
    private static bool IsNumeric(string text)
    {
        var t = text.Trim();
        return t.Length > 0 && (char.IsAsciiDigit(t[0]) || t[0] is '-' or '+');
    }
}
