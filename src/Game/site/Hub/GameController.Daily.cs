using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class GameController
{
    public DailyObjectiveController? m_dailyObjectiveController;
    public DailyObjectiveControllerUI? m_dailyObjectiveUI;

    /// <summary>The daily objectives open once the tutorial houses and two more are built.</summary>
    private bool DailyObjectivesUnlocked => totalHousesBuilt >= m_tutorialTotalHouses + 2;

    /// <summary>The game start: the objectives' button follows the unlock, and unlocked objectives load.</summary>
    private void StartDailyObjectives()
    {
        bool unlocked = DailyObjectivesUnlocked;
        Log.Info("Daily objective unlocked: " + (unlocked ? "True" : "False"));
        m_dailyObjectiveController?.ToggleButton(unlocked);
        if (unlocked) InitializeDailyObjectives();
    }

    /// <summary>Leaving the site of the house that unlocks them switches the objectives on.</summary>
    private void UnlockDailyObjectivesOnExit()
    {
        if (totalHousesBuilt == m_tutorialTotalHouses + 2) InitializeDailyObjectives();
    }

    private void InitializeDailyObjectives()
    {
        m_dailyObjectiveController?.Initialize();
        m_dailyObjectiveUI?.Initialize();
        m_dailyObjectiveController?.ToggleButton(true);
    }
}
