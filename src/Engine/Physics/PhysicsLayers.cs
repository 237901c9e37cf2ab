namespace Brickyard.Engine.Physics;

/// <summary>
/// Names of the 32 object layers. The engine's own names are fixed here; content may name free slots at start-up.
/// Names are configuration, the same for every world.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Clickable = 8;
    public const int Ground = 9;
    public const int Player = 10;
    public const int Brick = 11;
    /// <summary>Bricks that sit in a house.</summary>
    public const int HouseBrick = 12;

    private static readonly string?[] names = CreateNames();

    private static string?[] CreateNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        n[UI] = "UI";
        n[Clickable] = "Clickable";
        n[Ground] = "Ground";
        n[Player] = "Player";
        n[Brick] = "Brick";
        n[HouseBrick] = "HouseBrick";
        return n;
    }

    /// <summary>The layer index of a name, or -1.</summary>
    public static int IndexOf(string name)
    {
        lock (names)
            for (int i = 0; i < names.Length; i++)
                if (names[i] == name) return i;
        return -1;
    }

    public static string? NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] : null;

    /// <summary>Names a layer slot (content may add its own layers).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (names) names[layer] = name;
    }
}
