/*
 * Prepares a save with the story behind it and drives the lab and daily-task windows through their
 * on-screen buttons. Each opening helper presses its button, then runs the game until the window
 * is both active and almost opaque, so callers can press or measure its contents straight away.
 * Research and LabButton are looked up again at each use, so they stay valid across a restart.
 */
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The player's hands on the lab and the daily tasks: their buttons on the screen and the windows they open.</summary>
public static class ResearchAndDailyRoad
{
    /// <summary>
    /// Sets no house index or brick count, unlike the saves that resume a half-built house.
    /// </summary>
    public static Brickyard.Engine.PreferencesStore PastTheStory(int housesBuilt, int money = 3000) => GameSession.PreparedSave(save =>
    {
        save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        save.SetValue(RentControl.RENT_MONEY, money);
        save.SetObject(VillageControl.BUILD_SPOT_DATA, new VillageControl.BuildSpotData());
    });

    public static BlueprintResearch Research => BlueprintRoad.Blueprints.blueprintResearchControl ?? throw new Xunit.Sdk.XunitException("no research in the game scene");

    public static BlueprintOpenResearchButton LabButton => BlueprintRoad.Blueprints.blueprintResearchButton ?? throw new Xunit.Sdk.XunitException("no lab button");

    /// <summary>Presses the lab button and waits for the lab window.</summary>
    public static void OpenLab(GameSession g)
    {
        g.Press(LabButton.myButton!, "the lab button");
        var panel = Research.m_myPopup!;
        // Being active is not enough: a window still fading in is active too, so its alpha is
        // polled as well.
        g.RunUntil(() => panel.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(panel) > 0.99f, 60 * 3, "the lab window");
    }

    public static DailyObjectiveController Daily(GameSession g) => g.Hub.m_dailyObjectiveController ?? throw new Xunit.Sdk.XunitException("the hub has no daily objectives");

    public static UiButton DailyButton(GameSession g) => Daily(g).m_dailiMissionsButton!.GetComponent<UiButton>()!;

    public static void OpenDailyMenu(GameSession g)
    {
        g.Press(DailyButton(g), "the daily tasks button");
        var rows = g.Hub.m_dailyObjectiveUI!.m_menuElementParent!;
        g.RunUntil(() => rows.ActiveInHierarchy && UiLayout.EffectiveAlpha(rows.Parent!.GetComponent<UiImage>()!) > 0.99f, 60 * 3, "the daily tasks window");
    }
}
