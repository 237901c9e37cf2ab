using Brickyard.Content.Progression;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Progression.Blueprints;

namespace Brickyard.Game.Tests.Progression.Daily;

/// <summary>
/// The blueprint world with the game's daily objectives content (controller, menu, rows, button), started
/// through the hub's game start with the objectives unlocked unless told otherwise. Restart() is a normal
/// close and a new run on the same save and device clock.
/// </summary>
public sealed class DailyWorld : IDisposable
{
    public BlueprintWorld B { get; } = new(ctx => DailyObjectivesContent.Build(ctx));

    /// <summary>Houses built at the start of every run (9 unlocks the objectives with the hub's 7 tutorial houses).</summary>
    public int HousesBuilt = 9;

    /// <summary>Runs on every start before the hub's game start: the place to set the objective list.</summary>
    public Action<DailyObjectiveController>? Setup;

    /// <summary>Draws counted on every run.</summary>
    public int Draws { get; private set; }

    public DailyWorld Start()
    {
        Draws = 0;
        B.OnStart = b =>
        {
            b.Save.SetValue(GameController.TOTAL_HOUSES_BUILT, HousesBuilt);
            Controller.onResetObjectives.AddListener(() => Draws++);
            Setup?.Invoke(Controller);
        };
        B.StartThroughHub();
        return this;
    }

    public DailyWorld Restart()
    {
        B.V.Close();
        return Start();
    }

    /// <summary>The process dies: the next run starts from whatever reached the preferences file.</summary>
    public DailyWorld Crash() => Start();

    public World World => B.World;
    public ManualClock Clock => B.Clock;
    public GameController Hub => B.Hub;
    public PersistenceController Save => B.Save;
    public LogCapture Logs => B.Logs;
    public Stats Stats => GameController.GameStats!;
    public DailyObjectiveController Controller => Hub.m_dailyObjectiveController!;
    public DailyObjectiveControllerUI Menu => Hub.m_dailyObjectiveUI!;
    public DailyObjectiveController.ObjectiveProgress Slot(int i) => Controller.ActiveObjectives[i]!;
    public DailyObjectiveMenuElement Row(int i) => Menu.m_spawnedElements[Slot(i)];
    public SceneObject Dot => Menu.notificationIcon!;
    public SceneObject Window => Menu.m_menuElementParent!.Parent!.Parent!;

    public void Step(int frames = 1) => B.Step(frames);

    public void StepSeconds(float seconds) => B.StepSeconds(seconds);

    /// <summary>Opens the menu as its button does.</summary>
    public void OpenMenu()
    {
        Controller.m_dailiMissionsButton!.GetComponent<UiButton>()!.Click();
        Step();
    }

    /// <summary>An objective list of the given entries, in order.</summary>
    public static DailyObjectiveController.Objective[] List(params (DailyObjectiveController.Objective.ObjectiveType type, int amount)[] entries) =>
        entries.Select(e => new DailyObjectiveController.Objective { m_type = e.type, m_amount = e.amount }).ToArray();

    public void Dispose() => B.Dispose();
}
