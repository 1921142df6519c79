namespace Pavran.Analytics;

/// <summary>The parameter descriptors: each fixes a parameter's name and value kind.</summary>
public static partial class EventParameters
{
    public interface BaseParameter
    {
        string GetParameterName();

        Type GetParameterType();
    }
}
