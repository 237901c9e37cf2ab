using Brickyard.Engine;
using Brickyard.Engine.Physics;

namespace Brickyard.Game;

public sealed partial class Player
{
    // ---------------------------------------------------------------- picking up

    private void TryPickUp(SceneObject obj)
    {
        var brick = obj.GetComponent<Brick>();
        if (brick == null || !brick.reactWithForklift) return;
        // The bulldozer pushes bricks into the drop zone; it does not pick them up.
        if (BulldozerRuns) return;
        if (brickPickupIndex >= capacity || brickPickupIndex >= brickPickupPositions.Count) return;
        if (playerBricks.Contains(brick)) return;

        GameController.Instance?.HouseBuilder?.brickPile.Remove(brick);
        var slot = brickPickupPositions[brickPickupIndex];
        DestroyChildFakeBrick(brickPickupIndex);
        brick.PlaceBrick(slot, false);
        brick.locationIndex = 1;
        playerBricks.Add(brick);
        brickPickupIndex++;
        CountPickedUpBrick();
    }

    /// <summary>Destroys the first thing sitting in fork slot <paramref name="index"/>, if there is one.</summary>
    public void DestroyChildFakeBrick(int index)
    {
        if (index < 0 || index >= brickPickupPositions.Count) return;
        var slot = brickPickupPositions[index];
        if (slot != null && slot.ChildCount > 0) Destroy(slot.GetChild(0));
    }

    // ---------------------------------------------------------------- laying

    private void TickLaying()
    {
        if (!animateBrickLaying) return;
        initialBrickDropInterval -= Time.DeltaTime;
        if (initialBrickDropInterval > 0f) return;
        if (playerBricks.Count == 0)
        {
            animateBrickLaying = false;
            ShowBrickStackSize();
            return;
        }
        MoveBrickToHouse(playerBricks);
        initialBrickDropInterval = brickPlacementInterval;
    }

    private void TickDemo()
    {
        if (!animateHouseBuilding) return;
        var pile = GameController.Instance?.HouseBuilder?.brickPile;
        if (pile == null || pile.Count == 0)
        {
            animateHouseBuilding = false;
            return;
        }
        initialBrickDropInterval -= Time.DeltaTime;
        if (initialBrickDropInterval > 0f) return;
        MoveBrickToHouse(pile);
        initialBrickDropInterval = demoBrickDropInterval;
    }

    /// <summary>Lays the last brick of the list into the house; the caller makes sure the list is not empty.</summary>
    public void MoveBrickToHouse(List<Brick> bricks, bool restore = false)
    {
        if (bricks.Count == 0) return;
        var last = bricks[^1];
        bricks.RemoveAt(bricks.Count - 1);
        if (last == null || !last.Owner.IsAlive) return;

        last.locationIndex = 2;
        var hub = GameController.Instance;
        hub?.ProcessBrickPlacedInHouse();
        var slot = hub?.HouseBuilder?.GetCurrentBrickTransformFromHouse(0);
        if (slot != null) last.PlaceBrick(slot, false);
        brickPickupIndex = Math.Max(0, brickPickupIndex - 1);
        CountDeliveredBrick();
    }

    public void StartHouseBuildingDemo() => animateHouseBuilding = true;

    /// <summary>New house: everything on the fork goes, the stack is empty and laying stops.</summary>
    public void ResetPlayerBricks()
    {
        foreach (var b in playerBricks)
            if (b != null && b.Owner.IsAlive) Destroy(b.Owner);
        playerBricks.Clear();
        brickPickupIndex = 0;
        foreach (var slot in brickPickupPositions)
            if (slot != null && slot.ChildCount > 0) Destroy(slot.GetChild(0));
        animateBrickLaying = false;
    }

    /// <summary>
    /// A carried brick destroyed by someone else frees its slot: the bricks above it move down so the stack
    /// stays packed from the bottom slot.
    /// </summary>
    private void ForgetVanishedBricks()
    {
        bool any = false;
        foreach (var b in playerBricks)
            if (b == null || !b.Owner.IsAlive) { any = true; break; }
        if (!any) return;
        playerBricks.RemoveAll(b => b == null || !b.Owner.IsAlive);
        for (int i = 0; i < playerBricks.Count && i < brickPickupPositions.Count; i++)
        {
            var slot = brickPickupPositions[i];
            if (playerBricks[i].Owner.Parent != slot) playerBricks[i].PlaceBrick(slot, false);
        }
        brickPickupIndex = playerBricks.Count;
        if (!animateBrickLaying) ShowBrickStackSize();
    }

    // ---------------------------------------------------------------- holograms and capacity

    /// <summary>Fills every empty slot the capacity allows with a see-through brick.</summary>
    public void ShowBrickStackSize()
    {
        var template = GameController.Instance?.FakeBrickTemplate;
        if (template == null) return;
        int n = Math.Min(brickPickupPositions.Count, capacity);
        for (int i = 0; i < n; i++)
        {
            var slot = brickPickupPositions[i];
            if (slot == null || slot.ChildCount > 0 && HasLiveChild(slot)) continue;
            var holo = World.Instantiate(template, slot.Position, slot.Rotation, slot);
            if (!holo.Name.StartsWith(HOLOGRAM_PREFIX, StringComparison.Ordinal)) holo.Name = HOLOGRAM_PREFIX;
        }
    }

    private static bool HasLiveChild(SceneObject slot)
    {
        foreach (var c in slot.Children)
            if (!c.IsDestroyed) return true;
        return false;
    }

    private void RemoveHolograms()
    {
        foreach (var slot in brickPickupPositions)
        {
            if (slot == null) continue;
            foreach (var c in slot.Children)
            {
                if (c.IsDestroyed) continue;
                if (c.Name.StartsWith(HOLOGRAM_PREFIX, StringComparison.Ordinal)) Destroy(c);
                break;
            }
        }
    }

    /// <summary>Capacity, at most 30; the holograms and the canvas's capacity text follow.</summary>
    public void SetCapacity(int newCapacity)
    {
        capacity = Math.Min(newCapacity, MAX_CAPACITY);
        ShowBrickStackSize();
        CanvasStuff.instance?.ShowCapacity(capacity);
    }

    /// <summary>Developer key: two more without the cap (the fork slots still limit what is carried).</summary>
    public void IncreaseCapacity()
    {
        capacity += CAPACITY_PER_LEVEL_UPGRADE;
        ShowBrickStackSize();
        CanvasStuff.instance?.ShowCapacity(capacity);
    }

    /// <summary>One more brick per second, at most 10.</summary>
    public int UpgradeBrickInterval()
    {
        bricksPerSecond = Math.Min(bricksPerSecond + 1, MAX_BRICKS_PER_SECOND);
        brickPlacementInterval = 1f / bricksPerSecond;
        return bricksPerSecond;
    }

    // ---------------------------------------------------------------- pick-up mode

    private void UpdatePickupMode()
    {
        bool room = brickPickupIndex < capacity;
        if (room == forkliftInBrickPickupMode) return;
        forkliftInBrickPickupMode = room;
        if (pickupCollider != null)
        {
            pickupCollider.IsTrigger = room;
            pickupCollider.Radius = room ? sphereColliderPickupRadius : sphereColliderFullRadius;
        }
        if (body != null) body.IsKinematic = !room;
    }
}
