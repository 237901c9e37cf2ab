using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class GameController
{
    /// <summary>Seconds of real time after which the play-time event goes out.</summary>
    public const float PLAY_TIME_EVENT_SECONDS = 600f;

    /// <summary>The game start, once the ads are ready.</summary>
    public void StartGame()
    {
        if (gameStarted) return;
        gameStarted = true;

        if (World.Prefs.HasKey(TIME_EVENT_SENT)) Log.Info("Time event already sent");
        else StartRoutine(SendTimeReachedEvent());

        GameStats?.Load();

        var save = Save;
        totalHousesBuilt = save?.GetIntValue(TOTAL_HOUSES_BUILT, 0) ?? 0;
        energy = NotBelowZero(ENERGY, save?.GetIntValue(ENERGY, m_defaultEnergy) ?? m_defaultEnergy);
        m_bonusEnergy = NotBelowZero(BONUS_ENERGY, save?.GetIntValue(BONUS_ENERGY, 0) ?? 0);
        UpdateEnergyText();

        testing = false;
        settingsPopup?.Init();
        GatherInterfaceRules();

        storyIntroControl?.ProcessGameStart();
        VillageControl.Instance?.ProcessGameStart();

        houseIndex = ReadSavedHouseIndex();

        // The level is loaded in the story too: the story may allow experience before it ends, and a level
        // earned then would otherwise be overwritten by the next level-up after a restart.
        PlayerLevelControl.Instance?.LoadSavedData();
        if (IsStoryIntroComplete)
        {
            if (houseIndex != -1) LoadUnfinishedHouse(houseIndex);
        }
        else if (houseIndex == -1)
        {
            storyIntroControl?.ContinueLoadedStory();
        }
        else
        {
            LoadUnfinishedHouse(houseIndex);
        }

        UnlockCanvasElementsOnPlacedBricks();
        UnlockElementsOnNewHouse();

        garagePopup?.InitializeForklifts();
        StartDailyObjectives();

        if (droneControl != null) droneControl.dronesPurchased = save?.GetIntValue(DRONES_ALIVE, 0) ?? 0;
    }

    /// <summary>A saved balance below zero (a damaged or edited save) counts as none.</summary>
    private static int NotBelowZero(string key, int value)
    {
        if (value >= 0) return value;
        Log.Warning($"Saved {key} {value} is below zero; using 0");
        return 0;
    }

    /// <summary>The saved unfinished house, or -1; an index that names no template counts as none.</summary>
    private int ReadSavedHouseIndex()
    {
        int index = Save?.GetIntValue(HOUSE_INDEX, -1) ?? -1;
        if (index == -1) return -1;
        if (!NamesAHouse(index))
        {
            Log.Warning($"Saved house index {index} names no house template; starting without an unfinished house");
            Save?.SetValue(HOUSE_INDEX, -1);
            Save?.SetValue(BRICKS_IN_HOUSE, 0);
            return -1;
        }
        return index;
    }

    /// <summary>True when a site of this hub can build house <paramref name="index"/> (or no site says otherwise).</summary>
    public bool NamesAHouse(int index)
    {
        var houses = HouseBuilderTemplateHouses();
        return houses == null || (index >= 0 && index < houses.Count && houses[index].HouseTemplate != null);
    }

    /// <summary>The house table of the sites this hub spawns (every site shares one).</summary>
    private IReadOnlyList<HouseData.House>? HouseBuilderTemplateHouses()
    {
        foreach (var collection in new[] { m_tutorialConstructionSiteData, m_constructionSiteData })
        {
            if (collection == null) continue;
            foreach (var data in collection.Data)
            {
                var builder = data.ConstructionSiteTemplate?.GetComponent<ConstructionSite>()?.m_houseBuilder;
                if (builder?.m_houseData != null) return builder.m_houseData.Houses;
            }
        }
        return null;
    }

    /// <summary>Rebuilds the saved unfinished house with its count and site steps.</summary>
    public void LoadUnfinishedHouse(int houseIndex)
    {
        int count = Save?.GetIntValue(BRICKS_IN_HOUSE, 0) ?? 0;
        var canvas = CanvasStuff ?? CanvasStuff.instance;
        if (canvas == null)
        {
            Log.Error("No canvas to rebuild the unfinished house");
            return;
        }
        canvas.OnClickHouseCard(houseIndex, BlueprintControl.Instance?.blueprintBeingBuilt, true);
        // A finished house clears its keys in the frame it is counted: a saved count at or past the house's
        // bricks (or below zero) is damage, and laying it would loop past the house's slots.
        int most = HouseBuilder != null ? Math.Max(0, (int)HouseBuilder.MaxBricksInHouse - 1) : 0;
        if (count < 0 || count > most)
        {
            Log.Warning($"Saved {BRICKS_IN_HOUSE} {count} does not fit house {houseIndex}; using {Math.Clamp(count, 0, most)}");
            count = Math.Clamp(count, 0, most);
        }
        HouseBuilder?.buildHouseNoAnimation(count);
        Upgrades?.RestoreUpgrades();
        VillageControl.Instance?.ShowVillageMoneyHUD(true, false);
    }

    public bool IsStoryIntroComplete => storyIntroControl?.isStoryIntroComplete ?? false;

    private IEnumerator<object?> SendTimeReachedEvent()
    {
        while (true)
        {
            yield return Wait.Seconds(10f);
            if (Time.RealTime >= PLAY_TIME_EVENT_SECONDS)
            {
                Log.Info("Sent time event");
                AnalyticsQueue.Of(World).Log("reached_10_minutes");
                World.Prefs.SetInt(TIME_EVENT_SENT, 1);
                World.Prefs.Save();
                yield break;
            }
        }
    }
}
