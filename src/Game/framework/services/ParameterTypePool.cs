using System.Collections.Concurrent;

namespace Pavran.Analytics;

/// <summary>One descriptor instance per descriptor class, made on first use and kept for the run.</summary>
public static class ParameterTypePool
{
    // Descriptors hold no state, so hosts on several threads may share them.
    private static readonly ConcurrentDictionary<Type, EventParameters.BaseParameter> _parameterPool = new();

    public static T CreateParameter<T>() where T : EventParameters.BaseParameter, new() =>
        (T)_parameterPool.GetOrAdd(typeof(T), static _ => new T());
}
