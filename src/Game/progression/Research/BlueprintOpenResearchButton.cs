using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>The research button of the interface: the running research's percentage and a dot when a blueprint waits.</summary>
public sealed class BlueprintOpenResearchButton : Component
{
    public UiButton? myButton;
    public UiText? researchPercentageText;
    public UiImage? m_notifImage;

    /// <summary>What shows and hides with the percentage: a badge holding the text, or the text itself when unset.</summary>
    public SceneObject? researchPercentageView;

    public void ShowNotif(bool show) => m_notifImage?.Owner.SetActive(show);

    public void ShowPercentage(bool show) => (researchPercentageView ?? researchPercentageText?.Owner)?.SetActive(show);

    public bool IsPercentageShown => (researchPercentageView ?? researchPercentageText?.Owner)?.ActiveSelf ?? false;

    public void SetPercentage(string text)
    {
        if (researchPercentageText != null) researchPercentageText.Text = text;
    }
}
