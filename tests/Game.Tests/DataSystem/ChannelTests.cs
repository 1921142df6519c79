/*
 * Checks the event and data channel assets: the order of a raise, the bookkeeping of
 * subscriptions, the storing of values, the reset on load and the editor entry points. A test
 * creates its channel with DataAsset.Create, subscribes handlers that record what they hear,
 * raises the channel and compares the record. The nested Listener writes its calls as text into
 * the list it is given, so one list shows who was called, with what and in which order. That list
 * collects over a whole test, so a test that raises twice clears it in between.
 */
using System.Numerics;
using Pavran.DataSystem;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Game.Tests.DataSystem;

[Collection("Engine")]
public sealed class ChannelTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so the host and the call
    /// list start fresh.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_double_subscription_runs_twice_until_one_unsubscribe()
    {
        var channel = DataAsset.Create<EventSO>();
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        channel.Subscribe(a.Heard);
        channel.Subscribe(b.Heard);
        channel.Subscribe(a.Heard);
        channel.Invoke();
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        // A new Listener with the same name is still another owner, so this matches no
        // subscription and removes nothing.
        channel.Unsubscribe(new Listener("a", _calls).Heard);
        // Takes away one of the two equal subscriptions, and the later one: a, b, a becomes a, b.
        // Removing the earlier one would leave b, a.
        channel.Unsubscribe(a.Heard);
        channel.Invoke();
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void Handlers_are_equal_by_owner_and_method()
    {
        var channel = DataAsset.Create<IntEventSO>();
        var owner = new Listener("x", _calls);
        channel.Subscribe(owner.HeardInt);
        channel.Subscribe(owner.HeardIntAgain);
        // A separately built delegate still matches, because delegates compare by target and
        // method. HeardIntAgain has the same target but another method, so it stays.
        channel.Unsubscribe(new Action<int>(owner.HeardInt));
        channel.Invoke(4);
        Assert.Equal(["x again 4"], _calls);
        // A null handler changes nothing in either direction, so the one subscriber left is still
        // the only one.
        channel.Unsubscribe(null);
        channel.Subscribe(null);
        Assert.Single(channel.GetSubscribers()!);
    }

    [Fact]
    public void A_change_of_the_list_during_a_raise_counts_from_the_next_raise()
    {
        var channel = DataAsset.Create<StringEventSO>();
        var late = new Listener("late", _calls);
        var added = new Listener("added", _calls);
        // The handler edits the list it is being called from. During "one" the late listener is
        // still called and the added one is not yet. During "two" it subscribes the added listener
        // a second time, which again does not count for the raise in progress, so "added two"
        // appears once.
        channel.Subscribe(text =>
        {
            _calls.Add("first " + text);
            channel.Unsubscribe(late.HeardText);
            channel.Subscribe(added.HeardText);
        });
        channel.Subscribe(late.HeardText);
        channel.Invoke("one");
        Assert.Equal(["first one", "late one"], _calls);

        _calls.Clear();
        channel.Invoke("two");
        Assert.Equal(["first two", "added two"], _calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_but_a_data_channel_keeps_the_new_value()
    {
        var channel = DataAsset.Create<IntDataSO>();
        var after = new Listener("after", _calls);
        // The exception travels out through Set to the caller and the handler behind it is not
        // reached. The value reads 3 afterwards because it is stored before the handlers run.
        channel.Subscribe(_ => throw new InvalidOperationException("boom"));
        channel.Subscribe(after.HeardInt);
        Assert.Throws<InvalidOperationException>(() => channel.Set(3));
        Assert.Equal(3, channel.Value);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Every_set_raises_with_the_new_value_already_stored()
    {
        var channel = DataAsset.Create<FloatDataSO>();
        var seen = new List<(float Payload, float Stored)>();
        // Reads the channel from inside the handler, so each pair shows whether the payload and
        // the stored value agree at the moment of the raise.
        channel.Subscribe(v => seen.Add((v, channel.Value)));
        channel.Set(2.5f);
        // Setting an equal value raises again; there is no check for a change. The increment then
        // gives 2.5 + 0.25 = 2.75, which a float holds exactly, so the comparison needs no
        // tolerance.
        channel.Set(2.5f);
        channel.Increment(0.25f);
        Assert.Equal([(2.5f, 2.5f), (2.5f, 2.5f), (2.75f, 2.75f)], seen);
    }

    [Fact]
    public void Increment_wraps_past_the_largest_integer_and_raises_the_wrapped_value()
    {
        // The callback sets the fields of the new asset before Create returns, so the channel
        // starts at the largest integer and one more step overflows to int.MinValue instead of
        // throwing.
        var channel = DataAsset.Create<IntDataSO>("Score", c => c._value = int.MaxValue);
        int raised = 0;
        channel.Subscribe(v => raised = v);
        channel.Increment(1);
        Assert.Equal(int.MinValue, channel.Value);
        Assert.Equal(int.MinValue, raised);
    }

    [Fact]
    public void Switch_twice_returns_to_the_first_value_with_two_raises()
    {
        var channel = DataAsset.Create<BoolDataSO>();
        var seen = new List<bool>();
        // The channel starts at false, so two switches raise true and then false.
        channel.Subscribe(seen.Add);
        channel.Switch();
        channel.Switch();
        Assert.Equal([true, false], seen);
        Assert.False(channel.Value);
    }

    /// <summary>
    /// With the flag off the value 7 survives the load; with it on the initial value 1 replaces it.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 1)]
    public void Loading_resets_the_value_only_when_asked_and_raises_nothing(bool initializeOnLoad, int expected)
    {
        var channel = DataAsset.Create<IntDataSO>("Lives", c =>
        {
            c._value = 7;
            c._initialValue = 1;
            c._initializeOnLoad = initializeOnLoad;
            // Subscribed inside the callback, ahead of the load step, because a handler added
            // after Create would miss a raise made while loading.
            c.Subscribe(_ => _calls.Add("raised"));
        });
        Assert.Equal(expected, channel.Value);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Editor_raises_go_through_the_value_and_the_debug_payload()
    {
        var data = DataAsset.Create<IntDataSO>("Coins", c => c._value = 5);
        var seen = new List<int>();
        data.Subscribe(seen.Add);
        // Raises the current value, 5, without changing it. The debug raise below goes further: it
        // stores the debug value, 9, in the channel as well as raising it.
        data.OnEditorChange();
        data._editorDebugValue = 9;
        data.EditorDebugInvoke();
        Assert.Equal([5, 9], seen);
        Assert.Equal(9, data.Value);

        var plain = DataAsset.Create<EventSO>();
        int count = 0;
        plain.Subscribe(() => count++);
        plain.EditorDebugInvoke();
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_vector_arrives_exactly_as_raised()
    {
        var channel = DataAsset.Create<Vector3EventSO>();
        Vector3 got = default;
        channel.Subscribe(v => got = v);
        // The received vector starts as zero and the comparison has no tolerance, so the test
        // passes only if the handler ran and the small component came through unrounded.
        channel.Invoke(new Vector3(1.25f, -0f, 3e-7f));
        Assert.Equal(new Vector3(1.25f, -0f, 3e-7f), got);
    }

    [Fact]
    public void The_subscriber_snapshot_names_owner_object_scene_and_method()
    {
        var channel = DataAsset.Create<EventSO>();
        // Before the first subscription the subscriber list is null and not empty. StoreDelegates
        // copes with that and leaves an empty snapshot.
        Assert.Null(channel.GetSubscribers());
        channel.StoreDelegates();
        Assert.Empty(channel._editorCachedDelegates);

        var repeater = new SceneObject("Door").AddComponent<EventRepeater>();
        repeater._eventSO = channel;
        // The component was added to an active object before it had a channel. Switching it off
        // and on makes it subscribe to the one assigned since.
        repeater.Enabled = false;
        repeater.Enabled = true;
        channel.StoreDelegates();
        var info = Assert.Single(channel._editorCachedDelegates);
        // No scene was loaded for the door, and its scene is reported as Untitled.
        Assert.Equal(("Untitled", "EventRepeater", "Door", "OnEventRaised"),
            (info.CachedSceneName, info.CachedMonoBehaviorName, info.CachedGOName, info.CachedMethodName));

        channel.Subscribe(() => { });
        // A lambda is no method of a component, so there is no owner object to name and the
        // snapshot throws. One entry is left in the list afterwards. ThrowsAny also accepts types
        // derived from InvalidOperationException.
        Assert.ThrowsAny<InvalidOperationException>(channel.StoreDelegates);
        Assert.Single(channel._editorCachedDelegates);
    }

    /// <summary>
    /// Inherited attributes are left out of the lookup, so each type must carry exactly one menu
    /// attribute of its own. The string event sits under Custom, unlike the other events.
    /// </summary>
    [Theory]
    [InlineData(typeof(EventSO), "Data System/Event/Event")]
    [InlineData(typeof(BoolEventSO), "Data System/Event/Bool Event")]
    [InlineData(typeof(IntEventSO), "Data System/Event/Int Event")]
    [InlineData(typeof(FloatEventSO), "Data System/Event/Float Event")]
    [InlineData(typeof(StringEventSO), "Data System/Custom/String Event")]
    [InlineData(typeof(Vector3EventSO), "Data System/Event/Vector3 Event")]
    [InlineData(typeof(BoolDataSO), "Data System/Data/Bool Data")]
    [InlineData(typeof(IntDataSO), "Data System/Data/Int Data")]
    [InlineData(typeof(FloatDataSO), "Data System/Data/Float Data")]
    public void Each_channel_kind_is_offered_in_the_creation_menu(Type kind, string entry) =>
        Assert.Equal(entry, Assert.Single(kind.GetCustomAttributes(typeof(AssetMenuAttribute), false).Cast<AssetMenuAttribute>()).Path);

    /// <summary>
    /// Kept a plain class and not a record: equality by reference is what makes two listeners with
    /// the same name different owners.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Heard() => calls.Add(name);

        public void HeardInt(int value) => calls.Add($"{name} {value}");

        public void HeardIntAgain(int value) => calls.Add($"{name} again {value}");

        public void HeardText(string text) => calls.Add($"{name} {text}");
    }
}
