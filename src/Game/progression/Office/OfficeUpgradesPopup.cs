using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>The office window: one card per upgrade line of the current site's pads (all but "MoreBricks").</summary>
public sealed class OfficeUpgradesPopup : Popup
{
    /// <summary>The card copied under the container when it holds fewer cards than there are lines.</summary>
    public SceneObject? cardTemplate;
    public SceneObject? officeUpgradeContainer;

    /// <summary>The player leaves the office by driving off its spot.</summary>
    protected override bool CoversTheWorld => false;

    /// <summary>The lines shown, in the pads' order.</summary>
    public List<Upgrade> Lines()
    {
        var lines = new List<Upgrade>();
        var pads = GameController.Instance?.Upgrades?.upgrades;
        if (pads == null) return lines;
        foreach (var pad in pads)
        {
            if (pad == null || pad.IsDestroyed || pad.Tag == Upgrade.MORE_BRICKS) continue;
            Log.Info("adding upgrade!");
            lines.Add(pad);
        }
        return lines;
    }

    /// <summary>The cards under the container, in their order.</summary>
    public List<OfficeCard> Cards()
    {
        var cards = new List<OfficeCard>();
        if (officeUpgradeContainer == null) return cards;
        foreach (var child in officeUpgradeContainer.Children)
            if (!child.IsDestroyed && child.GetComponent<OfficeCard>() is { } card) cards.Add(card);
        return cards;
    }

    public void InitializePopupInfo()
    {
        var lines = Lines();
        var container = officeUpgradeContainer;
        int children = container?.Children.Count ?? 0;
        Log.Info("ALL UPGRADES COUNT: " + lines.Count.ToString(CultureInfo.InvariantCulture));
        Log.Info("OFFICE UPGRADE CONTAINER CHILD COUNT: " + children.ToString(CultureInfo.InvariantCulture));
        if (container != null && cardTemplate != null && children < lines.Count)
        {
            Log.Info("OFFICE CARDS TO ADD: " + (lines.Count - children).ToString(CultureInfo.InvariantCulture));
            for (int i = children; i < lines.Count; i++)
            {
                var copy = World.Instantiate(cardTemplate, container);
                copy.Name = cardTemplate.Name + i.ToString(CultureInfo.InvariantCulture);
                copy.SetActive(true);
            }
        }

        var cards = Cards();
        for (int i = 0; i < lines.Count && i < cards.Count; i++)
        {
            var line = lines[i];
            var offer = line.GetLowestPossiblePermanentUpgrade();
            if (offer != null)
            {
                cards[i].SetCardData(offer, false);
                continue;
            }
            var last = line.GetLastUpgrade();
            if (last != null) cards[i].SetCardData(last, true);
            else Log.Info("---------------->>>No upgrade found for " + line.Tag);
        }
    }

    /// <summary>Initialises and shows, or hides; reached through a binding in the scene.</summary>
    public void ShowOfficeUpgrades(bool show)
    {
        if (show)
        {
            InitializePopupInfo();
            ShowPopup();
        }
        else HidePopup();
    }
}
