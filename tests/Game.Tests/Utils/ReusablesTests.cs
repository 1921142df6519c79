/*
 * Checks a pool with three slots that lends objects and takes them back. Pooled creates an object
 * that joins the pool as it becomes active; after that the tests call Next, Return or Suspend and
 * look at what is lent next and what was logged. Each test gets a new host and a new pool, so no
 * slots carry over.
 */
using Pavran.Utils;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Game.Tests.Utils;

[Collection("Engine")]
public sealed class ReusablesTests
{
    private readonly HeadlessHost _host = new();
    private readonly Reusables _pool = DataAsset.Create<Reusables>("Shells", p => p.total = 3);

    [Fact]
    public void The_ring_lends_every_object_once_then_reports_none_left()
    {
        var items = Enumerable.Range(0, 3).Select(i => Pooled("shell " + i)).ToArray();
        var lent = Enumerable.Range(0, 3).Select(_ => _pool.Next()).ToArray();
        // Compared as sets, because the order of a first round of lending is not part of the
        // contract tested here.
        Assert.Equal(items.ToHashSet(), lent.ToHashSet()!);
        Assert.Null(_pool.Next());
        Assert.Contains("There isn't any reusable available", _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_suspended_object_is_the_next_one_lent()
    {
        Pooled("a");
        Pooled("b");
        Pooled("c");
        _pool.Next();
        var second = _pool.Next()!;
        second.Use();
        Assert.True(second.SceneObject.ActiveSelf);
        // One object was never lent and is still free, yet the suspended one must come first.
        second.Suspend();
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Same(second, _pool.Next());
    }

    /// <summary>
    /// Both positions are tried, so the result cannot depend on whether the older or the newer loan
    /// comes back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_returned_object_is_the_next_lent_even_with_another_one_free(int returned)
    {
        var items = new[] { Pooled("a"), Pooled("b"), Pooled("c") };
        var lent = new[] { _pool.Next()!, _pool.Next()! };
        var free = items.Single(i => !lent.Contains(i));
        _pool.Return(lent[returned]);
        Assert.Same(lent[returned], _pool.Next());
        Assert.Same(free, _pool.Next());
    }

    [Fact]
    public void Registering_twice_or_into_a_full_pool_warns_and_keeps_one_slot_each()
    {
        var a = Pooled("a");
        // Already registered when Pooled activated it, so this second attempt only warns and must
        // not take another slot.
        _pool.Register(a);
        Pooled("b");
        Pooled("c");
        Pooled("d");
        Assert.Equal(["Unable to register reusable object 'a'", "Unable to register reusable object 'd'"], _host.Log.Messages(LogLevel.Warning));
        Assert.NotNull(_pool.Next());
        Assert.NotNull(_pool.Next());
        Assert.NotNull(_pool.Next());
        Assert.Null(_pool.Next());
    }

    [Fact]
    public void A_destroyed_object_frees_its_slot_for_a_new_one()
    {
        Pooled("a");
        var b = Pooled("b");
        Pooled("c");
        // Destroying has to free the slot by itself; otherwise "d" would meet a full pool and
        // warn.
        EngineObject.DestroyNow(b.SceneObject);
        var d = Pooled("d");
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
        var lent = new[] { _pool.Next(), _pool.Next(), _pool.Next() };
        Assert.Contains(d, lent);
    }

    [Fact]
    public void Returning_or_unregistering_a_stranger_warns_and_changes_nothing()
    {
        // It has no pool set, so it registers nowhere and the pool stays empty.
        var stranger = new SceneObject("stranger").AddComponent<Reusable>();
        _pool.Return(stranger);
        _pool.Unregister(stranger);
        Assert.Equal(["Reusable 'stranger' not found", "Unable to unregister reusable object 'stranger'"], _host.Log.Messages(LogLevel.Warning));
        Assert.Null(_pool.Next());
    }

    private Reusable Pooled(string name)
    {
        var obj = new SceneObject(name);
        // The pool must be assigned before activation, because that is when the object registers
        // itself.
        obj.SetActive(false);
        var reusable = obj.AddComponent<Reusable>();
        reusable.pool = _pool;
        obj.SetActive(true);
        return reusable;
    }
}
