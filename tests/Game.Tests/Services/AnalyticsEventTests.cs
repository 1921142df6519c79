/*
 * Checks how analytics events store typed parameters and hand them back. HighScoreEvent shows the
 * finished result, and ProbeEvent opens the setter and getter to trials with right and wrong
 * kinds. No engine host is needed, as these objects are used on their own.
 */
using Pavran.Analytics;

namespace Stackfire.Game.Tests.Services;

public sealed class AnalyticsEventTests
{
    [Fact]
    public void A_high_score_event_has_six_parameters_of_exact_kinds_in_order()
    {
        var e = new HighScoreEvent(5, 9);
        Assert.Equal("high_score", e.EventName);
        Assert.Equal(["old_score", "new_score", "test_long", "test_float", "test_double", "test_string"], e.GetParameters().Keys);
        // 5 and 9 come from the constructor call above; the other four values are set by the event
        // itself.
        Assert.Equal([5, 9, 111L, 0.1f, 0.2, "hello"], e.GetParameters().Values);
        Assert.Equal([typeof(int), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string)],
            e.GetParameters().Values.Select(v => v.GetType()));
    }

    [Fact]
    public void Setting_again_replaces_in_place_and_wrong_kinds_or_none_change_nothing()
    {
        var e = new ProbeEvent();
        e.Set<EventParameters.OldScore>(1);
        e.Set<EventParameters.TestString>("x");
        // Setting the score again replaces the 1 but keeps its place, so "old_score" is still the
        // first key.
        e.Set<EventParameters.OldScore>(2);
        // An int for a long and a float for a double are not converted but ignored, so neither key
        // appears below.
        e.Set<EventParameters.TestLong>(3);
        e.Set<EventParameters.TestDouble>(0.5f);
        e.Set<EventParameters.TestString>(null);
        Assert.Equal(["old_score", "test_string"], e.GetParameters().Keys);
        Assert.Equal(2, e.Get<EventParameters.OldScore, int>());
        // Reading the stored int 2 as a long gives the default 0, not a converted 2.
        Assert.Equal(0L, e.Get<EventParameters.OldScore, long>());
        Assert.Null(e.Get<EventParameters.TestDouble, string>());
        Assert.Equal(0.0, e.Get<EventParameters.TestDouble, double>());
    }

    [Fact]
    public void A_value_of_another_kind_put_in_directly_fails_on_read()
    {
        var e = new ProbeEvent();
        // Writes to the dictionary directly and so passes by the kind check in the setter; the
        // mismatch then surfaces as an exception on reading.
        e.GetParameters()["new_score"] = "nine";
        Assert.Throws<InvalidCastException>(() => e.Get<EventParameters.NewScore, int>());
    }

    [Fact]
    public void The_pool_keeps_one_descriptor_per_class() =>
        Assert.Same(ParameterTypePool.CreateParameter<EventParameters.TestFloat>(), ParameterTypePool.CreateParameter<EventParameters.TestFloat>());

    /// <summary>
    /// Passes values straight to the inherited SetParameter and GetParameter, so a test can choose
    /// any parameter class and value.
    /// </summary>
    private sealed class ProbeEvent() : InstantEvent("probe")
    {
        public void Set<T>(object? value) where T : EventParameters.BaseParameter, new() => SetParameter<T>(value);

        public U? Get<T, U>() where T : EventParameters.BaseParameter, new() => GetParameter<T, U>();
    }
}
