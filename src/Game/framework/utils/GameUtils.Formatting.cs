using System.Globalization;
using System.Text.RegularExpressions;
using Stackfire.Engine.Rendering;

namespace Pavran.Utils;

/// <summary>Formatting helpers: times, numbers, memory sizes, colours and a few texts.</summary>
public static partial class GameUtils
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>An opaque mid grey (144/255 for red, green and blue).</summary>
    public static readonly Color DisabledGreyColor = new(144f / 255f, 144f / 255f, 144f / 255f, 1f);

    /// <summary>The UTC date-time <paramref name="unixTimeStamp"/> seconds after 1970-01-01, to the millisecond.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        UnixEpoch.AddTicks((long)Math.Round(unixTimeStamp * 1000, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond);

    /// <summary>Whole seconds from 1970-01-01 UTC to <paramref name="date"/> (converted to UTC), rounded down.</summary>
    public static double DateTimeToUnixTimeStamp(DateTime date) => Math.Floor((date.ToUniversalTime() - UnixEpoch).TotalSeconds);

    public static string IntTo2Digits(int i) => i <= 9 ? "0" + i.ToString(CultureInfo.CurrentCulture) : i.ToString(CultureInfo.CurrentCulture);

    /// <summary>"1D 1H 1M 1S" (days only when there are any) or, without letters, hours°minutes'seconds" with the days folded into the hours.</summary>
    public static string secondsToTime(double seconds, bool useLetters)
    {
        double days = Math.Floor(seconds / 86400);
        seconds -= days * 86400;
        double hours = Math.Floor(seconds / 3600);
        seconds -= hours * 3600;
        double minutes = Math.Floor(seconds / 60);
        double secs = Math.Floor(seconds - minutes * 60);
        var culture = CultureInfo.CurrentCulture;
        if (useLetters)
        {
            return days >= 1
                ? string.Format(culture, "{0}D {1}H {2}M {3}S", days, hours, minutes, secs)
                : string.Format(culture, "{0}H {1}M {2}S", hours, minutes, secs);
        }
        return string.Format(culture, "{0}°{1}'{2}\"", hours + days * 24, minutes, secs);
    }

    /// <summary><paramref name="v"/> rounded to five decimal places, halves to even.</summary>
    public static float roundToCentiseconds(float v) => MathF.Round(v * 100000f, MidpointRounding.ToEven) / 100000f;

    /// <summary><paramref name="time"/> with one decimal place: 3.14 gives 3.1, 12 gives 12.0.</summary>
    public static string toSecs(float time)
    {
        string digits = ((int)MathF.Round(time * 10f, MidpointRounding.ToEven)).ToString(CultureInfo.CurrentCulture);
        string whole = digits.Length > 1 ? digits[..^1] : "0";
        return whole + "." + digits[^1];
    }

    public static string twoDecimals(float value) => value.ToString("0.00", CultureInfo.CurrentCulture);

    /// <summary>The value with the current culture's group separators, with its default decimals or none.</summary>
    public static string formatThousands(double value, bool showDecimals) =>
        string.Format(CultureInfo.CurrentCulture, showDecimals ? "{0:n}" : "{0:n0}", value);

    public static string formatThousands(long value, bool showDecimals) => formatThousands((double)value, showDecimals);

    public static string formatThousands(ulong value, bool showDecimals) => formatThousands((double)value, showDecimals);

    public static int ParseInt(string str, int defaultValue) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.CurrentCulture, out int value) ? value : defaultValue;

    /// <summary>A byte count in units of 1024 with two decimals ("1.50KB"), or whole bytes below 1024 ("512B").</summary>
    public static string memoryFormat(double amount)
    {
        var culture = CultureInfo.CurrentCulture;
        (double Size, string Unit)[] units = [(1099511627776d, "TB"), (1073741824d, "GB"), (1048576d, "MB"), (1024d, "KB")];
        foreach (var (size, unit) in units)
        {
            if (amount >= size)
            {
                return string.Format(culture, "{0:0.00}", amount / size) + unit;
            }
        }
        return ((long)amount).ToString(culture) + "B";
    }

    /// <summary>The colour 0xRRGGBBAA, each byte over 255.</summary>
    public static Color HexToColor(uint hex) =>
        new(((hex >> 24) & 255) / 255f, ((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    public static Color LerpColor(Color colorSrc, Color colorDst, float time) => Color.Lerp(colorSrc, colorDst, time);

    /// <summary>True when <paramref name="id"/> is a non-zero unsigned 64-bit decimal number.</summary>
    public static bool isFacebookAccount(string id) =>
        ulong.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out ulong number) && number != 0;

    /// <summary>Turns each "\uXXXX" into its character; a match that is not hexadecimal stays as written.</summary>
    public static string decodeEncodedNonAsciiCharacters(string value) =>
        EncodedCharacter().Replace(value, m =>
            int.TryParse(m.Groups["Value"].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code)
                ? ((char)code).ToString()
                : m.Value);

    /// <summary>A coloured log prefix "&lt;color=…&gt;BOT[i]&lt;/color&gt;:".</summary>
    public static string getDebugBotColour(byte index)
    {
        string colour = index switch
        {
            0 => "gray",
            1 => "green",
            2 => "blue",
            3 => "purple",
            4 => "orange",
            5 => "red",
            6 => "pink",
            _ => "black",
        };
        return "<color=" + colour + ">BOT[" + index.ToString(CultureInfo.InvariantCulture) + "]</color>:";
    }

    public static string getOSPlatform() => "android";

    [GeneratedRegex(@"\\u(?<Value>[a-zA-Z0-9]{4})")]
    private static partial Regex EncodedCharacter();
}
