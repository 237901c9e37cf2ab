/*
 * Copies a template object with Instantiate and checks, field by field, what each instance shares
 * and what it owns. References into the template's own tree must point to the matching part of the
 * copy, while outside objects and data assets stay the same instances. Plain data and lists are
 * duplicated, so changing one copy leaves the others alone. The last two tests leave templates and
 * cover destroying an object with its child and moving an object under a new parent.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Engine.Tests.Core;

public class TemplateTests
{
    [Serializable]
    public sealed class Stats
    {
        public int hp = 3;
        public List<int> marks = new();
    }

    /// <summary>
    /// An asset held by reference: every instance is expected to point to this same object.
    /// </summary>
    public sealed class Table : DataAsset
    {
        public int value;
    }

    /// <summary>
    /// Each field stands for a different copying case: plain values, a reference inside the tree,
    /// one to the component itself, one outside it, nested data, a list, an asset and an event
    /// binding.
    /// </summary>
    private sealed class Holder : Component
    {
        public int count = 1;
        public string label = "";
        public SceneObject? inner;
        public Holder? peer;
        public SceneObject? outside;
        public Stats stats = new();
        public List<SceneObject> parts = new();
        public Table? table;
        public BoundEvent onPress = new();
        public int pressed;
        public void Press() => pressed++;
    }

    [Fact]
    public void InstancesKeepFieldValuesAndPointIntoTheirOwnCopy()
    {
        var world = new World();
        var outside = world.CreateObject("Outside");
        var table = new Table { value = 7 };
        // Built with new instead of through the world, so the template belongs to no world, and
        // the last assertion checks that copying it does not change that.
        var t = new SceneObject("T") { Tag = "Brick", Layer = 3 };
        var inner = new SceneObject("Inner");
        inner.SetParent(t);
        inner.LocalPosition = new Vector3(0, 2, 0);
        var h = t.AddComponent<Holder>();
        h.count = 5; h.label = "x"; h.inner = inner; h.peer = h; h.outside = outside; h.table = table;
        h.parts.Add(inner);
        h.stats.marks.Add(1);
        h.onPress.Bind(h, x => x.Press());

        var a = world.Instantiate(t, new Vector3(10, 0, 0), Quaternion.Identity);
        var b = world.Instantiate(t, new Vector3(-10, 0, 0), Quaternion.Identity);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        Assert.Equal(("T", "Brick", 3), (a.Name, a.Tag, a.Layer));
        Assert.Equal(5, ha.count);
        Assert.Equal("x", ha.label);
        Assert.Same(a.Find("Inner"), ha.inner);
        Assert.Same(ha, ha.peer);
        Assert.Same(outside, ha.outside);
        Assert.Same(table, ha.table);
        Assert.Same(a.Find("Inner"), ha.parts[0]);
        // The instance stands at (10, 0, 0) and the inner object keeps its local (0, 2, 0), which
        // gives (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), ha.inner!.Position);

        // Copies are independent of each other and of the template.
        ha.stats.marks.Add(2);
        ha.stats.hp = 9;
        Assert.Equal(new[] { 1 }, hb.stats.marks);
        Assert.Equal(3, h.stats.hp);

        // Bindings call the copy, not the template.
        ha.onPress.Invoke();
        Assert.Equal((1, 0, 0), (ha.pressed, hb.pressed, h.pressed));
        Assert.Null(t.World);
    }

    private sealed class Labels : Component
    {
        public List<string> names = new() { "a", "bb" };
        /// <summary>
        /// Mixes a string, a boxed int and a boxed enum, so the copier must judge each slot by its
        /// runtime type, not by the array's.
        /// </summary>
        public object[] slots = { "c", 3, Kind.B };
    }

    private enum Kind { A, B }

    /// <summary>Strings inside lists and object slots are shared, not rebuilt field by field (that corrupted the heap).</summary>
    [Fact]
    public void StringsInListsSurviveCopiesAndCollections()
    {
        var t = new SceneObject("T");
        t.AddComponent<Labels>();
        for (int i = 0; i < 4; i++)
        {
            var world = new World();
            var copy = world.Instantiate(t).GetComponent<Labels>()!;
            world.Step(2, 1f / 60f);
            Assert.Equal(new[] { "a", "bb" }, copy.names);
            Assert.Equal(new object[] { "c", 3, Kind.B }, copy.slots);
        }
        // Forces a full collection after four rounds of copying, so damage to the shared strings
        // would show before the template is read again.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal("bb", t.GetComponent<Labels>()!.names[1]);
    }

    [Fact]
    public void DestroyedObjectTestsAsGoneAtOnceAndLeavesAtFrameEnd()
    {
        var world = new World();
        var o = world.CreateObject("Gone");
        var child = world.CreateObject("Child", o);
        world.Destroy(o);
        Assert.True(o.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Lookups by name skip the object at once, though its World is cleared only by the step
        // below.
        Assert.Null(world.Find("Gone"));
        world.Step(1f / 60f);
        Assert.Null(o.World);
        Assert.DoesNotContain(o, world.AllObjects());
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var world = new World();
        var p = world.CreateObject("P");
        p.Position = new Vector3(5, 0, 0);
        p.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var c = world.CreateObject("C");
        c.Position = new Vector3(5, 0, -3);
        // Keeping the local values instead would move the child: (5, 0, -3) under a parent already
        // at x = 5 lands elsewhere, whatever the turn.
        c.SetParent(p);
        Assert.Equal(5f, c.Position.X, 4);
        Assert.Equal(-3f, c.Position.Z, 4);
        Assert.Equal(0, c.ChildIndex);
        Assert.Same(c, p.Find("C"));
    }
}
