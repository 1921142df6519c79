/*
 * Describes "test_double"; the type must match exactly, so a float value is not stored.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class TestDouble : BaseParameter
    {
        public string GetParameterName() => "test_double";

        public Type GetParameterType() => typeof(double);
    }
}
