/*
 * Describes "test_long"; the type must match exactly, so 111L is stored but 111 is not.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class TestLong : BaseParameter
    {
        public string GetParameterName() => "test_long";

        public Type GetParameterType() => typeof(long);
    }
}
