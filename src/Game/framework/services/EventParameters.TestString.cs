/*
 * Describes "test_string"; SetParameter stores a value for it only if it is a string.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class TestString : BaseParameter
    {
        public string GetParameterName() => "test_string";

        public Type GetParameterType() => typeof(string);
    }
}
