/*
 * Carries the hub's brick traffic and its frame loop: laid bricks are reported to the house and to
 * XP, loose bricks are spawned at the pile point, and OnTick paces the timed work.
 * spawnPileOfBricks only sets a target and a flag; OnTick then calls PileSpawnStep until the
 * target is met. HouseBuilder.brickPile is the shared record of loose bricks, so code that creates
 * or destroys one must keep that list in step. While no construction site exists, OnTick does
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class GameController
{
    public const string INTRO_MODE = "intro_mode";

    /// <summary>The one report of a brick laid into the house by the forklift or a drone.</summary>
    public void ProcessBrickPlacedInHouse()
    {
        // Each report can add one XP, so a brick must be reported only once.
        HouseBuilder?.AddBrickToHouse();
        if (AllowEarnXp()) PlayerLevelControl.Instance?.AddXp(1);
        UnlockCanvasElementsOnPlacedBricks();
    }

    public bool AllowEarnXp() => storyIntroControl != null && (storyIntroControl.isStoryIntroComplete || storyIntroControl.xpEarningUnlocked);

    /// <summary>True while the player builds the very first house of the game.</summary>
    public bool BuildingFirstHouse()
    {
        var save = Save;
        if (save == null) return false;
        // A flag that was never saved reads as false, so a fresh game is recognised by the second
        // test: no build spot data and no house index yet. Once SetFirstHouseFinished has stored
        // false, the second test alone decides.
        return save.GetBoolValue(FIRST_HOUSE, false) || (!save.HasValue(BUILD_SPOT_DATA) && houseIndex == -1);
    }

    public void SetFirstHouseFinished() => Save?.SetValue(FIRST_HOUSE, false);

    public void StopActionOnHouseFinished()
    {
        if (Player != null) Player.animateBrickLaying = false;
        droneControl?.resetDroneData();
        // OnTick reads this flag and sends zero input until it is set again.
        playerIsAllowedToMove = false;
    }

    /// <summary>The house is full: the forklift stops laying and the demo ends.</summary>
    internal void StopLaying()
    {
        if (Player == null) return;
        Player.animateBrickLaying = false;
        Player.animateHouseBuilding = false;
    }

    internal void StopHouseBuildingDemo()
    {
        if (Player != null) Player.animateHouseBuilding = false;
    }

    internal void DropPlayerIntoSite() => Player?.DropPlayerIntoLevel();

    /// <summary>The truck is back: the first pad (more bricks) may sell again.</summary>
    internal void OnTruckBack() => SetBricksPadAvailable(true);

    /// <summary>A delivery is under way: more bricks can be bought once its load is back.</summary>
    internal void OnTruckOut() => SetBricksPadAvailable(false);

    private void SetBricksPadAvailable(bool available)
    {
        // The bricks pad is found by position, so it must stay first in the upgrades list.
        var pad = Upgrades != null && Upgrades.upgrades.Count > 0 ? Upgrades.upgrades[0] : null;
        if (pad == null) return;
        pad.upgradeAvailable = available;
        pad.SetUpgradeSlotColor();
    }

    public void SetActiveBrickTemplate(Brick.Color color)
    {
        int i = (int)color;
        // The enum value is the list index, so brickTemplates must follow the order of
        // Brick.Color. A colour outside the range leaves the template and the drone bonus as they
        // are.
        if (i < 0 || i > (int)Brick.Color.Gold || i >= brickTemplates.Count) return;
        BrickTemplate = brickTemplates[i];
        if (color == Brick.Color.Gold) droneControl?.SetDoubleDroneBonus(true);
    }

    /// <summary>Stacks bricks straight up at the pile point.</summary>
    public void SpawnBricksForDemo(int count, Action? callback = null)
    {
        var pile = BrickPileSpawnPoint;
        if (BrickTemplate != null && pile != null && pile.IsAlive)
            for (int i = 0; i < count; i++)
            {
                var obj = Instantiate(BrickTemplate.Owner, pile.Position + new Vector3(0f, 0.5f * i, 0f), Quaternion.Identity, pile);
                var brick = obj.GetComponent<Brick>()!;
                brick.locationIndex = 2;
                brick.reactWithForklift = BrickTemplate.reactWithForklift;
                HouseBuilder?.brickPile.Add(brick);
                bricksInPileDone++;
            }
        callback?.Invoke();
    }

    public void spawnPileOfBricks(int count)
    {
        bricksToSpawn = count;
        doingBrickPileSpawn = true;
    }

    private void PileSpawnStep()
    {
        if (bricksInPileDone >= bricksToSpawn)
        {
            doingBrickPileSpawn = false;
            bricksInPileDone = 0;
            return;
        }
        var pile = BrickPileSpawnPoint;
        // The flag stays set, so the spawn is tried again at later steps until a template and a
        // living pile point exist.
        if (BrickTemplate == null || pile == null || !pile.IsAlive) return;
        var p = pile.Position;
        // X creeps with each brick while Z cycles through six places from 0 to 2.5. With zCounter
        // starting at 0, the brick at count 7 lies at X -0.7 and Z +0.5 from the pile point.
        var at = new Vector3(p.X - 0.1f * bricksInPileDone, p.Y, p.Z + 0.5f * zCounter);
        var obj = Instantiate(BrickTemplate.Owner, at, Quaternion.Identity, pile);
        HouseBuilder?.brickPile.Add(obj.GetComponent<Brick>()!);
        bricksInPileDone++;
        zCounter = (zCounter + 1) % 6;
    }

    public void ClearBrickPile()
    {
        if (HouseBuilder == null) return;
        foreach (var b in HouseBuilder.brickPile)
            if (b != null) Destroy(b.Owner);
        HouseBuilder.brickPile.Clear();
    }

    public void DestroyHangingBricks() { }

    public void ResetForNewHouse()
    {
        Player?.ResetPlayerBricks();
        if (HouseBuilder != null) HouseBuilder.bricksPlacedInHouse = 0;
    }

    // ---------------------------------------------------------------- cameras and remote values

    public void ToggleIntroCamera(bool isEnabled)
    {
        if (IntroCamera != null) IntroCamera.Priority = isEnabled ? 10 : 6;
        IsIntroEnabled = isEnabled;
    }

    public void GetIntroAnimationRemoteConfig()
    {
        showIntroComic = RemoteConfigController.Instance?.GetRemoteConfigValue(INTRO_MODE, false) ?? false;
        Log.Info("Intro mode: " + (showIntroComic ? "True" : "False"));
    }

    // ---------------------------------------------------------------- developer operations

    public void XPutAllBrickInHouse() => Player?.StartHouseBuildingDemo();

    public void setTimeScaleBy(float v)
    {
        // The argument is a change, not the new scale: passing 0.5 at scale 1 gives 1.5.
        Time.TimeScale += v;
        Log.Info("Time scale: " + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
    }

    // ---------------------------------------------------------------- each frame

    protected override void OnTick()
    {
        if (currentConstructionSite == null) return;

        if (controllerInputs != null)
        {
            // Under a window (level-up, finished house, shop, inventory) the keys reach no joystick either.
            bool move = joystick != null && joystick.IsMoved && playerIsAllowedToMove && !OpenWindows.Of(World).Any;
            // Zero is sent rather than nothing, or the controller could keep its last input and
            // drive on.
            controllerInputs.MoveInput(move ? new Vector2(joystick!.Horizontal, joystick.Vertical) : Vector2.Zero);
        }

        if (doingBrickPileSpawn)
        {
            brickPileSpawnTime -= Time.DeltaTime;
            if (brickPileSpawnTime <= 0f)
            {
                // At most one brick per frame: at 60 frames a second, 0.02 takes two frames to run
                // out, so about 30 bricks a second.
                PileSpawnStep();
                brickPileSpawnTime = 0.02f;
            }
        }

        RecoverFallenForklift();

        destroyFallingBricksInterval -= Time.DeltaTime;
        if (destroyFallingBricksInterval <= 0f)
        {
            destroyFallingBricksInterval = 5f;
            SweepFallingBricks();
        }
    }

    /// <summary>Bricks that fell through the ground are replaced by bricks stacked at the pile point.</summary>
    private void SweepFallingBricks()
    {
        var pile = HouseBuilder?.brickPile;
        if (pile == null) return;
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = pile.Count - 1; i >= 0; i--)
        {
            var b = pile[i];
            if (b == null || !b.Owner.IsAlive) continue;
            // The height is relative to the pile point the bricks are parented to; a brick at
            // exactly -10 is kept.
            float y = b.Owner.LocalPosition.Y;
            if (y >= -10f) continue;
            Log.Info(b.Name + " pos.y: " + y.ToString(CultureInfo.InvariantCulture));
            Destroy(b.Owner);
            pile.RemoveAt(i);
            fallingBricksCount++;
        }
        // Replacements wait until the loop has ended, because SpawnBricksForDemo adds to the same
        // list.
        if (fallingBricksCount > 0) SpawnBricksForDemo(fallingBricksCount);
        fallingBricksCount = 0;
    }
}
