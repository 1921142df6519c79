/*
 * Checks what Cloning.Clone copies, remaps and shares, given a component or a scene object. Most
 * tests build a template, clone it, then compare clone and source, some after changing the clone
 * so that anything wrongly shared shows up in the source. References to things under the template
 * must lead to the clone's own parts, while references to outside things stay as they are. Every
 * test builds a HeadlessHost before it makes its first scene object. The private components at the
 * end carry the kinds of field under test.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Core;

[Collection("Engine")]
public sealed class CloningTests
{
    [Fact]
    public void References_inside_the_template_point_inside_the_clone_and_outside_ones_are_kept()
    {
        var host = new HeadlessHost();
        var outsider = new SceneObject("outsider");
        var template = SceneObject.CreateTemplate("turret");
        var barrel = new SceneObject("barrel", template.Transform);
        var aim = template.AddComponent<Linked>();
        aim.Target = barrel.Transform;
        aim.Outside = outsider;
        aim.Parts = [barrel, outsider];
        aim.Numbers = [3, 5];
        // The listener is a method bound to aim itself. Cloning has to rebind it to the clone, so
        // that invoking the clone's event raises clone.Calls to 1 and leaves aim.Calls at 0.
        aim.Fired.AddListener(aim.Count);

        // Given a component, Clone copies the whole scene object that holds it, children included,
        // and returns the matching component of the copy.
        var clone = Cloning.Clone(aim, new Vector3(1, 2, 3), Quaternion.Identity);
        clone.Numbers.Add(8);
        clone.Fired.Invoke();

        Assert.NotSame(aim, clone);
        Assert.Same(clone.SceneObject.Transform.GetChild(0), clone.Target);
        Assert.Same(outsider, clone.Outside);
        Assert.Same(clone.Target!.SceneObject, clone.Parts[0]);
        Assert.Same(outsider, clone.Parts[1]);
        Assert.Equal([3, 5], aim.Numbers);
        Assert.Equal(1, clone.Calls);
        Assert.Equal(0, aim.Calls);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.True(clone.SceneObject.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        host.Step();
    }

    [Fact]
    public void Dictionaries_and_sets_are_copied_with_their_comparer_and_their_items_remapped()
    {
        _ = new HeadlessHost();
        var outsider = new SceneObject("outsider");
        var template = SceneObject.CreateTemplate("board");
        var pole = new SceneObject("pole", template.Transform);
        var index = template.AddComponent<Indexed>();
        index.ByName["Pole"] = pole;
        index.ByName["Outside"] = outsider;
        index.Heights[pole] = 2;
        index.Seen.Add(pole);
        index.Seen.Add(outsider);

        var clone = Cloning.Clone(index);
        var clonePole = clone.Transform.GetChild(0).SceneObject;
        clone.ByName["Extra"] = clonePole;
        clone.Seen.Clear();

        Assert.NotSame(index.ByName, clone.ByName);
        // Stored as "Pole" and found as "POLE", which works only while the clone's dictionary
        // ignores case like the source's.
        Assert.Same(clonePole, clone.ByName["POLE"]);
        Assert.Same(outsider, clone.ByName["outside"]);
        Assert.Equal(2, clone.Heights[clonePole]);
        // Keys are remapped as well as values, so the template's own pole is no key in the clone.
        Assert.False(clone.Heights.ContainsKey(pole));
        Assert.Equal(2, index.ByName.Count);
        Assert.Equal([pole, outsider], index.Seen);

        // The first clone's set was cleared above. A second clone still gets both items, in the
        // source's order, so the source's set was not shared with the first.
        var again = Cloning.Clone(index);
        Assert.Equal([again.Transform.GetChild(0).SceneObject, outsider], again.Seen);
    }

    [Fact]
    public void Fields_marked_not_cloned_start_empty_and_unmarked_objects_are_shared()
    {
        _ = new HeadlessHost();
        var template = SceneObject.CreateTemplate("cache");
        var cached = template.AddComponent<Cached>();
        cached.Lookups = [1, 2];
        cached.Hits = 7;
        cached.Settings = new object();

        var clone = Cloning.Clone(cached);

        // Marked fields come out at their type's default, null for the list and 0 for the count,
        // though the source holds values.
        Assert.Null(clone.Lookups);
        Assert.Equal(0, clone.Hits);
        Assert.Same(cached.Settings, clone.Settings);
        Assert.Equal([1, 2], cached.Lookups);
        Assert.Equal(7, cached.Hits);
    }

    [Fact]
    public void A_clone_under_a_parent_keeps_its_local_placement_or_its_world_placement()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The template sits at 1 and the parent at 10 on the X axis. By default the 1 is kept as a
        // local position, giving 10 + 1 = 11 in the world; with worldPositionStays the world
        // position stays 1, so the local one becomes -9.
        var local = Cloning.Clone(template, parent.Transform);
        var world = Cloning.Clone(template, parent.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
        Assert.Same(parent.Transform, world.Transform.Parent);
    }

    [Fact]
    public void Destroyed_objects_equal_none_and_test_false()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("x");
        var component = obj.AddComponent<Linked>();
        SceneObject? none = null;
        Assert.True(obj != none);
        EngineObject.DestroyNow(obj);
        // The variable still holds a reference here. The engine's own == treats a destroyed object
        // as equal to null, and the component dies with its object.
        Assert.True(obj == none);
        Assert.True(component == null);
        Assert.False(component);
        Assert.Null(obj.GetComponent<Linked>());
        host.Step();
    }

    [Fact]
    public void A_clone_that_clones_when_created_and_every_clone_after_get_their_own_copies()
    {
        var host = new HeadlessHost();
        var spark = SceneObject.CreateTemplate("spark").AddComponent<Linked>();
        var template = SceneObject.CreateTemplate("shell");
        var part = new SceneObject("part", template.Transform);
        var shell = template.AddComponent<SparksWhenEnabled>();
        shell.Spark = spark;
        shell.Part = part.Transform;

        // Clone enables the copy before it returns, and OnEnable clones the spark, so one Clone
        // call runs inside another. The outer copy's references must still lead to its own parts
        // afterwards, and so must those of the next clone.
        var first = Cloning.Clone(shell, Vector3.Zero, Quaternion.Identity);
        var second = Cloning.Clone(shell, Vector3.One, Quaternion.Identity);

        Assert.NotSame(first, second);
        Assert.Same(first.SceneObject.Transform.GetChild(0), first.Part);
        Assert.Same(second.SceneObject.Transform.GetChild(0), second.Part);
        Assert.Same(spark, first.Spark);
        Assert.NotNull(first.Made);
        Assert.NotSame(first.Made, second.Made);
        Assert.NotSame(spark, first.Made);
        host.Step();
    }

    private sealed class SparksWhenEnabled : Component
    {
        public Linked? Spark;
        public Transform? Part;

        /// <summary>
        /// Left out of copying, so a clone holds just the spark it made itself in OnEnable.
        /// </summary>
        [NotCloned]
        public Linked? Made;

        protected internal override void OnEnable()
        {
            // Keeps a template from making a spark of its own. The test relies on a clone of a
            // template not counting as a template, or Made would stay null.
            if (Spark is not null && SceneObject.IsTemplate is false)
            {
                Made = Cloning.Clone(Spark, Vector3.Zero, Quaternion.Identity);
            }
        }
    }

    private sealed class Indexed : Component
    {
        public readonly Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<SceneObject, int> Heights = [];
        public readonly HashSet<SceneObject> Seen = [];
    }

    private sealed class Cached : Component
    {
        [NotCloned]
        public List<int>? Lookups;

        [NotCloned]
        public int Hits;

        public object? Settings;
    }

    private sealed class Linked : Component
    {
        public Transform? Target;
        public SceneObject? Outside;
        public SceneObject[] Parts = [];
        public List<int> Numbers = [];
        public SceneEvent Fired = new();

        public int Calls { get; private set; }

        public void Count() => Calls++;
    }
}
