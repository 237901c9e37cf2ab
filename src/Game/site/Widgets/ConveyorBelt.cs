using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Game;

/// <summary>
/// A belt that carries what lies on it along <see cref="direction"/> at <see cref="speed"/>: a loose object that
/// lands on it is set going at once, one that falls behind is pushed again, one that leaves it stops. Its
/// stripes scroll by <see cref="conveyorSpeed"/> so it looks like it runs. The hen beside it pecks at the
/// belt's brick-spawning pace.
/// </summary>
public sealed class ConveyorBelt : Component
{
    public float speed = 2f;
    /// <summary>Stripe scroll, in repeats of the belt per second.</summary>
    public float conveyorSpeed = 0.5f;
    public Vector3 direction = new(0f, 0f, 1f);
    public List<SceneObject> onBelt = new();
    public bool isConveyorOn;
    public SceneObject? hen;
    public float brickSpawningSpeed = 1f;

    private ShapeMaterial? m_material;

    protected override void OnBegin()
    {
        m_material = GetComponent<ShapeRenderer>()?.Material;
        setBrickSpawningSpeed(brickSpawningSpeed);
    }

    /// <summary>In the hub's testing mode the hen speeds up by <paramref name="speed"/>; otherwise it pecks at the belt's own pace.</summary>
    public void setBrickSpawningSpeed(float speed)
    {
        var animator = hen != null && hen.IsAlive ? hen.GetComponent<AnimationRig>() : null;
        if (animator == null) return;
        if (GameController.Instance?.testing == true) animator.Speed += speed;
        else animator.Speed = brickSpawningSpeed;
    }

    protected override void OnTick()
    {
        if (m_material == null) return;
        var offset = m_material.TextureOffset;
        // The pattern repeats every whole unit, so the offset wraps there and stays precise however long the belt runs.
        var v = (offset.Y + conveyorSpeed * Time.DeltaTime) % 1f;
        m_material.TextureOffset = new Vector2(offset.X, v < 0f ? v + 1f : v);
    }

    protected override void OnFixedTick()
    {
        // The push goes along the belt, whichever way it runs: what already moves along it at full speed is left alone.
        var push = direction * speed;
        var full = direction.LengthSquared() * speed;
        foreach (var obj in onBelt.ToArray())
        {
            if (obj == null || !obj.IsAlive) continue;
            var body = obj.GetComponent<RigidBody>();
            if (body == null) continue;
            if (Vector3.Dot(body.Velocity, direction) < full) body.ApplyForce(push);
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        var obj = Carried(contact);
        if (!onBelt.Contains(obj)) onBelt.Add(obj);
        var body = contact.Other.AttachedBody;
        if (body != null && !body.IsKinematic) body.Velocity = direction * speed;
    }

    protected override void OnContactExit(Contact contact)
    {
        var obj = Carried(contact);
        var body = contact.Other.AttachedBody;
        if (body != null && !body.IsKinematic) body.Velocity = Vector3.Zero;
        onBelt.Remove(obj);
    }

    /// <summary>What rides the belt: the body's object when the touching collider belongs to one.</summary>
    private static SceneObject Carried(Contact contact) => contact.Other.AttachedBody?.Owner ?? contact.OtherObject;
}
