/*
 * Describes "new_score"; SetParameter stores a value for it only if it is an int.
 */
namespace Pavran.Analytics;

public static partial class EventParameters
{
    public sealed class NewScore : BaseParameter
    {
        public string GetParameterName() => "new_score";

        public Type GetParameterType() => typeof(int);
    }
}
