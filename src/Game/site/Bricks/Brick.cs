using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// One brick of the site: in the pile, on the truck, on the fork, flying into the house or sitting in a slot.
/// </summary>
public sealed class Brick : Component
{
    public enum Color
    {
        Standard = 0,
        Blue = 1,
        White = 2,
        Gold = 3,
    }

    public const int HOUSE_BRICK_LAYER = 12;
    public const int DEFAULT_LAYER = 0;

    /// <summary>The visible part; its layer marks house bricks.</summary>
    public SceneObject? brickMesh;
    /// <summary>0 on the ground, 1 carried or falling as rain, 2 in the house.</summary>
    public int locationIndex;
    public bool reactWithForklift;
    public bool targetedByDrone;
    public bool fromRain;
    public float primaryPlaceBrickDuration = 0.2f;
    /// <summary>Current length of the placement flight; a zero-length flight snaps the brick onto its slot.</summary>
    public float placeBrickDuration = 0.2f;
    public Collider? m_collider;
    public RigidBody? m_rigidbody;

    protected override void OnWake()
    {
        m_collider = GetComponent<Collider>();
        m_rigidbody = GetComponent<RigidBody>();
    }

    /// <summary>Puts the brick into a destination (a house slot or a fork slot).</summary>
    public void PlaceBrick(SceneObject destination, bool restore = false)
    {
        SetColliderEnabled(false);
        SetKinematic(true);
        Owner.SetParent(destination, keepWorldPose: true);

        if (restore)
        {
            Owner.LocalPosition = Vector3.Zero;
            Owner.LocalRotation = Quaternion.Identity;
            Owner.LocalScale = Vector3.One;
            locationIndex = 2;
            setLayer(HOUSE_BRICK_LAYER);
            Settle();
            return;
        }

        Fly(destination);
        switch (locationIndex)
        {
            case 0:
            case 1: setLayer(DEFAULT_LAYER); break;
            case 2: setLayer(HOUSE_BRICK_LAYER); break;
        }
    }

    private void Fly(SceneObject destination)
    {
        Owner.CancelTweens();
        var duration = placeBrickDuration;
        Owner.MoveLocalTo(Vector3.Zero, duration).WithEasing(Easing.OutQuad);
        Owner.RotateLocalTo(Vector3.Zero, duration);
        Owner.ScaleTo(Vector3.One, duration).WhenDone(() =>
        {
            if (!Owner.IsAlive) return;
            if (locationIndex == 2) GlobalAudio.Instance?.PlayDropBrickSound();
            else if (locationIndex == 1) GlobalAudio.Instance?.PlayPickupBrickSound();
            // The closing snap lands the brick exactly on its destination.
            placeBrickDuration = 0f;
            if (Owner.Parent == destination)
            {
                Owner.LocalPosition = Vector3.Zero;
                Owner.LocalRotation = Quaternion.Identity;
                Owner.LocalScale = Vector3.One;
            }
            placeBrickDuration = primaryPlaceBrickDuration;
        });
    }

    /// <summary>The mesh takes the layer.</summary>
    public void setLayer(int layerIndex)
    {
        if (brickMesh == null) return;
        brickMesh.Layer = layerIndex;
    }

    /// <summary>Collider on and physics on again (a power-up ended).</summary>
    public void ResetBrickPhysics()
    {
        SetColliderEnabled(true);
        SetKinematic(false);
    }

    /// <summary>A brick replayed from the save: sits in its slot at once.</summary>
    public void setupBrickForHouse()
    {
        setLayer(HOUSE_BRICK_LAYER);
        locationIndex = 2;
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalRotation = Quaternion.Identity;
        Owner.LocalScale = Vector3.One;
        SetColliderEnabled(false);
        SetKinematic(true);
        Settle();
    }

    public void SetColliderEnabled(bool on)
    {
        if (m_collider != null) m_collider.Enabled = on;
    }

    public void SetKinematic(bool kinematic)
    {
        if (m_rigidbody == null) return;
        m_rigidbody.IsKinematic = kinematic;
        if (!kinematic) m_rigidbody.Enabled = true;
    }

    /// <summary>A brick sitting in its house slot leaves the physics step altogether.</summary>
    private void Settle()
    {
        if (m_rigidbody != null) m_rigidbody.Enabled = false;
    }

    /// <summary>Switches physics on and gives the brick a push.</summary>
    public void Throw(Vector3 impulse)
    {
        if (m_rigidbody == null) return;
        SetKinematic(false);
        m_rigidbody.AddImpulse(impulse);
    }
}
