/*
 * Checks that objects lent by `ClonePool` behave like new clones although the instances are
 * reused. The tests follow a copy through its cycle: `Take` lends it, `Release` gives it back,
 * frames must then pass, and a later `Take` may return the same instance. `Worn`, a small
 * component defined at the end, records its lifecycle calls and carries fields that reuse has to
 * restore. `Held` references are checked too, since they must tell one use of a copy from the
 * next.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Tests.Core;

[Collection("Engine")]
public sealed class ClonePoolTests
{
    [Fact]
    public void A_copy_taken_again_starts_as_a_fresh_clone_does()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var template = SceneObject.CreateTemplate("shot");
        var part = new SceneObject("part", template.Transform);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The component sits on the root but refers to the child, so a copy has to point at its
        // own child and not at the template's.
        var worn = template.AddComponent<Worn>();
        worn.Record = calls.Add;
        worn.Part = part.Transform;
        worn.Marks = [1, 2];
        var body = part.AddComponent<RigidBody>();
        body.UseGravity = false;
        part.AddComponent<SphereCollider>();
        var effect = part.AddComponent<ParticleEffect>();
        effect.EmissionRate = 100f;
        effect.MaxParticles = 50;
        effect.Duration = 1f;
        var pool = ClonePool.Current;

        var first = pool.Take(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var firstWorn = first.GetComponent<Worn>()!;
        var ownMarks = firstWorn.Marks;
        host.Step(3);
        // From here the first use is spoiled on purpose: list content, enabled flag, child
        // position and velocity all differ from the template when the copy goes back.
        firstWorn.Age = 9;
        firstWorn.Marks.Add(3);
        firstWorn.Enabled = false;
        firstWorn.Part!.LocalPosition = new Vector3(4, 4, 4);
        first.Transform.GetChild(0).SceneObject.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 7, 0);
        Assert.True(first.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        pool.Release(first);
        // A released copy is not lent again until physics has stepped, so without these frames the
        // next `Take` would return another instance. The journal is cleared afterwards to leave
        // only the second use in it.
        host.Step(2);
        calls.Clear();

        var again = pool.Take(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        var fresh = Cloning.Clone(template, new Vector3(-5, 0, 10), Quaternion.Identity);
        Assert.Same(first, again);
        // The reused copy goes through create and enable again, exactly like the new clone beside
        // it.
        Assert.Equal(["create", "enable", "create", "enable"], calls);
        host.Step();

        foreach (var copy in new[] { again, fresh })
        {
            var w = copy.GetComponent<Worn>()!;
            var child = copy.Transform.GetChild(0);
            Assert.True(w.Enabled);
            // The first use had already counted one start. Reading 1 here means the counter went
            // back to the template's 0 and `OnStart` ran once more.
            Assert.Equal(1, w.Starts);
            Assert.Equal([1, 2], w.Marks);
            Assert.Same(child, w.Part);
            Assert.Equal(new Vector3(0, 1, 0), child.Position - copy.Transform.Position);
            Assert.Equal(Vector3.Zero, child.SceneObject.GetComponent<RigidBody>()!.Velocity);
            // Particles left from the first use would make the reused copy's count higher than the
            // fresh clone's.
            Assert.Equal(1, child.SceneObject.GetComponent<ParticleEffect>()!.ParticleCount);
        }
        // The copy's own list is refilled, not made again.
        Assert.Same(ownMarks, again.GetComponent<Worn>()!.Marks);
        Assert.Equal(["create", "enable", "create", "enable", "start", "start"], calls);
    }

    [Fact]
    public void A_copy_is_given_back_where_a_destroy_would_run_lent_only_after_a_physics_step_and_only_for_its_own_use()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var template = SceneObject.CreateTemplate("spark");
        template.AddComponent<SphereCollider>();
        var pool = ClonePool.Current;
        var copy = pool.Take(template);

        // Two releases are pending for one use, and the earlier one decides. At 0.04 s the copy is
        // still active; at 0.06 s it is switched off but not destroyed.
        pool.Release(copy, 0.05f);
        pool.Release(copy, 0.2f);
        host.Step(4);
        Assert.True(copy.ActiveSelf);
        host.Step(2);
        Assert.False(copy.ActiveSelf);
        Assert.True(copy);

        // The physics has not stepped since: the copy's contacts may still be remembered.
        Assert.NotSame(copy, pool.Take(template));
        host.Step(2);
        Assert.Same(copy, pool.Take(template));

        // The second release was asked of the last use: it does not end this one.
        host.Step(20);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void A_copy_that_lost_a_part_is_destroyed_and_an_object_the_pool_did_not_make_is_destroyed()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("shell");
        _ = new SceneObject("trail", template.Transform);
        var pool = ClonePool.Current;
        var copy = pool.Take(template);
        // The detached child leaves the copy unlike its template, so it cannot be lent again and
        // its release ends in destruction.
        copy.Transform.GetChild(0).SetParent(null, worldPositionStays: true);
        var stranger = new SceneObject("stranger");

        pool.Release(copy);
        pool.Release(stranger);
        host.Step(2);

        // An engine object converts to false once it has been destroyed, which is what these
        // assertions read.
        Assert.False(copy);
        Assert.False(stranger);
        Assert.NotSame(copy, pool.Take(template));
    }

    [Fact]
    public void What_held_a_copy_reads_it_as_gone_once_given_back_and_lent_again_and_the_copy_leaves_its_parent()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("walker");
        _ = new SceneObject("body", template.Transform).AddComponent<Worn>();
        var wave = new SceneObject("wave");
        var pool = ClonePool.Current;
        var walker = pool.Take(template, wave.Transform);
        var body = walker.Transform.GetChild(0);
        // Root, child transform and child component are each held, because a reference to any part
        // of the copy has to expire with the use.
        var heldRoot = new Held<SceneObject>(walker);
        var heldPart = new Held<Transform>(body);
        var heldComponent = new Held<Worn>(body.SceneObject.GetComponent<Worn>());
        host.Step();
        Assert.Same(walker, heldRoot.Target);
        Assert.Same(body, heldPart.Target);
        Assert.NotNull(heldComponent.Target);

        pool.Release(walker);
        host.Step(2);
        Assert.Empty(wave.Transform.Children);
        // The object is still alive, so `Held` cannot rely on an alive check alone to report it as
        // gone.
        Assert.True(walker);
        Assert.Null(heldRoot.Target);

        var next = pool.Take(template, wave.Transform);
        Assert.Same(walker, next);
        Assert.Same(wave.Transform, next.Transform.Parent);
        // The same instance is in use again, yet references from the earlier use stay empty; only
        // a `Held` made during this use finds it.
        Assert.Null(heldRoot.Target);
        Assert.Null(heldPart.Target);
        Assert.Null(heldComponent.Target);
        Assert.Same(next, new Held<SceneObject>(next).Target);

        EngineObject.DestroyNow(next);
        Assert.Null(new Held<SceneObject>(next).Target);
    }

    [Fact]
    public void Copies_made_ahead_wait_switched_off_without_calls_and_are_lent_first_as_fresh_clones_are()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var template = SceneObject.CreateTemplate("walker");
        var worn = template.AddComponent<Worn>();
        worn.Record = calls.Add;
        worn.Marks = [4];
        var pool = ClonePool.Current;

        pool.Prepare(template, 2);
        // The number is a total to have waiting, not an amount to add: the second call leaves two
        // copies, not four.
        pool.Prepare(template, 2);
        host.Step();
        Assert.Empty(calls);
        var scene = host.Context.Scenes.SceneForNewObjects;
        var ahead = scene.GetRootObjects().Where(o => o.Name == "walker").ToList();
        Assert.Equal(2, ahead.Count);
        Assert.All(ahead, o => Assert.False(o.ActiveSelf));

        // Three are taken with two waiting, so the third has to be cloned on the spot. The
        // expected journal is the same for all three, which means the prepared ones get their
        // create call only when lent.
        var taken = new[] { pool.Take(template, new Vector3(1, 0, 0), Quaternion.Identity), pool.Take(template), pool.Take(template) };
        Assert.Equal(2, taken.Count(ahead.Contains));
        Assert.Equal(Enumerable.Repeat<string[]>(["create", "enable"], 3).SelectMany(c => c), calls);
        host.Step();
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
        Assert.All(taken, o => Assert.Equal(1, o.GetComponent<Worn>()!.Starts));
        Assert.All(taken, o => Assert.Equal([4], o.GetComponent<Worn>()!.Marks));
        Assert.Equal(new Vector3(1, 0, 0), taken[0].Transform.Position);
    }

    private sealed class Worn : Component
    {
        /// <summary>
        /// A delegate is used because a cloned component gets its own copy of a list; through the
        /// delegate, the copies still write to the test's one journal.
        /// </summary>
        public Action<string>? Record;
        public Transform? Part;
        public List<int> Marks = [];
        public float Age;
        public int Starts;

        protected internal override void OnCreate() => Record?.Invoke("create");

        protected internal override void OnEnable() => Record?.Invoke("enable");

        protected internal override void OnStart()
        {
            // The count lives in a field so that a value left over from an earlier use would show
            // up as 2.
            Starts++;
            Record?.Invoke("start");
        }
    }
}
