/*
 * Describes "old_score"; SetParameter stores a value for it only if it is an int.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class OldScore : BaseParameter
    {
        public string GetParameterName() => "old_score";

        public Type GetParameterType() => typeof(int);
    }
}
