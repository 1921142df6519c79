namespace Pavran.Build;

/// <summary>Bit-mask arithmetic on 32-bit integers and on anything that converts to one (such as a flags enumeration).</summary>
public static class BitMaskUtil
{
    /// <summary>True when every bit of <paramref name="value"/> is set in <paramref name="mask"/>.</summary>
    public static bool MaskContains(int mask, int value) => (mask & value) == value;

    public static bool MaskContainsAny(int mask, int value) => (mask & value) != 0;

    public static int Add(int mask, int value) => mask | value;

    public static int Remove(int mask, int value) => mask & ~value;

    public static bool MaskContains<T>(T mask, T value) where T : IConvertible => MaskContains(ToInt(mask), ToInt(value));

    public static bool MaskContainsAny<T>(T mask, T value) where T : IConvertible => MaskContainsAny(ToInt(mask), ToInt(value));

    public static T Add<T>(T mask, T value) where T : IConvertible => FromInt<T>(Add(ToInt(mask), ToInt(value)));

    public static T Remove<T>(T mask, T value) where T : IConvertible => FromInt<T>(Remove(ToInt(mask), ToInt(value)));

    private static int ToInt<T>(T value) where T : IConvertible => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    private static T FromInt<T>(int value) where T : IConvertible =>
        typeof(T).IsEnum ? (T)Enum.ToObject(typeof(T), value) : (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
}
