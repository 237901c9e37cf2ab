using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public partial class Tavrel_Utility
{
    /// <summary>The current site's pad with the tag; none between houses (no site), with a warning when no pad has it.</summary>
    public static Upgrade? GetUpgradeByString(string name)
    {
        var upgrades = GameController.Instance?.Upgrades;
        if (upgrades == null) return null;
        foreach (var pad in upgrades.upgrades)
            if (pad != null && !pad.IsDestroyed && pad.HasTag(name))
                return pad;
        Log.Warning("upgrade not found");
        return null;
    }
}
