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
}
