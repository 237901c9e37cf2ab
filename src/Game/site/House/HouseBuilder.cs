/*
 * Runs the build of one house: SpawnHouse instantiates the template and, at once on a loaded game
 * or after a drop animation on a new one, sizes the colliders and lets the player in.
 * SetHouseForBuilding must come after it, because it reads the spawned Project. Two counts run
 * side by side, deliveries (m_curBricksInHouse of m_maxBricksInHouse) and visible slots
 * (bricksPlacedInHouse of totalBricksInHouse); BricksPerProgress and RevealStep convert the first
 * into the second. GameController shares this state: it fills and clears brickPile and zeroes
 * bricksPlacedInHouse for a new house.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The house under construction: spawns it over its blueprint, keeps the loose bricks of the pile, turns every
/// delivered brick into visible progress, saves that progress and finishes the house.
/// </summary>
public sealed partial class HouseBuilder : Component
{
    public const string HOUSE_INDEX = "houseIndex";
    public const string BRICKS_IN_HOUSE = "bricksInHouse";
    public const string TOTAL_HOUSES_BUILT = "totalHousesBuilt";
    /// <summary>Lowest the house body stands before any wall is up: it keeps the forklift off the footprint.</summary>
    public const float MIN_HOUSE_BODY_HEIGHT = 2.5f;

    public int totalBricksInHouse;
    /// <summary>
    /// Slots filled so far, and so the index of the next slot in Project.bricks; FitHouseCollider
    /// also takes the wall height from it.
    /// </summary>
    public int bricksPlacedInHouse;
    public float m_curBricksInHouse;
    /// <summary>
    /// Deliveries the house asks for, which need not equal its slot count. BricksPerProgress
    /// divides by it, so it must stay above zero.
    /// </summary>
    public float m_maxBricksInHouse = 120f;
    public List<Brick> brickPile = new();
    public List<Brick> m_houseBricks = new();
    public SceneObject? blueprintObject;
    public Vector3 bluePrintStartPosition;
    public float bluePrintFallDuration = 0.8f;
    public HouseData? m_houseData;
    public SceneObject? m_houseSpawnParent;
    public Project? m_currentHouse;
    public CollisionBox? m_houseCollider;
    public float blueprintDropDelay = 0.5f;
    public CollisionBox? dropSpotCollider;
    public bool popupOpen;
    /// <summary>The size of the brick a slot holds, in the slot's own frame (the brick templates' box).</summary>
    public Vector3 BrickSlotSize = new(2f, 1f, 0.5f);

    /// <summary>Index of the current house; -1 before one is spawned.</summary>
    public int HouseIndex { get; private set; } = -1;

    public Vector3 RotationEulerOffset { get; set; }

    /// <summary>
    /// Slots to show per delivered brick. The float divisor keeps the fraction: 60 house bricks for
    /// 120 deliveries give 0.5.
    /// </summary>
    public float BricksPerProgress => m_houseBricks.Count / m_maxBricksInHouse;

    public float MaxBricksInHouse => m_maxBricksInHouse;

    private static PersistenceController? Save => PersistenceController.Instance;

    protected override void OnWake()
    {
        if (blueprintObject != null)
        {
            blueprintObject.SetActive(false);
            var p = blueprintObject.Position;
            bluePrintStartPosition = new Vector3(p.X, 0.1f, p.Z);
        }
    }

    protected override void OnBegin()
    {
        var hub = GameController.Instance;
        if (hub != null && Save != null) hub.totalHousesBuilt = Save.GetIntValue(TOTAL_HOUSES_BUILT, 0);
        Popup.OnPopupShown += OnPopupShown;
        Popup.OnPopupHidden += OnPopupHidden;
    }

    protected override void OnRemoved()
    {
        // Unhooks what OnBegin hooked; otherwise Popup would go on calling, and holding, a removed
        // builder.
        Popup.OnPopupShown -= OnPopupShown;
        Popup.OnPopupHidden -= OnPopupHidden;
    }

    private void OnPopupShown() => popupOpen = true;

    private void OnPopupHidden() => popupOpen = false;

    // ---------------------------------------------------------------- spawning

    /// <summary>Instantiates the house of the index over the blueprint.</summary>
    public void SpawnHouse(int index, bool loadFromSave = false)
    {
        if (m_houseData == null) throw new InvalidOperationException("HouseBuilder has no house data");
        if (index < 0 || index >= m_houseData.Houses.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"House {index} is not in the house data ({m_houseData.Houses.Count} houses)");
        var entry = m_houseData.Houses[index];
        if (entry.HouseTemplate == null) throw new InvalidOperationException($"House {index} has no template");
        // Saved only once it names a house, so a bad index never becomes the unfinished house of the next start.
        HouseIndex = index;
        Save?.SetValue(HOUSE_INDEX, index);

        var parent = m_houseSpawnParent ?? Owner;
        var houseObj = Instantiate(entry.HouseTemplate, parent);
        m_currentHouse = houseObj.GetComponent<Project>() ?? throw new InvalidOperationException($"House {index} template has no Project");

        if (blueprintObject != null) blueprintObject.LocalEulerAngles += RotationEulerOffset;
        var bpLocal = blueprintObject?.LocalPosition ?? Vector3.Zero;
        // The house takes the blueprint's X and Z but stands at local height 0, so a raised
        // blueprint does not lift it.
        houseObj.LocalPosition = new Vector3(bpLocal.X, 0f, bpLocal.Z);
        houseObj.LocalRotation = MathUtil.FromEulerDegrees(RotationEulerOffset + entry.RotationEulerOffset);
        houseObj.LocalScale = entry.ScaleOffset;
        m_currentHouse.PrepareBeforeBuilding();

        if (loadFromSave)
        {
            ShowBlueprint(entry);
            if (blueprintObject != null) blueprintObject.Position = bluePrintStartPosition;
            SizeColliders();
            GameController.Instance?.DropPlayerIntoSite();
        }
        else
        {
            // The delay ignores the time scale, so it also runs out while the game is paused. The
            // rest of this method does not wait for the drop.
            Tweens.Delay(this, blueprintDropDelay, () => DropBlueprint(entry)).IgnoringTimeScale();
        }

        var hub = GameController.Instance;
        if (hub?.droneControl != null) hub.droneControl.m_launchingDrones = true;
        CanvasStuff.instance?.updateHouseBuildingProgress(0);

        totalBricksInHouse = m_currentHouse.bricks.Count;
        var template = hub?.BrickTemplate;
        // One hidden brick per slot is made up front, and their number feeds BricksPerProgress.
        // The hub's BrickTemplate must be set by now, or none are made.
        if (totalBricksInHouse > 0 && template != null)
            for (int i = 0; i < totalBricksInHouse; i++)
            {
                var b = Instantiate(template.Owner, Vector3.Zero, Quaternion.Identity);
                b.SetActive(false);
                m_houseBricks.Add(b.GetComponent<Brick>()!);
            }
    }

    private void ShowBlueprint(HouseData.House entry)
    {
        if (blueprintObject == null) return;
        blueprintObject.SetActive(true);
        var r = blueprintObject.GetComponent<ShapeRenderer>();
        if (r == null) return;
        r.Color = entry.BlueprintSprite;
        // BlueprintSize is a ground size, so its Y becomes depth: (8, 12) gives 8 along X and 12
        // along Z, with the thickness kept.
        r.Size = new Vector3(entry.BlueprintSize.X, r.Size.Y, entry.BlueprintSize.Y);
    }

    private void DropBlueprint(HouseData.House entry)
    {
        ShowBlueprint(entry);
        if (blueprintObject == null)
        {
            SizeColliders();
            GameController.Instance?.DropPlayerIntoSite();
            return;
        }
        blueprintObject.Position = bluePrintStartPosition + new Vector3(0f, 30f, 0f);
        // The player enters only on landing, after the colliders have their size.
        blueprintObject.MoveTo(bluePrintStartPosition, bluePrintFallDuration).WithEasing(Easing.InCubic).WhenDone(() =>
        {
            SizeColliders();
            GameController.Instance?.DropPlayerIntoSite();
        });
    }

    /// <summary>The drop zone takes the blueprint's size; the house body covers the walls.</summary>
    private void SizeColliders()
    {
        FitHouseCollider();
        if (blueprintObject == null) return;
        var r = blueprintObject.GetComponent<ShapeRenderer>();
        var size = (r?.Size ?? Vector3.One) * blueprintObject.WorldScale;
        // Used when no house is spawned, since FitHouseCollider then returns early. A 10 by 10
        // blueprint at scale 1 gives 8.6 by 9; the 0.5 floor keeps a tiny one above zero.
        if (m_houseCollider != null && m_currentHouse == null)
            m_houseCollider.Size = new Vector3(MathF.Max(0.5f, size.X - 1.4f), 4f, MathF.Max(0.5f, size.Z - 1f));
        if (dropSpotCollider != null) dropSpotCollider.Size = new Vector3(size.X + 0.5f, 4f, size.Z + 0.5f);
    }

    /// <summary>
    /// The house body follows the walls it has: the footprint of every brick slot, as high as the highest brick
    /// laid so far. A body sized from the blueprint stood off the walls on some sides and inside them on others.
    /// </summary>
    private void FitHouseCollider()
    {
        if (m_houseCollider == null || m_currentHouse == null || m_currentHouse.bricks.Count == 0) return;
        var body = m_houseCollider.Owner;
        // Corners are measured in the frame of the collider's owner, because Center and Size are
        // set in that frame; a rotated or scaled owner would otherwise get a wrong box.
        Matrix4x4.Invert(body.WorldMatrix, out var toBody);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float top = float.MinValue;
        var half = BrickSlotSize / 2f;
        for (int i = 0; i < m_currentHouse.bricks.Count; i++)
        {
            var toWorld = m_currentHouse.bricks[i].WorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of corner choose the signs of X, Y and Z: corner 5 (binary
                // 101) is +X, -Y, +Z.
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(Vector3.Transform(local, toWorld), toBody);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                // Width and depth count every slot, height only laid ones, so the body has its
                // full footprint from the start and grows upward.
                if (i < bricksPlacedInHouse) top = MathF.Max(top, p.Y);
            }
        }
        float bottom = Vector3.Transform(Owner.Position, toBody).Y;
        // With no brick laid, top is still float.MinValue and the minimum wins: bottom 0 gives top
        // 2.5 and a centre at 1.25. Once a laid brick reaches 4, top is 4 and the centre 2.
        top = MathF.Max(top, bottom + MIN_HOUSE_BODY_HEIGHT);
        m_houseCollider.Center = new Vector3((min.X + max.X) / 2f, (bottom + top) / 2f, (min.Z + max.Z) / 2f);
        m_houseCollider.Size = new Vector3(max.X - min.X, top - bottom, max.Z - min.Z);
    }


    /// <summary>Bricks to deliver for the house just spawned; 0 or less takes the template's count.</summary>
    public void SetHouseForBuilding(int brickCount)
    {
        if (m_currentHouse == null) throw new InvalidOperationException("SetHouseForBuilding() m_currentHouse == null; init house before calling");
        // HouseData.GetBricksToDeliver returns 0 when its tables name no number, which ends here
        // as the template's brickCount.
        m_maxBricksInHouse = brickCount > 0 ? brickCount : m_currentHouse.brickCount;
    }

    // ---------------------------------------------------------------- slots

    public SceneObject? GetCurrentBrickTransformFromHouse(int droneOffset)
    {
        if (m_currentHouse == null || bricksPlacedInHouse >= totalBricksInHouse) return null;
        // Looks ahead of the next slot: with 10 filled, offset 2 asks for index 12, which gives
        // null in a 12-slot house because its last index is 11.
        int i = bricksPlacedInHouse + droneOffset;
        return i >= 0 && i < m_currentHouse.bricks.Count ? m_currentHouse.bricks[i] : null;
    }

    public SceneObject? GetFirstEmptyBrickTransform()
    {
        if (m_currentHouse == null) return null;
        foreach (var slot in m_currentHouse.bricks)
            if (slot.ChildCount == 0) return slot;
        return null;
    }

    public int getBrickCountToFinish()
    {
        if (HouseIndex == -1)
        {
            Log.Error("House index not set");
            return 0;
        }
        return (int)MathF.Round(m_maxBricksInHouse - m_curBricksInHouse, MidpointRounding.ToEven);
    }

    public int getTotalBricksInHouse()
    {
        if (HouseIndex == -1)
        {
            Log.Error("House index not set");
            return 0;
        }
        return m_currentHouse?.bricks.Count ?? 0;
    }

    /// <summary>How many slots a delivery count reveals in total: slots in proportion, ties to even.</summary>
    public static int RevealStep(float delivered, float bricksPerProgress, int placed)
    {
        // The result is the slots still to add beyond placed. Seven deliveries at 0.5 give 3.5:
        // with 2 placed, 1.5 rounds to 2; with 3 placed, 0.5 rounds to 0 and the slot waits for a
        // later delivery. It turns negative when placed is well ahead of the share.
        float share = delivered * bricksPerProgress;
        float n = share - placed;
        return (int)MathF.Round(n, MidpointRounding.ToEven);
    }

    public void cleanHouse() => bricksPlacedInHouse = 0;

    public void PrepareBeforeBuilding()
    {
        if (blueprintObject != null) blueprintObject.Position = bluePrintStartPosition + new Vector3(0f, 30f, 0f);
    }

    public void turnOnPhisicsinHouse()
    {
        // The boxes go first: the house body encloses the slots, which are about to become dynamic
        // bodies and would otherwise start inside it.
        if (dropSpotCollider != null) dropSpotCollider.Enabled = false;
        if (m_houseCollider != null) m_houseCollider.Enabled = false;
        m_currentHouse?.turnOnPhysics();
    }
}
