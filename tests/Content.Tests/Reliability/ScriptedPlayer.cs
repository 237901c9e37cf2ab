using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>A player's hands for what the road fixtures do not cover yet.</summary>
public static class ScriptedPlayer
{
    /// <summary>Presses a window's close button and waits until the window is gone.</summary>
    public static void CloseWindow(GameSession g, SceneObject window, string what)
    {
        var close = window.SelfAndDescendants().FirstOrDefault(o => o.Name == "Close" && o.GetComponent<UiButton>() != null)?.GetComponent<UiButton>()
            ?? throw new Xunit.Sdk.XunitException($"{what} has no close button");
        g.WaitUntilSettled(close.Owner, what + "'s close button");
        g.Press(close, what + "'s close button");
        g.RunUntil(() => !window.ActiveInHierarchy, 60 * 3, what + " closed");
    }

    /// <summary>The village/site switch in the corner, pressed as the player does.</summary>
    public static void SwitchView(GameSession g, bool toVillage)
    {
        if (g.Village.isInVillage == toVillage) return;
        var toggle = g.Village.switchGameViewButton ?? throw new Xunit.Sdk.XunitException("no village/site switch button");
        var button = toggle.Owner.GetComponentInChildren<UiButton>() ?? throw new Xunit.Sdk.XunitException("the switch has no button");
        g.RunUntil(() => button.Owner.ActiveInHierarchy && button.Interactable, 60 * 5, "the village/site switch on screen");
        g.Press(button, toVillage ? "the village button" : "the resume-building button");
        g.RunUntil(() => g.Village.isInVillage == toVillage && (toVillage || g.Hub.playerIsAllowedToMove), 60 * 3,
            toVillage ? "the village view" : "back on the site, free to drive");
        g.StepSeconds(1.5f);
    }

    /// <summary>Taps every house whose rent is ready and that is in sight; gives what the wallet gained.</summary>
    public static int CollectReadyRent(GameSession g)
    {
        int before = g.Wallet.rentMoney;
        foreach (var house in g.Village.villageBuildSpots.Where(s => s.IsRentReady).ToList())
            g.TapWorldIfClear(house.Owner.Position);
        return g.Wallet.rentMoney - before;
    }
}
