using System.Numerics;

namespace Brickyard.Game;

public sealed partial class CanvasStuff
{
    /// <summary>Particles flying to the energy counter.</summary>
    public AddResourceEffect? energyResourceEffect;
    /// <summary>Particles flying to the money counter.</summary>
    public AddResourceEffect? moneyResourceEffect;

    /// <summary>A payout seen on the site: particles from that point to the counter it pays into.</summary>
    public void PlayResourceCollect(bool energy, Vector3 from) =>
        (energy ? energyResourceEffect : moneyResourceEffect)?.PlayCollectParticlesFrom(from);
}
