/*
 * Checks the components that pass a channel's raises on to their own listeners while they are
 * enabled. The Repeater helper builds an object with a wired EventRepeater whose listener adds the
 * object's name to a shared list; tests then toggle the component or its object, raise the channel
 * and read the list. A channel has to be assigned before the object becomes active, since
 * subscribing happens on enable.
 */
using Pavran.DataSystem;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Game.Tests.DataSystem;

[Collection("Engine")]
public sealed class RepeaterTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _fired = [];

    [Fact]
    public void Enabled_repeaters_fire_in_the_order_they_were_enabled()
    {
        var channel = DataAsset.Create<EventSO>();
        // Created first but left inactive, so it subscribes only when its object is activated
        // below, behind the one created after it.
        var second = Repeater("second", channel, active: false);
        Repeater("first", channel);
        second.SceneObject.SetActive(true);
        channel.Invoke();
        Assert.Equal(["first", "second"], _fired);
    }

    [Fact]
    public void Disabling_and_enabling_again_leaves_one_subscription_and_replays_nothing()
    {
        var channel = DataAsset.Create<EventSO>();
        var repeater = Repeater("door", channel);
        repeater.Enabled = false;
        channel.Invoke();
        Assert.Empty(_fired);
        // The raise made while the repeater was off is lost: enabling subscribes again but
        // delivers nothing until the next raise.
        repeater.Enabled = true;
        Assert.Empty(_fired);
        channel.Invoke();
        Assert.Equal(["door"], _fired);
        Assert.Single(channel.GetSubscribers()!);
    }

    [Fact]
    public void A_data_repeater_fires_on_every_set_with_the_value_and_not_on_enable()
    {
        var channel = DataAsset.Create<IntDataSO>("Score", c => c._value = 3);
        var obj = new SceneObject("Score label");
        obj.SetActive(false);
        var repeater = obj.AddComponent<IntDataRepeater>();
        repeater._intDataSO = channel;
        repeater._onEventRaised.AddListener(v => _fired.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        obj.SetActive(true);
        Assert.Empty(_fired);
        // Equal to the value already stored, and still passed on, both times. The increment then
        // makes 3 + 2 = 5.
        channel.Set(3);
        channel.Set(3);
        channel.Increment(2);
        Assert.Equal(["3", "3", "5"], _fired);
    }

    [Fact]
    public void A_repeater_without_a_channel_is_inert()
    {
        // Its channel stays null through enable, disable and destruction, and none of them may log
        // a line.
        var repeater = new SceneObject("Idle").AddComponent<FloatEventRepeater>();
        repeater.Enabled = false;
        repeater.Enabled = true;
        EngineObject.DestroyNow(repeater.SceneObject);
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void A_channel_swapped_while_enabled_keeps_the_old_subscriber()
    {
        var first = DataAsset.Create<EventSO>();
        var second = DataAsset.Create<EventSO>();
        var repeater = Repeater("door", first);
        // Disabling now works on the second channel, where the repeater never subscribed. Its
        // subscription on the first one remains, so that channel still reaches the disabled
        // repeater.
        repeater._eventSO = second;
        repeater.Enabled = false;
        first.Invoke();
        Assert.Equal(["door"], _fired);
    }

    private EventRepeater Repeater(string name, EventSO channel, bool active = true)
    {
        var obj = new SceneObject(name);
        // Deactivated before the component is added, so that enabling waits until the channel and
        // the listener are in place.
        obj.SetActive(false);
        var repeater = obj.AddComponent<EventRepeater>();
        repeater._eventSO = channel;
        repeater._onEventRaised.AddListener(() => _fired.Add(name));
        obj.SetActive(active);
        return repeater;
    }
}
