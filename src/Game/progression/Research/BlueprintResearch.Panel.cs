namespace Brickyard.Game;

public sealed partial class BlueprintResearch
{
    private bool IsPanelActive => m_myPopup != null && m_myPopup.Owner.ActiveInHierarchy;

    /// <summary>The research button: closes an open panel, else opens it (during the story this ends the story's step).</summary>
    public void ToggleResearchPanel()
    {
        if (IsPanelActive)
        {
            OpenResearchPanel(false);
            return;
        }
        if (!BlueprintLinks.IsStoryIntroComplete()) BlueprintLinks.Story()?.EndCurrentTimeline();
        OpenResearchPanel(true);
    }

    public void OpenResearchPanel(bool open)
    {
        if (!open)
        {
            m_myPopup?.HidePopup();
            return;
        }
        ShowResearchCompleteNotif(false);
        m_myPopup?.ShowPopup();
        RefreshCards();
        if (m_hasBlueprintToCollect) ShowBlueprintToCollect(true, true);
    }

    /// <summary>The collect view with the waiting blueprint's card: its collect button, or the warning when the inventory is full.</summary>
    public void ShowBlueprintToCollect(bool show, bool verticalAnimation)
    {
        var popup = m_collectBlueprintPopup;
        if (!show)
        {
            popup?.HidePopupVerticalAnimation();
            return;
        }
        if (popup == null || m_blueprintToCollect == null) return;
        popup.Owner.SetActive(true);
        if (verticalAnimation) popup.ShowPopupVerticalAnimation();
        else popup.ShowPopup();
        if (m_collectBlueprintCard == null) return;
        m_collectBlueprintCard.SetupHouseCard(m_blueprintToCollect, true, false);
        m_collectBlueprintCard.ShowCollectableBlueprintInfo(!(BlueprintControl.Instance?.IsInventoryFull() ?? false));
    }

    /// <summary>Both cards offer their start button (or not).</summary>
    public void ShowDefaultResearchView(bool show)
    {
        foreach (var option in Options)
        {
            option.card?.ShowView(BlueprintResearchCard.State.Default, show);
            if (show) option.card?.ShowView(BlueprintResearchCard.State.Inactive, false);
        }
    }

    /// <summary>
    /// True: the running option's card shows its progress and the other card shows the lab busy. False: no card
    /// shows progress, and both show the lab busy until the default views come back.
    /// </summary>
    public void ShowResearchProgressView(bool show)
    {
        foreach (var option in Options)
        {
            var card = option.card;
            if (card == null) continue;
            bool running = show && option == m_currentResearch;
            card.ShowView(BlueprintResearchCard.State.Researching, running);
            card.ShowView(BlueprintResearchCard.State.Inactive, !running);
        }
    }

    public void ShowResearchCompleteNotif(bool show) => Button?.ShowNotif(show);

    /// <summary>The cards as the state stands: progress while running, busy while a blueprint waits, else the start buttons.</summary>
    private void RefreshCards()
    {
        if (m_isResearchingBlueprint)
        {
            ShowDefaultResearchView(false);
            ShowResearchProgressView(true);
            UpdateResearchProgressUI();
        }
        else if (m_hasBlueprintToCollect)
        {
            ShowDefaultResearchView(false);
            ShowResearchProgressView(false);
        }
        else
        {
            ShowResearchProgressView(false);
            ShowDefaultResearchView(true);
        }
    }
}
