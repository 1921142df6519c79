/*
 * Describes "test_float"; the type must match exactly, so 0.1f is stored but 0.1 is not.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class TestFloat : BaseParameter
    {
        public string GetParameterName() => "test_float";

        public Type GetParameterType() => typeof(float);
    }
}
