using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

/// <summary>
/// A zone that reacts when a player or a worker comes into it or stays in it, then rests for
/// <see cref="interactionCooldown"/> seconds; so someone who stays is greeted again after each rest.
/// </summary>
public sealed class InteractionSpot : Component
{
    public const string PLAYER_TAG = "Player";
    public const string WORKER_TAG = "Worker";

    /// <summary>The scene's reaction, given the object that came in.</summary>
    [Serializable]
    public sealed class InteractionSpotEvent
    {
        private readonly BoundEvent<SceneObject> bindings = new();

        public InteractionSpotEvent Bind<T>(T target, Action<T, SceneObject> call) where T : class
        {
            bindings.Bind(target, call);
            return this;
        }

        public void AddListener(Action<SceneObject> action) => bindings.AddListener(action);

        public void RemoveListener(Action<SceneObject> action) => bindings.RemoveListener(action);

        public void Invoke(SceneObject other) => bindings.Invoke(other);
    }

    public InteractionSpotEvent onPlayerInteract = new();
    public float interactionCooldown = 5f;
    public float nextInteractionTime;
    public bool isCooldownActive;

    private InteractionCondition[] m_conditions = Array.Empty<InteractionCondition>();

    protected override void OnWake() => m_conditions = Owner.GetComponents<InteractionCondition>().ToArray();

    protected override void OnZoneEnter(Collider other) => TryInteract(other);

    protected override void OnZoneStay(Collider other) => TryInteract(other);

    protected override void OnTick()
    {
        if (isCooldownActive && Time.Time > nextInteractionTime) isCooldownActive = false;
    }

    private void TryInteract(Collider other)
    {
        if (isCooldownActive) return;
        var who = other.Owner;
        if (!who.HasTag(PLAYER_TAG) && !who.HasTag(WORKER_TAG)) return;
        foreach (var c in m_conditions)
            if (!c.IsConditionMet(who)) return;
        onPlayerInteract.Invoke(who);
        isCooldownActive = true;
        nextInteractionTime = Time.Time + interactionCooldown;
    }
}
