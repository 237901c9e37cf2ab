/*
 * Checks the forklift's hull table, its hull models and office parts, and the extra objects of the
 * four sites, reading freshly loaded or built content without stepping a world. The enums are the
 * yardstick: the table must follow ForkliftType entry by entry, the models must match it in
 * number, and the attachments must cover ForkliftPart. The pads are tied to their icons by
 * position in a list, so that order is checked too.
 */
using Brickyard.Content.Forklift;
using Brickyard.Content.Site;
using Brickyard.Engine.Rendering;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

public class SiteExtrasContentTests
{
    [Fact]
    public void TheHullTableHoldsEveryHullWithTheDefaultAtSixFiveFive()
    {
        var table = ForkliftTable.Load();
        // Compared in sequence, so a missing, repeated or misplaced hull fails, not just a wrong
        // count.
        Assert.Equal(Enum.GetValues<ForkliftData.ForkliftType>(), table.m_upgradeTypeData.Select(d => d.forkliftType));
        var d0 = table.GetData(ForkliftData.ForkliftType.Default)!;
        Assert.Equal((6, 5, 5), (d0.startingSpeedLevel, d0.startingCapacityLevel, d0.startingBrickIntervalLevel));
        Assert.True(d0.defaultOwnedStatus);
        Assert.All(table.m_upgradeTypeData, d => Assert.False(string.IsNullOrEmpty(d.forkliftName)));
    }

    /// <summary>Each hull model is drawn from its own shapes and colours, and every office part is on the forklift.</summary>
    [Fact]
    public void EveryHullLooksDifferentAndEveryPartIsThere()
    {
        var houses = HouseTemplates.BuildHouseData();
        var site = SiteTemplates.Build(SiteLayout.TutorialYard, houses, ForkliftContent.AddForklift);
        var upgrades = site.GetComponentInChildren<ForkliftUpgrades>(true)!;
        Assert.Equal(Enum.GetValues<ForkliftData.ForkliftType>().Length, upgrades.forklifts.Count);
        // Each hull becomes one string of its renderers' shapes, sizes and colours in tree order.
        // Positions are left out, so two hulls that differ only in where their shapes sit count as
        // the same look.
        var looks = upgrades.forklifts.Select(h => string.Join(";", h.SelfAndDescendants()
            .Select(o => o.GetComponent<ShapeRenderer>()).Where(r => r != null)
            .Select(r => $"{r!.Shape}{r.Size}{r.Color}"))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.All(upgrades.forklifts, h => Assert.NotEmpty(h.GetComponentsInChildren<ForkliftWheel>(true)));
        // Several attachments may share a part type, hence Distinct; sorting then lines them up
        // with the order GetValues returns.
        Assert.Equal(Enum.GetValues<ForkliftPart>(), upgrades.forkliftAttachments.Select(a => a.type).Distinct().OrderBy(t => t));
        // Attachments must start switched off, or the forklift would show parts from the outset.
        Assert.All(upgrades.forkliftAttachments, a => Assert.False(a.gameObject!.ActiveSelf));
    }

    [Fact]
    public void EverySiteHasItsBoxSpawnersMusicSpotsAndTheForkliftsFloatingTextPanel()
    {
        var houses = HouseTemplates.BuildHouseData();
        foreach (var layout in new[] { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside })
        {
            var site = SiteTemplates.Build(layout, houses, ForkliftContent.AddForklift).GetComponent<ConstructionSite>()!;
            Assert.True(site.MoneyBoxSpawner!.isEnergyBox);
            Assert.False(site.VillageMoneyBoxSpawner!.isEnergyBox);
            Assert.True(site.VillageMoneyBoxSpawner.moneyBox!.GetComponent<MoneyPickup>()!.isVillageMoneyPickup);
            var spots = site.Owner.GetComponentsInChildren<MusicSpot>(true).ToList();
            // False sorts before true, so this demands exactly two spots, one that stops the music
            // and one that doesn't.
            Assert.Equal(new[] { false, true }, spots.Select(s => s.isMusicStopper).OrderBy(b => b));
            Assert.NotNull(site.PlayerMiniCanvas);
            // The floating texts name their icon by pad type + 1.
            var pads = site.Upgrades!;
            // The more-bricks pad is skipped. For the others, a pad of type 2 must find its word
            // in UpgradeIcons[3]; a tag that is neither speed nor capacity is expected to name the
            // interval icon.
            foreach (var pad in pads.upgrades.Where(u => u.Owner.Tag != Upgrade.MORE_BRICKS))
                Assert.Contains(pad.Owner.Tag switch
                {
                    Upgrade.SPEED => "speed",
                    Upgrade.CAPACITY => "capacity",
                    _ => "interval",
                }, pads.UpgradeIcons[(int)Upgrade.TypeOfTag(pad.Owner.Tag) + 1]);
        }
    }
}
