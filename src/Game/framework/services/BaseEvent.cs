namespace Pavran.Analytics;

/// <summary>A named analytics record whose parameters are set and read through descriptor classes.</summary>
public abstract class BaseEvent
{
    private readonly string _eventName;
    private readonly OrderedDictionary<string, object> _parameters = [];

    protected BaseEvent(string eventName) => _eventName = eventName;

    public string EventName => _eventName;

    /// <summary>The parameters themselves (not a copy), in the order their names were first set.</summary>
    public OrderedDictionary<string, object> GetParameters() => _parameters;

    /// <summary>Stores <paramref name="value"/> under <typeparamref name="T"/>'s name when its kind is exactly the descriptor's; otherwise nothing changes.</summary>
    protected void SetParameter<T>(object? value) where T : EventParameters.BaseParameter, new()
    {
        if (value is null)
        {
            return;
        }
        var descriptor = ParameterTypePool.CreateParameter<T>();
        if (value.GetType() != descriptor.GetParameterType())
        {
            return;
        }
        _parameters[descriptor.GetParameterName()] = value;
    }

    /// <summary>The value under <typeparamref name="T"/>'s name, or the default when <typeparamref name="U"/> is not its kind or nothing was set.</summary>
    protected U? GetParameter<T, U>() where T : EventParameters.BaseParameter, new()
    {
        var descriptor = ParameterTypePool.CreateParameter<T>();
        if (typeof(U) != descriptor.GetParameterType())
        {
            return default;
        }
        if (!_parameters.TryGetValue(descriptor.GetParameterName(), out var value))
        {
            return default;
        }
        return (U)value;
    }
}
