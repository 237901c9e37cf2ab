using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>
/// On the very first site the story's instructions stay until the player has done them: how to drive and pick
/// bricks up until the forks carry some, then where to lay them until the first brick is in the house.
/// </summary>
public sealed class FirstHouseHints : Component
{
    public const string DRIVE_AND_LOAD = "Drive with WASD, the arrow keys or by dragging. Drive into the brick pile to pick bricks up.";
    public const string LAY = "Now drive into the blue blueprint by the house to lay the bricks.";

    public SceneObject? bubble;
    public UiText? text;

    private bool done;

    /// <summary>The hint on screen, or null.</summary>
    public string? Showing => bubble != null && bubble.ActiveSelf ? text?.Text : null;

    protected override void OnTick()
    {
        string? hint = done ? null : HintNow();
        if (bubble == null) return;
        if (hint == null)
        {
            if (bubble.ActiveSelf) bubble.SetActive(false);
            return;
        }
        if (text != null && text.Text != hint) text.Text = hint;
        if (!bubble.ActiveSelf) bubble.SetActive(true);
    }

    private string? HintNow()
    {
        var hub = GameController.Instance;
        var story = hub?.storyIntroControl;
        if (hub == null || story == null || story.isStoryIntroComplete || hub.totalHousesBuilt > 0) return null;
        var builder = hub.HouseBuilder;
        var forklift = hub.Player;
        if (hub.CurrentConstructionSite == null || builder == null || forklift == null || !hub.playerIsAllowedToMove) return null;
        if (builder.m_curBricksInHouse >= 1f)
        {
            done = true;
            return null;
        }
        if (VillageControl.Instance?.isInVillage == true) return null;
        return forklift.brickPickupIndex > 0 ? LAY : DRIVE_AND_LOAD;
    }
}
