using Brickyard.Engine;

namespace Brickyard.Platform.Cameras;

/// <summary>The world's enabled virtual cameras and the choice of the live one.</summary>
public sealed class VirtualCameras
{
    private readonly List<VirtualCamera> cameras = new();
    private long stamp;

    private VirtualCameras() { }

    public static VirtualCameras Of(World world) => world.Service(_ => new VirtualCameras());

    public IReadOnlyList<VirtualCamera> All => cameras;

    /// <summary>The enabled camera with the highest priority; between equals, the one activated last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    /// <summary>Orders activations within this world: a later activation wins a tie of priorities.</summary>
    internal long NextStamp() => ++stamp;

    internal void Add(VirtualCamera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => cameras.Remove(c);
}
