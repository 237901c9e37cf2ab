using Brickyard.Content.Scenes;
using Brickyard.Game;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Content.Foundation;

/// <summary>Adds this subsystem's objects to the game scene.</summary>
public static class FoundationContent
{
    public const string SAVE_STORE_NAME = "SaveStore";

    /// <summary>
    /// Always-present level step. Its marker object keeps the store's level-step index non-empty, so going to
    /// the background writes the save.
    /// </summary>
    public const string GAME_READY_STEP = "GameReady";

    public static void Build(GameSceneContext ctx)
    {
        // The store sits in the game scene so that it wakes with the whole game scene loaded and indexes its
        // level-step objects; it then moves to the objects kept across scene loads.
        var holder = ctx.Create(SAVE_STORE_NAME);
        ctx.Create(GAME_READY_STEP + "Toggle", holder);
        holder.AddComponent<PersistenceController>(store =>
        {
            store.saveFileVersion = "2";
            store.levelStepStateList = new List<LevelStepStateEntry>
            {
                new(GAME_READY_STEP, LevelStepState.Unavailable),
            };
        });
    }
}
