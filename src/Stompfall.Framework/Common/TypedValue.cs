/*
 * Keeps one value in a holder typed by the T it was written with, behind a non-generic base so
 * that differently typed values can share a container. Store replaces the caller's slot when the
 * type changes; TryRead takes the matching holder directly and boxes only on a mismatch.
 */
using System.Globalization;

namespace Stompfall.Framework;

/// <summary>
/// A value kept under a name without boxing: writing the same type again reuses the holder,
/// so steady-state writes allocate nothing.
/// </summary>
internal abstract class TypedValue
{
    public abstract Type ValueType { get; }
    public abstract object? Boxed { get; }

    public static void Store<T>(ref TypedValue? slot, T value)
    {
        if (slot is TypedValue<T> same) same.Value = value;
        else slot = new TypedValue<T> { Value = value };
    }

    /// <summary>Reads as T; an enum and an integer read as each other, other mismatches fail.</summary>
    public static bool TryRead<T>(TypedValue slot, out T value)
    {
        if (slot is TypedValue<T> exact)
        {
            value = exact.Value;
            return true;
        }
        var boxed = slot.Boxed;
        // Covers related types, such as a string read as object or an int stored as object; a held
        // null fails here and below.
        if (boxed is T t)
        {
            value = t;
            return true;
        }
        // Unwrapped so that a nullable enum or integer target converts like its plain type.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            if (boxed != null && target.IsEnum && IsInteger(boxed))
            {
                value = (T)Enum.ToObject(target, boxed);
                return true;
            }
            if (boxed is Enum && IsIntegerType(target))
            {
                // Range-checked: an enum value of 300 read as byte overflows, which is caught and
                // returned as false.
                value = (T)Convert.ChangeType(boxed, target, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException)
        {
        }
        value = default!;
        return false;
    }

    private static bool IsInteger(object o) => o is int or long or short or byte or sbyte or ushort or uint or ulong;

    private static bool IsIntegerType(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);
}

internal sealed class TypedValue<T> : TypedValue
{
    public T Value = default!;
    public override Type ValueType => typeof(T);
    public override object? Boxed => Value;
}
