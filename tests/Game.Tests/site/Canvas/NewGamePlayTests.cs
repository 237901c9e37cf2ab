/*
 * Plays a new game from the opening words to the first finished house, using key input alone to
 * move the forklift. The nested Game registers and starts the real content, and its Drive method
 * turns a target position into arrow keys frame by frame. The test runs in a fixed order: dismiss
 * the words, buy the speed step, then repeat trips between pile and drop spot until the hub counts
 * a house. Every loop has a frame or trip limit, so a stuck game ends in a failed assertion and
 * not in a hang.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Canvas;

/// <summary>The whole game scene from a fresh save, played with the arrow keys only.</summary>
public class NewGamePlayTests
{
    private sealed class Game : TestWorld
    {
        public GameController Hub => GameController.Instance!;
        public Player Forklift => Hub.Player!;

        public Game()
        {
            GameContent.Register(World);
            GameContent.Start(World);
        }

        /// <summary>
        /// Target and condition are functions because both are read again every frame, so a moving
        /// goal such as the shrinking pile is followed. Running out of frames raises nothing; the
        /// caller's later assertions have to notice it.
        /// </summary>
        public void Drive(Func<Vector3> target, Func<bool> done, int maxFrames = 1200)
        {
            for (int i = 0; i < maxFrames && !done(); i++)
            {
                var d = target() - Forklift.Owner.Position;
                // World -Z counts as up on the stick, hence the changed sign.
                var stick = new Vector2(d.X, -d.Z);
                Keys(stick.Length() > 0.5f ? Vector2.Normalize(stick) : Vector2.Zero);
                Step();
            }
            Keys(Vector2.Zero);
        }

        private void Keys(Vector2 stick)
        {
            // A normalised stick is cut into eight directions: at (0.71, 0.71) Right and Up are
            // both held, at (0.95, 0.31) only Right.
            Input.SetKey("Right", stick.X > 0.38f);
            Input.SetKey("Left", stick.X < -0.38f);
            Input.SetKey("Up", stick.Y > 0.38f);
            Input.SetKey("Down", stick.Y < -0.38f);
        }

        /// <summary>
        /// Aims at the mean position of the living bricks; with none left it falls back to the
        /// spawn point, which also avoids dividing by zero.
        /// </summary>
        public Vector3 Pile
        {
            get
            {
                var bricks = Hub.HouseBuilder!.brickPile.Where(b => b.Owner.IsAlive).ToList();
                return bricks.Count == 0 ? Hub.BrickPileSpawnPoint!.Position : bricks.Aggregate(Vector3.Zero, (a, b) => a + b.Owner.Position) / bricks.Count;
            }
        }
    }

    [Fact]
    public void ANewPlayerBuysASpeedStepAndFinishesTheFirstHouseWithTheArrowKeys()
    {
        using var g = new Game();
        // The player reads the opening words, pressing Space for each line.
        for (int i = 0; i < 60 * 40 && !(GameController.Instance?.playerIsAllowedToMove ?? false); i++)
        {
            // Space is down for one frame in sixty and released in between, so every line gets a
            // fresh press.
            g.Input.SetKey("Space", i % 60 == 59);
            g.Step();
        }
        Assert.True(g.Hub.playerIsAllowedToMove, "the first house starts and the forklift may drive");
        g.Step(60 * 4);

        var pad = g.Hub.Upgrades!.GetUpgrade(Upgrade.SPEED)!;
        // The forklift's height is set to 0 so that it does not count towards the distance from
        // the pad.
        g.Drive(() => pad.Owner.Position, () => pad.fillUpgrade && Vector3.Distance(pad.Owner.Position, g.Forklift.Owner.Position with { Y = 0 }) < 0.6f);
        g.Step(90);
        Assert.Equal(1, pad.upgradeStep);
        // The first speed step uses up all the energy the player has.
        Assert.Equal(0, g.Hub.energy);
        Assert.Equal(8f, g.Forklift.GetCurrentForkliftSpeed());

        var builder = g.Hub.HouseBuilder!;
        for (int trip = 0; trip < 20 && g.Hub.totalHousesBuilt == 0; trip++)
        {
            g.Drive(() => g.Pile, () => g.Forklift.brickPickupIndex >= g.Forklift.capacity);
            g.Drive(() => g.Hub.DropSpot!.Owner.Position, () => g.Forklift.animateBrickLaying);
            // Waits while bricks are being laid, and ends early if the laying stops with some
            // still on the forks.
            for (int i = 0; i < 600 && g.Forklift.brickPickupIndex > 0 && g.Forklift.animateBrickLaying; i++) g.Step();
        }
        Assert.Equal(1, g.Hub.totalHousesBuilt);
        Assert.Equal(builder.m_maxBricksInHouse, builder.m_curBricksInHouse);
    }
}
