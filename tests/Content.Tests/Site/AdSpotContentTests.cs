using System.Numerics;
using Brickyard.Content.Extras;
using Brickyard.Content.Site;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Site;

/// <summary>The rewarded-ad spots of every yard the game uses, as its content builds them.</summary>
public class AdSpotContentTests
{
    private static readonly SiteLayout[] layouts = { SiteLayout.TutorialYard, SiteLayout.TutorialCorner, SiteLayout.Quarry, SiteLayout.Hillside };

    /// <summary>
    /// Each spot's disc, and a little room round it, is inside the fence and touches no other part of the yard:
    /// only a forklift driven onto a spot opens its offer, never one passing by on its work.
    /// </summary>
    [Fact]
    public void EveryYardsFourSpotsStandClearOfEverythingElseInsideTheFence()
    {
        using var g = GameSession.Boot();
        var templates = g.Hub.m_tutorialConstructionSiteData!.Data.Concat(g.Hub.m_constructionSiteData!.Data)
            .Select(d => d.ConstructionSiteTemplate!).DistinctBy(t => t.Name).ToList();
        Assert.Equal(4, templates.Count);
        foreach (var template in templates)
        {
            var layout = layouts.Single(l => "Site_" + l.Name == template.Name);
            var site = template.GetComponent<ConstructionSite>()!;
            var spots = new[] { site.RewardedAdSpotEnergy, site.RewardedAdSpotPowerup, site.RewardedAdSpotAllUpgrades, site.RewardedAdSpot };
            Assert.All(spots, s => Assert.NotNull(s));
            Assert.Equal(RewardedAdPopup.Type.Energy, spots[0]!.rewardType);
            float half = AdSpots.DIAMETER / 2f + 0.15f + 0.5f;
            foreach (var spot in spots)
            {
                var at = spot!.Owner.Position;
                Assert.True(at.X - half > layout.YardMin.X && at.X + half < layout.YardMax.X && at.Z - half > layout.YardMin.Y && at.Z + half < layout.YardMax.Y,
                    $"{template.Name}: {spot.Owner.Name} at {at} reaches the fence");
                foreach (var o in template.SelfAndDescendants())
                {
                    var box = o.GetComponent<CollisionBox>();
                    if (box == null || o.Name is "Ground" or "Fence" || o == spot.Owner) continue;
                    var c = o.Position + box.Center;
                    bool overlaps = MathF.Abs(c.X - at.X) < half + box.Size.X / 2f && MathF.Abs(c.Z - at.Z) < half + box.Size.Z / 2f;
                    Assert.False(overlaps, $"{template.Name}: {spot.Owner.Name} at {at} touches {o.Name} at {c}");
                }
            }
        }
    }
}
