using System.Reflection;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>Every game component with a static instance lets go of it when the component, its site or its scene goes.</summary>
public class SingleInstanceTests
{
    /// <summary>Component types of the game with a static instance of their own type (found, so new ones are checked too).</summary>
    public static TheoryData<string> SingleInstanceTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in GameTypes().Where(t => InstanceProperty(t) != null)) data.Add(t.Name);
        return data;
    }

    private static IEnumerable<Type> GameTypes() =>
        new[] { typeof(GameController).Assembly, typeof(Brickyard.Platform.Cameras.CameraBrain).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract);

    private static PropertyInfo? InstanceProperty(Type t) =>
        new[] { "Instance", "instance" }
            .Select(n => t.GetProperty(n, BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .FirstOrDefault(p => p != null && p.PropertyType == t);

    private static Component? InstanceOf(Type t) => (Component?)InstanceProperty(t)!.GetValue(null);

    /// <summary>Each instance that is set belongs to a live component: never to a removed one or one of an old world.</summary>
    private static void NoneRemoved(World world, string moment)
    {
        foreach (var t in GameTypes().Where(t => InstanceProperty(t) != null))
        {
            var c = InstanceOf(t);
            Assert.True(c == null || (c.Owner.World == world && !c.IsDestroyed), $"{t.Name}'s instance points at a removed component {moment}");
        }
    }

    [Theory]
    [MemberData(nameof(SingleInstanceTypes))]
    public void TheInstanceGoesWithItsComponentAndWithItsObject(string typeName)
    {
        var type = GameTypes().Single(t => t.Name == typeName);
        using var w = new TestWorld();
        foreach (var removeObject in new[] { false, true })
        {
            var obj = w.World.CreateObject(typeName);
            var c = obj.AddComponent((Component)Activator.CreateInstance(type)!);
            w.Step();
            Assert.Same(c, InstanceOf(type));
            if (removeObject) w.World.Destroy(obj);
            else w.World.Destroy(c);
            w.Step();
            Assert.True(InstanceOf(type) == null, $"{typeName}'s instance is left pointing at its removed {(removeObject ? "object" : "component")}");
        }
    }

    [Fact]
    public void NothingPointsAtTheFinishedSiteOrTheReloadedScene()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        Assert.NotNull(Player.Instance);
        NoneRemoved(g.World, "while the first house is built");

        g.ReportBricksUntilHouseComplete();
        g.LeaveSiteThroughFinishedWindow();
        g.Step();
        Assert.Null(Player.Instance);
        NoneRemoved(g.World, "after the site was left");

        g.World.Scenes.Reload();
        g.Step();
        NoneRemoved(g.World, "after the game scene was reloaded");
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(PersistenceController.Instance);
    }
}
