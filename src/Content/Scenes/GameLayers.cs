using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Content.Scenes;

/// <summary>The game's object layers, in slots the engine leaves free.</summary>
public static class GameLayers
{
    public const int GROUND = 9;
    /// <summary>The forklift: its own ground probe ignores it.</summary>
    public const int PLAYER = 10;
    public const int BRICK = 11;
    /// <summary>Bricks that sit in a house.</summary>
    public const int HOUSE_BRICK = 12;
    /// <summary>The site's objective zones: only the forklift reaches them.</summary>
    public const int OBJECTIVE = 13;
    /// <summary>The site's walking workers: they walk through the forklift, the bricks and each other.</summary>
    public const int WORKER = 14;

    /// <summary>Gives the world the names of the game's layers.</summary>
    public static void Name(World world)
    {
        var names = LayerNames.Of(world);
        names.Define(GROUND, "Ground");
        names.Define(PLAYER, "Player");
        names.Define(BRICK, "Brick");
        names.Define(HOUSE_BRICK, "HouseBrick");
        names.Define(OBJECTIVE, "Objective");
        // Bricks tumbling through a zone would only be turned away by its layer test: they never meet it.
        var physics = world.Physics();
        for (int layer = 0; layer < 32; layer++)
            if (layer != PLAYER) physics.SetLayersCollide(OBJECTIVE, layer, false);
        names.Define(WORKER, "Worker");
        KeepWorkersOutOfTheWay(world);
    }

    /// <summary>A worker never stops the forklift, kicks a brick out of the pile or gets stuck on a workmate.</summary>
    public static void KeepWorkersOutOfTheWay(World world)
    {
        var physics = world.Physics();
        foreach (var layer in new[] { PLAYER, BRICK, HOUSE_BRICK, WORKER })
            physics.SetLayersCollide(WORKER, layer, false);
    }
}
