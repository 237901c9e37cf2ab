/*
 * Turns delivered bricks into a visible house, closes the house when its count is full, and feeds
 * the pile from the brick rain. A delivery goes through AddBrickToHouse, which raises the saved
 * count, reveals slots and, at the maximum, runs HandleHouseCompletion; buildHouseNoAnimation
 * sends saved deliveries down the same path. Completion settles counts, village and save at once
 * and leaves only the popup for later. OnTick drives the rain, whose bricks join brickPile marked
 * fromRain, and GetUpperBrickFromPile passes over that mark until SetFromRainFalse clears it.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public sealed partial class HouseBuilder
{
    public float brickRainDuration = 20f;
    /// <summary>
    /// Seconds left until the next drop, counted down in OnTick and redrawn at random after each
    /// one; the value set here only times the first.
    /// </summary>
    public float brickRainInterval = 0.1f;
    public int m_brickRainSpawnAmount = 3;
    public SceneObject? m_brickRainLocation;
    public Vector3 m_brickRainSpawnCenter;
    /// <summary>
    /// Half-sizes of the spawn box: 4, 1, 4 around the centre gives a box 8 wide, 2 high and 8
    /// deep.
    /// </summary>
    public Vector3 m_brickRainSpawnExtents = new(4f, 1f, 4f);

    /// <summary>
    /// Latched by the first completion, so the totals, the stats and the village hand-over are not
    /// run twice.
    /// </summary>
    private bool completed;

    /// <summary>Counts one delivered brick and reveals the slots it earns.</summary>
    public void AddBrickToHouse()
    {
        var hub = GameController.Instance;
        // A full house, or one with no current slot, takes no brick: laying stops and neither the
        // count nor the save changes.
        if (m_curBricksInHouse >= m_maxBricksInHouse || GetCurrentBrickTransformFromHouse(0) == null)
        {
            hub?.StopLaying();
            return;
        }

        m_curBricksInHouse += 1f;
        // Deliveries and revealed slots are counted apart, so one delivery may reveal no slot, one
        // or several. The size of the step comes from the new count, the bricks per progress step
        // and the slots already shown.
        int n = RevealStep(m_curBricksInHouse, BricksPerProgress, bricksPlacedInHouse);
        bool revealed = false;
        // The pool's end caps the step: with 9 of 10 bricks shown and a step of 3, one brick
        // appears and the other two are dropped.
        while (n > 0 && bricksPlacedInHouse < m_houseBricks.Count)
        {
            // One index serves both lists, so house slots and pooled bricks must be in the same
            // order, with a slot for each pooled brick.
            var slot = m_currentHouse!.bricks[bricksPlacedInHouse];
            var brick = m_houseBricks[bricksPlacedInHouse];
            brick.Owner.SetActive(true);
            brick.PlaceBrick(slot, restore: true);
            bricksPlacedInHouse++;
            n--;
            revealed = true;
        }
        if (revealed) FitHouseCollider();

        Save?.SetValue(BRICKS_IN_HOUSE, m_curBricksInHouse);
        var canvas = CanvasStuff.instance;
        canvas?.updateHouseBuildingProgress((int)m_curBricksInHouse);
        if (bricksPlacedInHouse > 1) canvas?.ShowShopPopup();

        var village = VillageControl.Instance;
        if (!(village?.hasLoadedUnfinishedHouse ?? false) && hub != null && hub.BuildingFirstHouse() && bricksPlacedInHouse % 10 == 0)
            AnalyticsQueue.Of(World).Log("bricks_placed_in_first_house_" + bricksPlacedInHouse);

        // Must follow the save above: completion sets BRICKS_IN_HOUSE back to 0, and a later write
        // of the full count would undo that.
        if (m_curBricksInHouse >= m_maxBricksInHouse) HandleHouseCompletion();
    }

    /// <summary>Replays saved deliveries: each puts a brick into the slot that was current.</summary>
    public void buildHouseNoAnimation(int brickCount)
    {
        var template = GameController.Instance?.BrickTemplate;
        for (int i = 0; i < brickCount; i++)
        {
            // Read before AddBrickToHouse, which can move bricksPlacedInHouse on, and with it the
            // current slot.
            var slot = GetCurrentBrickTransformFromHouse(0);
            AddBrickToHouse();
            if (slot != null && template != null)
            {
                var b = Instantiate(template.Owner, slot.Position, Quaternion.Identity, slot);
                b.GetComponent<Brick>()!.setupBrickForHouse();
            }
            else
            {
                Log.Error("Brick transform is null");
            }
        }
    }

    // ---------------------------------------------------------------- completion

    private void HandleHouseCompletion()
    {
        if (completed) return;
        completed = true;
        var hub = GameController.Instance;
        hub?.PowerupControl?.StopPowerup();
        hub?.StopActionOnHouseFinished();
        (hub?.CanvasStuff ?? CanvasStuff.instance)?.switchGameViewButton?.EnableButton(false, false, true);

        float d = m_currentHouse?.doHouseFinishEffects() ?? 0f;

        // The hub's total comes first, then the saved one, then 0, so the first house counts as 1
        // even without hub or save.
        int built = (hub?.totalHousesBuilt ?? Save?.GetIntValue(TOTAL_HOUSES_BUILT, 0) ?? 0) + 1;
        if (hub != null) hub.totalHousesBuilt = built;
        IGameStats? stats = GameController.GameStats;
        if (stats != null)
        {
            stats.totalHousesBuilt++;
            stats.housesBuilt++;
        }
        Save?.SetValue(TOTAL_HOUSES_BUILT, built);
        stats?.Save();
        VillageControl.Instance?.ShowConstructionSiteHUD(false);
        if (built < 50) AnalyticsQueue.Of(World).Log("total_houses_finished_" + built);

        // The house reaches the village in the frame its count is saved, and the keys go with it, so a close at
        // any later moment can neither lose it nor finish it a second time.
        var village = VillageControl.Instance;
        if (village != null && m_currentHouse != null)
        {
            village.AllowDropBuilding(m_currentHouse.buildingType);
            village.ProcessConstructionComplete();
        }
        Save?.SetValue(BRICKS_IN_HOUSE, 0);
        Save?.SetValue(HOUSE_INDEX, -1);
        Save?.SaveToPreferences();

        // Waits for the finish effects plus half a second: effects of 2 seconds bring the popup
        // after 2.5, no house after 0.5. Unscaled time keeps a slowed or stopped game clock from
        // holding it back.
        Tweens.Delay(this, d + 0.5f, ShowHouseFinishedPopup).IgnoringTimeScale();
    }

    private void ShowHouseFinishedPopup()
    {
        var hub = GameController.Instance;
        hub?.houseFinishedPopup?.ShowPopup();
        m_currentHouse?.PlayRotation();
        GlobalAudio.Instance?.PlayWinSound();
        AnalyticsQueue.Of(World).Log("HouseFinished" + HouseIndex);
    }

    // ---------------------------------------------------------------- pile and rain

    /// <summary>The highest free pile brick, for a drone to fetch.</summary>
    public Brick? GetUpperBrickFromPile()
    {
        if (brickPile.Count == 0)
        {
            Log.Error("No bricks in pile");
            return null;
        }
        var candidate = brickPile[0];
        // A missing or dead first brick starts at negative infinity, so any eligible brick beats
        // it.
        float best = candidate != null && candidate.Owner.IsAlive ? candidate.Owner.Position.Y : float.NegativeInfinity;
        foreach (var b in brickPile)
        {
            if (b == null || !b.Owner.IsAlive || b.fromRain || b.targetedByDrone) continue;
            var y = b.Owner.Position.Y;
            if (y > best)
            {
                candidate = b;
                best = y;
            }
        }
        return candidate;
    }

    public void SetFromRainFalse()
    {
        foreach (var b in brickPile)
            if (b != null) b.fromRain = false;
    }

    /// <summary>One rain drop: a few bricks appear above the forklift and fall.</summary>
    public void DropBrickForRain()
    {
        var hub = GameController.Instance;
        var template = hub?.BrickTemplate;
        if (template == null) return;
        for (int i = 0; i < m_brickRainSpawnAmount; i++)
        {
            var c = m_brickRainSpawnCenter;
            var e = m_brickRainSpawnExtents;
            var p = new Vector3(World.Random.Range(c.X - e.X, c.X + e.X), World.Random.Range(c.Y - e.Y, c.Y + e.Y), World.Random.Range(c.Z - e.Z, c.Z + e.Z));
            var rot = MathUtil.FromEulerDegrees(new Vector3(World.Random.Range(0f, 360f), World.Random.Range(0f, 360f), World.Random.Range(0f, 360f)));
            var obj = Instantiate(template.Owner, p, rot);
            var brick = obj.GetComponent<Brick>()!;
            // The copy must be non-kinematic and under gravity, or it would hang where it spawned.
            brick.SetKinematic(false);
            if (brick.m_rigidbody != null) brick.m_rigidbody.UseGravity = true;
            brick.locationIndex = 1;
            brick.reactWithForklift = true;
            brick.fromRain = true;
            brickPile.Add(brick);
            // Keeping the world pose leaves the brick at its random spot when it gets its new
            // parent.
            if (hub!.BrickPileSpawnPoint != null) obj.SetParent(hub.BrickPileSpawnPoint, keepWorldPose: true);
        }
    }

    protected override void OnTick()
    {
        var hub = GameController.Instance;
        // Both timers stand still while a popup is open or another powerup runs, so the rain
        // resumes where it paused.
        if (hub?.PowerupControl == null || !hub.PowerupControl.IsCurrentPowerupOfType(PowerupControl.PowerupType.BrickRain) || popupOpen) return;
        brickRainDuration -= Time.DeltaTime;
        brickRainInterval -= Time.DeltaTime;
        if (brickRainInterval > 0f) return;
        DropBrickForRain();
        brickRainInterval = World.Random.Range(0.05f, 0.4f);
        var player = hub.Player;
        if (player != null)
        {
            // Moved after the drop, so this point, 20 units over the forklift, serves the next
            // one; the first uses the centre already set.
            var above = player.Owner.Position + new Vector3(0f, 20f, 0f);
            if (m_brickRainLocation != null) m_brickRainLocation.Position = above;
            m_brickRainSpawnCenter = above;
        }
    }
}
