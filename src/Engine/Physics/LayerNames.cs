namespace Brickyard.Engine.Physics;

/// <summary>
/// The names of a world's 32 object layers: the engine's own (<see cref="PhysicsLayers"/>) from the start, the
/// content's added when it registers its scenes.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    private LayerNames()
    {
        names[PhysicsLayers.DEFAULT] = "Default";
        names[PhysicsLayers.UI] = "UI";
        names[PhysicsLayers.CLICKABLE] = "Clickable";
    }

    public static LayerNames Of(World world) => world.Service(_ => new LayerNames());

    /// <summary>The layer index of a name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>Names a layer slot.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    /// <summary>The set of named layers; an unknown name is an error, so a typo cannot silently match nothing.</summary>
    public LayerSet Set(params string[] layerNames)
    {
        int bits = 0;
        foreach (var n in layerNames)
        {
            var i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"No layer named '{n}'");
            bits |= 1 << i;
        }
        return new LayerSet(bits);
    }
}
