/*
 * Drives the forklift to the speed pad to bring up the text panel, then steers along two headings
 * and compares the panel's forward vector with the main camera's after each.
 */
using System.Numerics;
using Brickyard.Engine.Cameras;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>The "+1" over the forklift after a pad step: it faces the way the camera looks, whichever way the forklift turns.</summary>
public class FloatingTextTests
{
    [Fact]
    public void ThePadStepsFloatingTextFacesTheCameraWhileTheForkliftTurns()
    {
        using var g = GameSession.Boot();
        g.WaitForHouse(0, 30f);
        var pad = g.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED)!;
        Assert.True(g.DriveTo(() => pad.Owner.Position, 0.4f, 60 * 30, () => pad.upgradeStep > 0), $"a step bought on the speed pad. {g.Situation()}");
        var panel = g.Hub.PlayerMiniCanvas!.miniCanva!;
        g.RunUntil(() => panel.ActiveInHierarchy, 60 * 2, "the floating text shown");

        var camera = Camera.Main(g.World)!.Owner;
        // The headings are at right angles, so a panel turning with the forklift could not match
        // the camera on both.
        foreach (var heading in new[] { Vector3.UnitX, -Vector3.UnitZ })
        {
            g.HoldToward(heading);
            g.StepSeconds(0.4f);
            g.ReleaseKeys();
            g.Step();
            // Between unit vectors, a distance of 0.001 is an angle of about 0.06 degrees.
            Assert.True(Vector3.Distance(camera.Forward, panel.Forward) < 1e-3f,
                $"the text faces {panel.Forward}, the camera looks along {camera.Forward}, the forklift heads {g.Forklift.Owner.Forward}");
        }
    }
}
