/*
 * Checks the static lookup of an upgrade pad by tag, which searches the list in the hub's
 * Upgrades. Each test sets hub.Upgrades first, to null or to pads from MakePads, since the lookup
 * itself is given only the tag.
 */
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>Finding a site upgrade pad by its tag.</summary>
public sealed class UpgradeLookupTests
{
    private readonly World world = new();
    private readonly GameController hub;

    public UpgradeLookupTests()
    {
        hub = world.CreateObject("Hub").AddComponent<GameController>();
    }

    /// <summary>
    /// Pads enter the list in the order of the tags, and a repeated tag makes a second pad, so a
    /// test can tell which duplicate was found.
    /// </summary>
    private Upgrades MakePads(params string[] tags)
    {
        var root = world.CreateObject("Pads");
        var pads = root.AddComponent<Upgrades>();
        foreach (var tag in tags)
        {
            var pad = world.CreateObject(tag + "Pad", root);
            pad.Tag = tag;
            pads.upgrades.Add(pad.AddComponent<Upgrade>());
        }
        return pads;
    }

    [Fact]
    public void BetweenHousesThereIsNoPadAndNoWarning()
    {
        hub.Upgrades = null;
        using var log = Log.Capture();
        Assert.Null(Tavrel_Utility.GetUpgradeByString(Upgrade.SPEED));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void TheFirstPadWithTheTagIsFoundAndAMissingTagWarns()
    {
        var pads = MakePads(Upgrade.MORE_BRICKS, Upgrade.SPEED, Upgrade.SPEED);
        hub.Upgrades = pads;
        // Indexes 1 and 2 share the tag; Same compares references, so only the earlier pad passes.
        Assert.Same(pads.upgrades[1], Tavrel_Utility.GetUpgradeByString(Upgrade.SPEED));

        using var log = Log.Capture();
        Assert.Null(Tavrel_Utility.GetUpgradeByString("NoSuchPad"));
        Assert.True(log.Contains("upgrade not found", LogLevel.Warning));
    }
}
