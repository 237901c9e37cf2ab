/*
 * Builds the smallest world in which the player level can run: a save, a bare hub, a story with
 * numbered steps and the level control with short tables. The constructor does the work in a fixed
 * order, since the save must exist before anything is written to it and the hub and story before
 * they are linked, and it ends with one frame. Tests then feed experience through LayBricks, or a
 * held pointer through Hold, and read the results from the properties.
 */
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Game.Tests.Progression;

/// <summary>A stepped world with the save store, a bare hub, the story and the player level.</summary>
public sealed class ProgressionWorld : TestWorld
{
    public ProgressionWorld(int housesBuilt = 0, int steps = 25, PreferencesStore? prefs = null, Action<PlayerLevelControl>? level = null)
        : base(options: null)
    {
        // Without a store from the caller, a new one with no file path is used. A test that wants
        // to carry data from one world to the next passes the same store to both.
        Prefs = prefs ?? new PreferencesStore(null);
        NewWorld(new WorldOptions { Prefs = Prefs });
        World.CreateObject("Save").AddComponent<PersistenceController>();
        // Written before the hub is created, so that the hub finds the count when it starts. For
        // zero no entry is made at all, as in a new game.
        if (housesBuilt > 0)
        {
            Save.SetValue(GameController.TOTAL_HOUSES_BUILT, housesBuilt);
        }
        var storyObj = new SceneObject("Story");
        var story = storyObj.AddComponent<StoryIntroControl>();
        // Step i asks for house i, counted from zero, while its object is named from one. The
        // objects are children of the story and start inactive, so it is left to the story to show
        // them.
        for (int i = 0; i < steps; i++)
        {
            var stepObj = new SceneObject("Step" + (i + 1));
            stepObj.SetParent(storyObj, false);
            stepObj.SetActive(false);
            story.m_storySteps.Add(new StoryIntroControl.StoryStep
            {
                requiredHouse = i,
                m_storyStepDuration = 5f,
                m_storyAnimationObjects = new List<SceneObject> { stepObj },
            });
        }
        var hubTemplate = new SceneObject("GameController");
        hubTemplate.AddComponent<GameController>();
        // The properties hold the components of the instances placed in the world, not those of
        // the templates they were made from.
        Hub = World.Instantiate(hubTemplate).GetComponent<GameController>()!;
        Story = World.Instantiate(storyObj).GetComponent<StoryIntroControl>()!;
        Hub.storyIntroControl = Story;
        var levelTemplate = new SceneObject("Level");
        levelTemplate.AddComponent<PlayerLevelControl>(p =>
        {
            p.xpRequirements = new[] { 50, 50, 100, 200 };
            // The first entry belongs to level 1, so index i is the reward for reaching level i +
            // 1.
            p.levelUpRewards = new[]
            {
                new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward, amount = 10 },
                new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward, amount = 20 },
                new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward, amount = 5 },
                new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.Undefined },
            };
            p.defaultLevelUpRewards = new[] { new PlayerLevelControl.LevelReward { rewardType = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward, amount = 1 } };
            // Runs after the standard tables are set, so a test can replace any of them, and
            // before the instance is made, so the level control starts with the test's values.
            level?.Invoke(p);
        });
        Level = World.Instantiate(levelTemplate).GetComponent<PlayerLevelControl>()!;
        Step(1);
    }

    public PreferencesStore Prefs { get; }
    public GameController Hub { get; }
    public StoryIntroControl Story { get; }
    public PlayerLevelControl Level { get; }
    /// <summary>
    /// Goes through the static instance, so it can be used from the moment the constructor has
    /// added the save component.
    /// </summary>
    public PersistenceController Save => PersistenceController.Instance;

    public void LayBricks(int n)
    {
        // One point per call, so a level-up falls on an exact brick and no call carries more than
        // a level needs.
        for (int i = 0; i < n; i++) Level.AddXp(1);
    }

    /// <summary>Holds the primary pointer (not over the UI) for the given time.</summary>
    public void Hold(float seconds)
    {
        // Rounded to the nearest whole frame. For zero seconds no frame is stepped and the pointer
        // just ends up released.
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++)
        {
            Input.PointerHeld = true;
            Step();
        }
        // No frame follows the release, so the game notices it on the caller's next step.
        Input.PointerHeld = false;
    }
}
