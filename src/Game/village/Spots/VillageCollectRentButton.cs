/*
 * Build spots call in here when rent turns ready, is paid or a plot is selected; the sum is read
 * afresh from the village, and a press hands payment back to it.
 */
using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>The collect-all button: shows the sum of ready rent and pays it all on a press.</summary>
public sealed class VillageCollectRentButton : Component
{
    public FeedbackPlayer? buttonPressFeedback;
    public UiText? rentToCollectText;
    public SceneObject? buttonContainer;
    public int rentToCollect;
    public int totalPossibleRent;

    public bool IsShown => buttonContainer != null && buttonContainer.ActiveSelf;

    /// <summary>
    /// Hiding is unconditional, but showing can be refused below; a refusal leaves the container as
    /// it was, with the sum already refreshed.
    /// </summary>
    public void ShowButton(bool show)
    {
        if (!show)
        {
            buttonContainer?.SetActive(false);
            return;
        }
        UpdateButtonVisuals();
        var village = VillageControl.Instance;
        if (village != null && village.forbidShowCollectAllRentButton) return;
        // Either condition alone lets the button show; it is refused only when both fail.
        if (!VillageLinks.IsStoryIntroComplete() && !VillageLinks.IsCollectRentButtonUnlocked()) return;
        buttonContainer?.SetActive(true);
    }

    public void UpdateButtonVisuals()
    {
        rentToCollect = VillageControl.Instance?.GetReadyRentAmount(false) ?? 0;
        if (rentToCollectText != null)
            rentToCollectText.Text = Tavrel_Utility.MakePrettyStringNumber(rentToCollect.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The button's press (bound in the scene).</summary>
    public void CollectRent()
    {
        buttonPressFeedback?.Play();
        VillageControl.Instance?.CollectAllRent(false);
        // Hiding returns before any recount, so this call leaves rentToCollect unchanged.
        ShowButton(false);
    }
}
