namespace Pavran.Analytics;

/// <summary>One descriptor instance per descriptor class, made on first use and kept for the run.</summary>
public static class ParameterTypePool
{
    private static readonly Dictionary<Type, EventParameters.BaseParameter> _parameterPool = [];

    public static T CreateParameter<T>() where T : EventParameters.BaseParameter, new()
    {
        if (!_parameterPool.TryGetValue(typeof(T), out var descriptor))
        {
            descriptor = new T();
            _parameterPool[typeof(T)] = descriptor;
        }
        return (T)descriptor;
    }
}
