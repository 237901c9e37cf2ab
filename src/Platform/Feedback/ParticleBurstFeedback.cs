using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Platform.Feedback;

/// <summary>Flings a burst of particles from a point (the origin object, else the player's object) when the effect starts.</summary>
[Serializable]
public sealed class ParticleBurstFeedback : FeedbackEffect
{
    public SceneObject? origin;
    public Vector3 offset;
    public int count = 16;
    public Color color = Color.White;
    public float speed = 4f;
    public float lifetime = 0.8f;
    public float size = 0.2f;
    public float gravity = 6f;
    public float spreadDegrees = 60f;

    public ParticleBurstFeedback() => duration = 0f;

    [NonSerialized] private ParticleBurst? last;

    /// <summary>The burst of the latest play.</summary>
    public ParticleBurst? LastBurst => last;

    protected internal override void Begin(FeedbackPlayer player)
    {
        var at = (origin is { IsDestroyed: false } ? origin.Position : player.Owner.Position) + offset;
        last = ParticleBursts.Of(player.World).Emit(at, count, color, speed, lifetime, size, gravity, spreadDegrees);
    }

    protected internal override void Apply(FeedbackPlayer player, float progress) { }
}
