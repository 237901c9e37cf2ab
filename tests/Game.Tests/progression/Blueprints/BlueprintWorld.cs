using Brickyard.Content.Blueprints;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Game.Tests.Village;

namespace Brickyard.Game.Tests.Progression.Blueprints;

/// <summary>
/// The village world (save store, wallet, plots) with a bare hub, the player level and the game's own blueprint
/// content (templates, inventory window, shop, sale confirmation). Restart() is a normal close and a new run.
/// It steps through the village world it is built on.
/// </summary>
public sealed class BlueprintWorld : IDisposable
{
    public VillageWorld V { get; } = new();

    /// <summary>Runs on every start, after the scene is built and before the first frame's begin.</summary>
    public Action<BlueprintWorld>? OnStart;

    /// <summary>Content built after the blueprints' own (the daily objectives' world adds its menu here).</summary>
    public BlueprintWorld(Action<GameSceneContext>? moreContent = null)
    {
        V.ExtraScene = (world, scene) =>
        {
            scene.Create("GameController").AddComponent<GameController>();
            scene.Create("PlayerLevel").AddComponent<PlayerLevelControl>();
            scene.Create("Notifications").AddComponent<OfflineNotificationController>();
            var ctx = new GameSceneContext(scene);
            BlueprintContent.Build(ctx);
            moreContent?.Invoke(ctx);
        };
    }

    public World World => V.World;
    public BlueprintControl Control => BlueprintControl.Instance!;
    public GameController Hub => GameController.Instance!;
    public RentControl Wallet => V.Wallet;
    public PersistenceController Save => V.Save;
    public LogCapture Logs => V.Logs;
    public SelectProjectPopup Inventory => Control.inventoryPopup!;
    public HouseCard Card => Inventory.selectedHouseCard!;
    public BlueprintShop Shop => Control.m_blueprintShop!;
    public BlueprintInventorySlot Slot(int i) => Inventory.inventorySlots[i];

    /// <summary>Starts a run and the game (the village's start starts the blueprints).</summary>
    public BlueprintWorld Start()
    {
        V.Start();
        OnStart?.Invoke(this);
        V.StartGame();
        return this;
    }

    public BlueprintWorld Restart()
    {
        V.Close();
        return Start();
    }

    /// <summary>Starts a run through the hub's own game start (which starts the village, and so the blueprints).</summary>
    public BlueprintWorld StartThroughHub()
    {
        V.Start();
        OnStart?.Invoke(this);
        Hub.StartGame();
        Step();
        return this;
    }

    public ManualClock Clock => V.Clock;
    public BlueprintResearch Research => Control.blueprintResearchControl!;

    public void Step(int frames = 1) => V.Step(frames);

    public void StepSeconds(float seconds) => V.StepSeconds(seconds);

    public int RunUntil(Func<bool> condition, int maxFrames, string what) => V.RunUntil(condition, maxFrames, what);

    public void SetHouseStats(int index, int rent = -1, uint cooldown = 0, int buildPrice = -1, int levelRequirement = -1)
    {
        var s = Wallet.houseStats[index];
        if (rent >= 0) s.houseRent.amount = rent;
        if (cooldown > 0) s.houseRent.cooldown = cooldown;
        if (buildPrice >= 0) s.buildPrice = buildPrice;
        if (levelRequirement >= 0) s.levelRequirement = levelRequirement;
    }

    /// <summary>Every house costs nothing to build, so prices are the base prices.</summary>
    public void FreeBuildPrices()
    {
        foreach (var s in Wallet.houseStats) s.buildPrice = 0;
    }

    public void GiveMoney(int amount) => Wallet.AddRentMoney(amount);

    public Blueprint AddOwned(int template = 0, Blueprint.Rarity rarity = Blueprint.Rarity.Common)
    {
        Control.AddVanillaBlueprintToInventory(template, Brick.Color.Standard);
        var b = Control.Inventory[^1];
        b.myRarity = rarity;
        return b;
    }

    /// <summary>Opens the inventory as the village build button does and lets the slide finish.</summary>
    public void OpenInventory()
    {
        Control.OpenBlueprintInventory(false);
        StepSeconds(0.6f);
    }

    public void Dispose() => V.Dispose();
}
