using Brickyard.Engine.Audio;

namespace Brickyard.Game;

/// <summary>
/// Every call the blueprints make into the hub, the story, the level, the wallet, the village and the canvas, in
/// one place. Each gives a neutral answer while the other side does not exist.
/// </summary>
internal static class BlueprintLinks
{
    public static PersistenceController? Save => PersistenceController.Instance;

    public static StoryIntroControl? Story() => GameController.Instance?.storyIntroControl as StoryIntroControl;

    // Without a story nothing is held back.
    public static bool IsStoryIntroComplete() => GameController.Instance?.storyIntroControl?.isStoryIntroComplete ?? true;

    /// <summary>The village's house window, which keeps the free decoration rerolls.</summary>
    public static VillageHouseInfoWindow? HouseInfoWindow() => VillageControl.Instance?.houseInfoWindow;

    public static int PlayerLevel() => PlayerLevelControl.Instance?.currXpLevel ?? 0;

    public static int SavedHousesBuilt() => Save?.GetIntValue(GameController.TOTAL_HOUSES_BUILT, 0) ?? 0;

    /// <summary>The saved unfinished house's index, or -1.</summary>
    public static int SavedUnfinishedHouse() => Save?.GetIntValue(GameController.HOUSE_INDEX, -1) ?? -1;

    public static HouseStats? HouseStatsAt(int index)
    {
        var stats = RentControl.Instance?.houseStats;
        return stats != null && index >= 0 && index < stats.Length ? stats[index] : null;
    }

    public static string? HouseImageAt(int index)
    {
        var images = RentControl.Instance?.houseImages;
        return images != null && index >= 0 && index < images.Length ? images[index] : null;
    }

    public static int LevelRequirement(Blueprint blueprint) => HouseStatsAt(blueprint.baseStatsID)?.levelRequirement ?? 0;

    public static bool IsLocked(Blueprint blueprint) => PlayerLevel() < LevelRequirement(blueprint);

    public static int Money() => RentControl.Instance?.rentMoney ?? 0;

    public static void AddMoney(int amount) => RentControl.Instance?.AddRentMoney(amount);

    public static int VillageEnergyBonus() => VillageControl.Instance?.GetTotalEnergyBonusFromVillage() ?? 0;

    public static int VillageShopRerolls() => VillageControl.Instance?.GetTotalBlueprintShopRerollsFromVillage() ?? 0;

    public static void PlaySfx(SoundClip? clip)
    {
        GlobalAudio.Instance?.PlayVillageSFX(clip);
    }

    public static void CountBlueprintBought()
    {
        var stats = GameController.GameStats;
        if (stats != null) stats.blueprintsBought++;
    }
}
