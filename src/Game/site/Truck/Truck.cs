using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// Brings bricks to the site: loads an order in eight columns, drives in along a route, throws the bricks onto
/// the pile one after another and drives back out. An order given while it is out waits until it is back.
/// </summary>
public sealed class Truck : Component
{
    public enum DeliveryRouteSelectionType
    {
        None = 0,
        Sequential = 1,
        Random = 2,
    }

    public const int BRICK_COLUMN_COUNT = 8;

    public event Action? onDeliveryStarted;
    public event Action? onDelivery;
    public event Action? onDeliveryFinished;

    public SceneObject? firstBrick;
    public TruckDeliveryRoute[] m_routes = Array.Empty<TruckDeliveryRoute>();
    public DeliveryRouteSelectionType m_routeSelectionType = DeliveryRouteSelectionType.Sequential;
    /// <summary>Seconds to drive from the route's start to its drop location, and back.</summary>
    public float m_driveInDuration = 3f;
    public float m_unloadDuration = 2.5f;
    public float m_driveOutDuration = 3f;
    public Collider? truckCollider;
    public int bricksInRow = 10;
    public bool unloadingBricks;
    public float unloadBricksDelay = 0.04f;
    public float unloadBricksFromTruckInterval = 0.04f;
    public int unloadBrickIndex;
    public List<Brick> bricksInTruck = new();
    public bool isTruckMoving;
    public bool shouldStartDelivery;
    public int bricksCount;
    public int brickUnloadForceMultiplier = 3;
    /// <summary>How much farther each further column of the load is thrown than the one before (0: all alike).</summary>
    public float m_laterColumnsThrowFarther = 0.45f;
    /// <summary>How far the bricks of one column fan out sideways, against the throw back (0: straight back).</summary>
    public float m_columnFanOut = 1.0f;

    private TruckDeliveryRoute? currentRoute;
    private Vector3? loadAnchorHome;
    private Vector3 driveFrom, driveTo;
    private Tween? currentFeedback;
    private bool standingAtDrop;

    public TruckDeliveryRoute? CurrentRoute => currentRoute;

    /// <summary>What the truck is doing now: none when it is back.</summary>
    public Tween? CurrentFeedback => currentFeedback;

    protected override void OnBegin()
    {
        if (truckCollider != null) truckCollider.Enabled = true;
    }

    /// <summary>The one way to order bricks (count at least 1).</summary>
    public void StartBrickDeliverySequence(int count)
    {
        if (count <= 0)
        {
            // Nothing to bring: an empty trip would only block the next real order.
            Log.Warning($"An order of {count} bricks is refused");
            return;
        }
        currentRoute = SelectRoute();
        if (currentRoute?.StartLocation != null && currentRoute.DropLocation != null)
        {
            var start = currentRoute.StartLocation.Position;
            var drop = currentRoute.DropLocation.Position;
            driveFrom = start;
            driveTo = drop;
            // While the truck stands at the drop tipping its load it stays put: moved now, it would throw the rest
            // of the load onto the road far from the pile. It drives off to the new start when the tipping ends.
            if (!standingAtDrop) PlaceAtStart();
        }

        if (isTruckMoving)
        {
            shouldStartDelivery = true;
            bricksCount = count;
            return;
        }
        DoBrickDeliverySequence(count);
    }

    private TruckDeliveryRoute? SelectRoute()
    {
        if (m_routes.Length == 0) return null;
        switch (m_routeSelectionType)
        {
            case DeliveryRouteSelectionType.Random:
                return m_routes[World.Random.Range(0, m_routes.Length)];
            case DeliveryRouteSelectionType.Sequential:
                if (currentRoute == null) return m_routes[0];
                int i = Array.IndexOf(m_routes, currentRoute);
                return m_routes[(i + 1) % m_routes.Length];
            default:
                return m_routes[0];
        }
    }

    /// <summary>Starts a delivery at once.</summary>
    public void DoBrickDeliverySequence(int count)
    {
        isTruckMoving = true;
        GameController.Instance?.OnTruckOut();
        LoadBricksInTruck(count);
        Owner.CancelTweens();
        if (currentRoute != null) PlaceAtStart();
        currentFeedback = Owner.MoveTo(driveTo, m_driveInDuration).WithEasing(Easing.OutQuad).WhenDone(UnloadBricksFromTruck);
        GetComponent<SoundSource>()?.Play();
        onDeliveryStarted?.Invoke();
        Log.Info("DoBrickDeliverySequence");
    }

    /// <summary>At the route's start, its back to the drop location.</summary>
    private void PlaceAtStart()
    {
        Owner.Position = driveFrom;
        var away = driveFrom - driveTo;
        away.Y = 0;
        if (away.LengthSquared() > 1e-6f) Owner.LookAt(driveFrom + away);
    }

    public void LoadBricksInTruck(int count)
    {
        if (count <= 0) return;
        bricksInRow = (count + BRICK_COLUMN_COUNT - 1) / BRICK_COLUMN_COUNT;
        unloadBricksFromTruckInterval = 2f / count;
        var template = GameController.Instance?.BrickTemplate;
        if (template == null || firstBrick == null) return;
        loadAnchorHome ??= firstBrick.LocalPosition;
        firstBrick.LocalPosition = loadAnchorHome.Value;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int c = 0; c < BRICK_COLUMN_COUNT; c++)
            for (int k = 0; k < bricksInRow; k++)
            {
                if (bricksInTruck.Count >= count) return;
                var obj = Instantiate(template.Owner, firstBrick);
                obj.LocalPosition = new Vector3(0f, 0.505f * k, 1.005f * c);
                obj.LocalRotation = turn;
                var brick = obj.GetComponent<Brick>()!;
                brick.SetKinematic(true);
                // Bricks ride along inside the bed; they only collide once thrown.
                brick.SetColliderEnabled(false);
                bricksInTruck.Add(brick);
            }
    }

    /// <summary>The truck stands at the drop location: the bricks start flying out.</summary>
    public void UnloadBricksFromTruck()
    {
        if (truckCollider != null) truckCollider.Enabled = false;
        standingAtDrop = true;
        unloadingBricks = true;
        unloadBrickIndex = 0;
        currentFeedback = Tweens.Delay(this, m_unloadDuration, OnUnloadFeedbackDone);
    }

    private void OnUnloadFeedbackDone()
    {
        // A frame too long to fit the last bricks in: they still leave here, never on the way out.
        while (unloadingBricks) ThrowNextBrick();
        standingAtDrop = false;
        if (truckCollider != null) truckCollider.Enabled = true;
        currentFeedback = Owner.MoveTo(driveFrom, m_driveOutDuration).WithEasing(Easing.InQuad).WhenDone(OnLeavingDone);
    }

    private void OnLeavingDone()
    {
        GameController.Instance?.OnTruckBack();
        currentFeedback = null;
        isTruckMoving = false;
        onDeliveryFinished?.Invoke();
    }

    /// <summary>Hands every rigid body riding on the truck to the pile.</summary>
    public void MoveBricksToBrickPileSpawnPoint()
    {
        var pile = GameController.Instance?.BrickPileSpawnPoint;
        if (pile == null) return;
        foreach (var body in Owner.GetComponentsInChildren<RigidBody>(true).ToList())
            body.Owner.SetParent(pile, keepWorldPose: true);
    }

    protected override void OnTick()
    {
        if (World.App.IsDevBuild && InputState.Of(World).WasKeyPressed("G")) StartBrickDeliverySequence(80);
        if (unloadingBricks) UnloadStep();
        if (!isTruckMoving && shouldStartDelivery)
        {
            shouldStartDelivery = false;
            DoBrickDeliverySequence(bricksCount);
        }
    }

    private void UnloadStep()
    {
        unloadBricksDelay -= Time.DeltaTime;
        // Every brick whose moment has come leaves in this frame, so a load takes the same time at any frame rate
        // (at 30 frames a second, one brick a frame would still be throwing as the truck drives off).
        while (unloadingBricks && unloadBricksDelay <= 0f) ThrowNextBrick();
    }

    private void ThrowNextBrick()
    {
        if (unloadBrickIndex < bricksInTruck.Count)
        {
            var brick = bricksInTruck[unloadBrickIndex];
            int row = Math.Max(1, bricksInRow);
            if (brick != null && brick.Owner.IsAlive && brick.m_rigidbody != null) ThrowOut(brick, unloadBrickIndex / row, unloadBrickIndex % row);
            unloadBricksDelay += unloadBricksFromTruckInterval;
            if ((unloadBrickIndex + 1) % Math.Max(1, bricksInRow) == 0) LowerLoad();
        }

        if (unloadBrickIndex < bricksInTruck.Count - 1)
        {
            unloadBrickIndex++;
            return;
        }
        unloadingBricks = false;
        bricksInTruck.Clear();
        if (truckCollider != null) truckCollider.Enabled = true;
        onDelivery?.Invoke();
        unloadBrickIndex = 0;
    }

    /// <summary>
    /// A column has left: the rest of the load sinks into its place, so every brick leaves from the bed and the
    /// load lands as a low heap behind the truck, not as a tower falling from the top of the stack.
    /// </summary>
    private void LowerLoad()
    {
        if (firstBrick == null) return;
        firstBrick.LocalPosition -= Vector3.Transform(new Vector3(0f, 0f, 1.005f), firstBrick.LocalRotation);
    }

    private void ThrowOut(Brick brick, int column, int inColumn)
    {
        var hub = GameController.Instance;
        hub?.HouseBuilder?.brickPile.Add(brick);
        var pile = hub?.BrickPileSpawnPoint;
        if (pile != null) brick.Owner.SetParent(pile, keepWorldPose: true);
        brick.SetColliderEnabled(true);
        // In the bed the bricks ride on edge; thrown like that they landed in rows standing on edge. Turned to lie
        // flat as they leave, a little askew, they land as a low heap.
        float yaw = Owner.EulerAngles.Y * MathUtil.DEG2RAD + World.Random.Range(-0.35f, 0.35f);
        brick.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = World.Random.Range(0.1f, 0.4f);
        // As the bed tips steeper each column goes farther, so the load spreads into a low heap instead of
        // piling column on column.
        float reach = 0.8f + m_laterColumnsThrowFarther * column;
        // A column's bricks, stacked in the bed, fan out across the heap instead of landing on one spot.
        float across = bricksInRow > 1 ? (inColumn / (bricksInRow - 1f) - 0.5f) * 2f * m_columnFanOut : 0f;
        var right = Vector3.Transform(Vector3.UnitX, Owner.Rotation);
        brick.Throw((Vector3.UnitY * r - Owner.Forward + right * across) * (brickUnloadForceMultiplier * reach));
        brick.reactWithForklift = true;
    }
}
