/*
 * Checks what the forklift shows: its hull, its attached parts, its turning wheels and its
 * floating texts. Most tests use a full ForkliftWorld with a started house, while the part test
 * builds a bare holder so that it decides which parts begin visible. Animations and the text queue
 * advance only as the world is stepped, so the asserts depend on the stepped time between them.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game.Tests.Site.Forklift;

public class HullPartsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void SwappingTheVisualShowsOnlyThatHullAndAnIndexPastTheListHidesThemAll(int index)
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var upgrades = w.Forklift.forkliftUpgrades!;
        upgrades.SwapForkliftVisual(index);
        // With index 2 just the third hull may be active; with 9 the comparison is false for every
        // i, so all hulls must be hidden.
        for (int i = 0; i < upgrades.forklifts.Count; i++) Assert.Equal(i == index, upgrades.forklifts[i].ActiveSelf);
        Assert.Equal(new Vector3(ForkliftUpgrades.HULL_SCALE), upgrades.Owner.LocalScale);
    }

    /// <summary>A part grows in with a bounce; asking for a part already shown does nothing and ends the search.</summary>
    [Fact]
    public void APartGrowsInAndAnAlreadyShownPartStopsTheSearch()
    {
        using var w = new TestWorld();
        var holder = w.World.CreateObject("Hulls");
        var first = w.World.CreateObject("Spoiler", holder);
        var second = w.World.CreateObject("SecondSpoiler", holder);
        var exhaust = w.World.CreateObject("SimpleExhaust", holder);
        var turbo = w.World.CreateObject("Turbo", holder);
        turbo.SetActive(false);
        second.SetActive(false);
        var upgrades = holder.AddComponent<ForkliftUpgrades>(u =>
        {
            // Two attachments share the Spoilers type, and the first is already visible. The order
            // matters: the search has to meet the visible one before the hidden one.
            u.forkliftAttachments.Add(new ForkliftUpgrades.ForkliftAttachment { type = ForkliftPart.Spoilers, gameObject = first });
            u.forkliftAttachments.Add(new ForkliftUpgrades.ForkliftAttachment { type = ForkliftPart.Spoilers, gameObject = second });
            u.forkliftAttachments.Add(new ForkliftUpgrades.ForkliftAttachment { type = ForkliftPart.TurboExhaust, gameObject = turbo, partToReplace = exhaust });
        });
        w.Step();

        upgrades.AddForkliftPart(ForkliftPart.Spoilers, true);
        w.Step();
        // The request ended at the visible first spoiler, so the second was not reached although
        // its type matches too.
        Assert.False(second.ActiveSelf);

        upgrades.AddForkliftPart(ForkliftPart.TurboExhaust, true);
        Assert.True(turbo.ActiveSelf);
        // The part is active at once but starts at scale zero, and reaches full size only through
        // the steps below.
        Assert.Equal(Vector3.Zero, turbo.LocalScale);
        w.StepSeconds(0.4f);
        // The replaced exhaust stays visible while the turbo is still growing at 0.4 s; by 0.9 s
        // in total it must be gone.
        Assert.True(exhaust.ActiveSelf);
        w.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, turbo.LocalScale);
        Assert.False(exhaust.ActiveSelf);
        // The hidden exhaust must be back at full scale, otherwise it would return at the wrong
        // size when the turbo is removed.
        Assert.Equal(Vector3.One, exhaust.LocalScale);

        upgrades.AddForkliftPart(ForkliftPart.TurboExhaust, false);
        w.StepSeconds(0.9f);
        Assert.False(turbo.ActiveSelf);
        Assert.True(exhaust.ActiveSelf);

        // With show off, a request for a hidden part leaves it hidden, even right after the call.
        upgrades.show = false;
        upgrades.AddForkliftPart(ForkliftPart.TurboExhaust, true);
        Assert.False(turbo.ActiveSelf);
    }

    /// <summary>The wheels turn while the player steers and stay put while the forklift is only pushed.</summary>
    [Fact]
    public void WheelsTurnOnlyWhileTheForkliftIsSteered()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var wheel = w.Forklift.Owner.GetComponentsInChildren<ForkliftWheel>().First(x => x.Owner.ActiveInHierarchy);
        var rest = wheel.Owner.LocalRotation;
        // Moves the forklift without any key held, so a wheel that followed the position instead
        // of the steering would turn here.
        w.Forklift.Owner.Position += new Vector3(0.5f, 0f, 0f);
        w.Step(10);
        Assert.Equal(rest, wheel.Owner.LocalRotation);

        w.Hold(new Vector2(0f, 1f));
        w.Step(20);
        w.Release();
        Assert.NotEqual(rest, wheel.Owner.LocalRotation);
        var stopped = wheel.Owner.LocalRotation;
        w.Step(10);
        Assert.Equal(stopped, wheel.Owner.LocalRotation);
    }

    /// <summary>Three steps bought in quick succession show three "+1" texts one after another, each with its pad's icon.</summary>
    [Fact]
    public void QuickStepsShowTheirFloatingTextsOneAfterAnother()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        // Gives the hub energy before the upgrade steps are bought.
        w.Hub.ResetEnergy(5000);
        var mini = w.Hub.PlayerMiniCanvas!;
        Assert.False(mini.miniCanva!.ActiveSelf);
        w.Hub.IncreaseUpgrade(Upgrade.SPEED, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.CAPACITY, false, false);
        w.Hub.IncreaseUpgrade(Upgrade.BRICK_INTERVAL, false, false);
        // A fourth step that must add no text: the expected icons below are just the three before
        // it.
        w.Hub.IncreaseUpgrade(Upgrade.MORE_BRICKS, false, false);

        var shown = new List<(float at, string text, string? icon)>();
        bool was = false;
        // 360 frames, about six seconds at 60 frames per second, leave time for the whole queue to
        // play out.
        for (int i = 0; i < 60 * 6; i++)
        {
            w.Step();
            // Records a text only on the frame where showing turns from false to true, so one that
            // stays up for many frames counts once.
            if (mini.showingFloatingText && !was) shown.Add((w.World.Time.Time, mini.infoText!.Text, mini.icon!.Sprite));
            was = mini.showingFloatingText;
        }
        Assert.Equal(new[] { "icon_speed", "icon_capacity", "icon_interval" }, shown.Select(s => s.icon));
        Assert.All(shown, s => Assert.Equal("+1", s.text));
        float length = mini.floatingTextFeedback!.TotalDuration;
        // Start times must lie at least one full feedback duration apart; the 0.001 s absorbs
        // float rounding.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].at - shown[i - 1].at >= length - 0.001f, "each text waits for the previous one");
        Assert.False(mini.miniCanva.ActiveSelf);
    }

    [Fact]
    public void AFloatingTextWithAnIconPastTheListIsAConfigurationError()
    {
        using var w = new ForkliftWorld().Start().StartHouse(0, 50);
        var mini = w.Hub.PlayerMiniCanvas!;
        mini.AddPlayerFloatingText(9, "+1");
        w.Step(2);
        Assert.Contains(w.Logs.Errors, e => e.Text.Contains("icon 9"));
        // The rejected entry must also leave the queue, not just be logged.
        Assert.Empty(mini.floatingTexts);
    }
}
