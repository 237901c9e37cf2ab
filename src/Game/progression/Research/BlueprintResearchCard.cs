using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>One research option on the panel: its start button, or its progress with a cancel button, or the lab busy.</summary>
public sealed class BlueprintResearchCard : Component
{
    public enum State
    {
        Researching = 0,
        Default = 1,
        Inactive = 2,
    }

    public UiImage? progressBar;
    public UiText? progressText;
    public UiButton? cancelButton;
    public UiButton? startButton;
    public SceneObject? researchInactiveView;
    public SceneObject? researchInProgressView;
    public SceneObject? researchDefaultView;

    public void ShowView(State cardState, bool show)
    {
        var view = cardState switch
        {
            State.Researching => researchInProgressView,
            State.Default => researchDefaultView,
            _ => researchInactiveView,
        };
        view?.SetActive(show);
    }
}
