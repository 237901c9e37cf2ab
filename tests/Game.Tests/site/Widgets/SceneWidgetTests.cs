/*
 * Covers two small scene helpers: one holds children at their stored places plus an offset, the
 * other swaps the shape of cubes in a model. Both tests build small object trees with the same
 * child helper, whose sphere shape makes a change to a box visible. The offset is checked over
 * repeated steps, the shape swap after one direct call.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;

namespace Brickyard.Game.Tests.Site.Widgets;

public class SceneWidgetTests
{
    /// <summary>
    /// With shape set to false the child gets no renderer, which gives the tests plain grouping
    /// objects.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 at, bool shape = true)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.LocalPosition = at;
        if (shape) o.AddComponent<ShapeRenderer>(r => r.Shape = ShapeKind.Sphere);
        return o;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1.5f, -2f)]
    public void ChildrenAreHeldAtTheirStoredPlacesPlusTheOffset(float x, float y, float z)
    {
        using var w = new TestWorld();
        var holder = new SceneObject("Holder");
        Child(holder, "A", new Vector3(1f, 0f, 0f));
        Child(holder, "B", new Vector3(-1f, 2f, 3f));
        var offset = new Vector3(x, y, z);
        holder.AddComponent<SetChildPositionOffset>(o => o.offset = offset);
        var live = w.World.Instantiate(holder);
        w.Step();
        // Moves a child away to show that its place is set again on a later step. The offset must
        // not pile up: with (0, 1.5, -2), child A ends at (1, 1.5, -2) after both steps, not at
        // (1, 3, -4).
        live.GetChild(0).LocalPosition = new Vector3(9f, 9f, 9f);
        w.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f) + offset, live.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(-1f, 2f, 3f) + offset, live.GetChild(1).LocalPosition);
    }

    [Fact]
    public void TheMeshReplacerChangesEveryCubeHoweverDeepAndNothingElse()
    {
        using var w = new TestWorld();
        var model = w.World.CreateObject("Model");
        var cube = Child(model, "Cube", Vector3.Zero);
        var wall = Child(model, "Wall", Vector3.Zero);
        // Frame has neither a matching name nor a renderer, so the search must pass through it to
        // reach the cubes below. One cube is also nested in another, so a match must not end the
        // descent.
        var deep = Child(Child(Child(wall, "Frame", Vector3.Zero, shape: false), "Cube.004", Vector3.Zero), "Cube.005", Vector3.Zero);
        // Its name begins with Cube but it has nothing to change: it must not gain a renderer or
        // produce a log line.
        var bare = Child(model, "CubeHolder", Vector3.Zero, shape: false);
        var replacer = model.AddComponent<MeshReplacer>(m => { m.root = model; m.meshFilter = ShapeKind.Box; });
        replacer.ReplaceMesh();

        Assert.Equal(ShapeKind.Box, cube.GetComponent<ShapeRenderer>()!.Shape);
        Assert.Equal(ShapeKind.Box, deep.GetComponent<ShapeRenderer>()!.Shape);
        Assert.Equal(ShapeKind.Box, deep.Parent!.GetComponent<ShapeRenderer>()!.Shape);
        Assert.Equal(ShapeKind.Sphere, wall.GetComponent<ShapeRenderer>()!.Shape);
        Assert.Null(bare.GetComponent<ShapeRenderer>());
        Assert.Equal(new[] { "Replaced mesh for Cube", "Replaced mesh for Cube.004", "Replaced mesh for Cube.005" },
            w.Logs.Lines.Where(l => l.StartsWith("Replaced mesh", StringComparison.Ordinal)));
    }
}
