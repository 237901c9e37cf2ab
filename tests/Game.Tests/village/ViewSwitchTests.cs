/*
 * Switches between the village and the construction site and checks what follows: camera
 * priorities, the forklift's freedom to move, the site displays, the screen wipe and the switch
 * button. The constructor registers a callback that adds the hub, cameras, displays and buttons to
 * the village scene, so the fields below are null until Start. Tests go through ShowVillage
 * directly or press the button by calling ToggleVillageView, then step time to just before and
 * just after a delay ends. Many save a house index of 2 before StartGame, so that a house is under
 * construction.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game.Tests.Village;

public sealed class ViewSwitchTests : IDisposable
{
    private readonly VillageWorld w = new();
    /// <summary>
    /// Looked up at each use, since the controller exists only once the scene has been built.
    /// </summary>
    private GameController Hub => GameController.Instance!;
    private VirtualCamera villageCamera = null!;
    private VirtualCamera playerCamera = null!;
    private SwitchGameViewButton button = null!;
    private UiGroup energyGroup = null!;
    private UiGroup siteHud = null!;
    private CameraTransition wipe = null!;
    /// <summary>
    /// A second button with neither picture nor label, for the test that it works without them.
    /// </summary>
    private SwitchGameViewButton bare = null!;

    public ViewSwitchTests()
    {
        w.ExtraScene = (_, scene) =>
        {
            var hub = scene.Create("Hub");
            villageCamera = scene.Create("VillageCam").AddComponent<VirtualCamera>();
            playerCamera = scene.Create("PlayerCam").AddComponent<VirtualCamera>();
            hub.AddComponent<GameController>(h =>
            {
                h.villageCamera = villageCamera;
                h.playerCamera = playerCamera;
            });
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<UiCanvas>();
            var energy = scene.Create("Energy", canvas);
            energyGroup = energy.AddComponent<UiGroup>();
            // The fade lasts 0.5 s; the energy test waits 0.6 s to see its end.
            energy.AddComponent<EnergyUI>(e => { e.canvasGroup = energyGroup; e.fadeDuration = 0.5f; });
            var resources = scene.Create("Resources");
            // Nothing here hands this group to the village. A test below asserts that the village
            // holds it as m_constructionSiteHUD, so the object names and their nesting are part of
            // the set-up.
            siteHud = scene.Create("Brick_Parent", resources).AddComponent<UiGroup>();
            var switchObj = scene.Create("Switch", canvas);
            var label = scene.Create("Label", switchObj).AddComponent<UiText>();
            var image = switchObj.AddComponent<UiImage>();
            wipe = scene.Create("Wipe").AddComponent<CameraTransition>();
            button = switchObj.AddComponent<SwitchGameViewButton>(b =>
            {
                b.buttonText = label;
                b.buttonImage = image;
                b.villageIcon = "view_village";
                b.constructionSiteIcon = "view_site";
                b.m_cameraTransition = wipe;
            });
            bare = scene.Create("BareSwitch", canvas).AddComponent<SwitchGameViewButton>();
            // The village root must already be in the scene when this callback runs; First throws
            // if it is not.
            var village = scene.Roots.First(r => r.Name == "Village").GetComponent<VillageControl>()!;
            village.switchGameViewButton = button;
        };
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void VillageViewTakesTheCameraAndFreezesTheForklift()
    {
        w.Start().StartGame();
        // In the first launch the forklift stays frozen after leaving the village, as the next
        // test shows, so the flag is cleared to see movement come back.
        Hub.gameLaunchedFirstTime = false;
        Hub.AllowPlayerToMove(true);

        w.Village.ShowVillage(true);
        // Entering twice must give the same state as entering once, and a request to let the
        // player move must be refused while the village is in view. After a single exit everything
        // is back, so entries are not counted.
        w.Village.ShowVillage(true);
        Hub.AllowPlayerToMove(true);

        Assert.True(w.Village.isInVillage);
        Assert.False(Hub.playerIsAllowedToMove);
        // The two priorities swap between 10 and 1; the view in use has the higher one.
        Assert.Equal((10, 1), (villageCamera.Priority, playerCamera.Priority));

        w.Village.ShowVillage(false);

        Assert.False(w.Village.isInVillage);
        Assert.True(Hub.playerIsAllowedToMove);
        Assert.Equal((1, 10), (villageCamera.Priority, playerCamera.Priority));
    }

    [Fact]
    public void LeavingTheVillageInTheFirstLaunchKeepsTheForkliftFrozenAndTheButtonHidden()
    {
        w.Start().StartGame();
        Assert.True(Hub.gameLaunchedFirstTime);
        w.Village.ShowVillage(true);

        w.Village.ShowVillage(false);
        // Longer than the button's usual return, so it is not merely late.
        w.StepSeconds(2f);

        Assert.False(Hub.playerIsAllowedToMove);
        Assert.False(button.IsShown);
    }

    /// <summary>The first house's pads sell for energy too: the energy counter fades in on every site, the first one's included.</summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    public void LeavingTheVillageFadesTheEnergyDisplayInOnEverySite(int housesBuilt, float alpha)
    {
        w.Start().StartGame();
        Hub.totalHousesBuilt = housesBuilt;
        // Starts at the opposite of the expected alpha, here 0 for 1, so the check cannot pass
        // unless a fade has run.
        energyGroup.Alpha = 1f - alpha;

        w.Village.ShowVillage(false);
        w.StepSeconds(0.6f);

        Assert.Equal(alpha, energyGroup.Alpha, 3);
    }

    [Fact]
    public void SwitchButtonComesBackAFractionOfTheHideDelayAfterLeaving()
    {
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        Hub.totalHousesBuilt = 2;
        // With a delay of 2 s the button is still away at 0.75 s and back by 1.15 s, so it returns
        // after roughly 0.4 to 0.6 of the delay and not after the whole of it.
        w.Village.constructionSiteHideDelay = 2f;
        w.Village.ShowVillage(true);

        w.Village.ShowVillage(false);
        w.StepSeconds(0.75f);
        Assert.False(button.IsShown);
        w.StepSeconds(0.4f);

        Assert.True(button.IsShown);
        Assert.True(button.isInConstructionSite);
    }

    /// <summary>
    /// The first house has no village to switch to; rebuilt after a restart mid-way, it showed a "Village" button the
    /// unbroken game never shows.
    /// </summary>
    [Fact]
    public void TheFirstHouseRebuiltAfterARestartShowsNoVillageButton()
    {
        w.Start();
        // Index 0 together with no houses built is the first house; the tests that expect a button
        // use index 2.
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 0);
        w.StartGame();
        Hub.totalHousesBuilt = 0;
        w.Village.ShowVillage(false);
        w.StepSeconds(3f);
        Assert.False(button.IsShown);
    }

    [Fact]
    public void SiteDisplaysComeBackASecondAfterLeavingTheVillage()
    {
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        Assert.Same(siteHud, w.Village.m_constructionSiteHUD);
        // Going to the village clears the site displays within 0.5 s. After leaving they are still
        // at 0 at 0.9 s and fully back at 1.3 s.
        button.ToggleVillageView();
        w.StepSeconds(0.5f);
        Assert.Equal(0f, siteHud.Alpha, 3);

        w.Village.ShowVillage(false);
        w.StepSeconds(0.9f);
        Assert.Equal(0f, siteHud.Alpha, 3);
        w.StepSeconds(0.4f);
        Assert.Equal(1f, siteHud.Alpha, 3);
    }

    /// <summary>
    /// Leaving the village brings the site displays back about a second later. Here it is left
    /// twice and entered again within 0.65 s of the first exit, while both returns are still
    /// pending; the last entry has to win over both.
    /// </summary>
    [Fact]
    public void GoingBackToTheVillageRightAfterLeavingItKeepsTheSiteDisplaysAway()
    {
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        button.ToggleVillageView();
        w.StepSeconds(0.1f);

        w.Village.ShowVillage(false);
        w.StepSeconds(0.3f);
        button.ToggleVillageView();
        w.StepSeconds(0.15f);
        w.Village.ShowVillage(false);
        w.StepSeconds(0.2f);
        w.Village.ShowVillage(true);
        // Long enough for either pending return to have shown itself.
        w.StepSeconds(2f);

        Assert.True(w.Village.isInVillage);
        Assert.Equal(0f, siteHud.Alpha, 3);
        Assert.True(button.IsShown);
        Assert.False(button.isInConstructionSite);
        Assert.Equal("Resume building", button.buttonText!.Text);
    }

    [Fact]
    public void GoingToTheVillageWithAnUnfinishedHouseMarksItsPlotAndOffersToResume()
    {
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        var plot = w.Spot(1);
        // The tap makes this the plot of the house under construction; the button press then marks
        // it as in progress.
        plot.ProcessInteractionRequest();
        Assert.Same(plot, w.Village.nextBuildingSpot);

        button.ToggleVillageView();

        Assert.True(w.Village.playerLeftUnfinishedHouse);
        Assert.True(plot.m_constructionInProgress);
        // The button hides on the press and comes back with its new label: away at 0.45 s, there
        // at 0.95 s.
        w.StepSeconds(0.45f);
        Assert.False(button.IsShown);
        w.StepSeconds(0.5f);
        Assert.True(button.IsShown);
        Assert.Equal("Resume building", button.buttonText!.Text);

        // Tapping the plot of the unfinished house goes back to the site.
        plot.ProcessInteractionRequest();
        Assert.False(w.Village.isInVillage);
        Assert.False(plot.m_constructionInProgress);
    }

    [Fact]
    public void WhileAHouseIsUnfinishedAnotherEmptyPlotCannotBeBuiltOn()
    {
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.StartGame();
        w.Spot(1).ProcessInteractionRequest();
        button.ToggleVillageView();

        w.Spot(3).ProcessInteractionRequest();

        // The refusal must leave everything else as it was: the tapped plot is not selected, the
        // unfinished house keeps its plot and the view stays in the village.
        Assert.True(w.Village.cannotBuildPopup!.Owner.ActiveSelf);
        Assert.False(w.Spot(3).isSelected);
        Assert.Same(w.Spot(1), w.Village.nextBuildingSpot);
        Assert.True(w.Village.isInVillage);
    }

    /// <summary>
    /// Picture and label as one pair, so that a check catches one changing without the other.
    /// </summary>
    private (string? picture, string label) Face => (button.buttonImage!.Sprite, button.buttonText!.Text);

    [Fact]
    public void TheButtonStartsHiddenAndGrowsInOverAThirdOfASecondWhenShown()
    {
        w.Start().StartGame();
        Assert.False(button.IsShown);
        Assert.Equal(System.Numerics.Vector3.Zero, button.Owner.LocalScale);
        Assert.False(button.buttonText!.Owner.ActiveSelf);

        // The last argument decides whether the change is animated: with true the button is
        // part-way at 0.15 s and full at 0.35 s, while the false further down puts it to zero with
        // no frame in between.
        button.EnableButton(true, false, true);
        Assert.True(button.buttonText.Owner.ActiveSelf);
        w.StepSeconds(0.15f);
        Assert.InRange(button.Owner.LocalScale.X, 0.05f, 0.95f);
        w.StepSeconds(0.2f);
        // Full size is the button's own defaultScale, which need not be one.
        Assert.Equal(button.defaultScale, button.Owner.LocalScale);

        button.EnableButton(false, false, false);
        Assert.Equal(System.Numerics.Vector3.Zero, button.Owner.LocalScale);
        Assert.False(button.buttonText.Owner.ActiveSelf);
    }

    // A hidden button hidden again (a house completed in a new game) popped up to full size to shrink away.
    [Fact]
    public void HidingAHiddenButtonKeepsItAway()
    {
        w.Start().StartGame();

        button.EnableButton(false, true, true);
        // One frame only: a jump to full size would show here, while a longer wait could let the
        // button shrink away again unseen.
        w.Step();

        Assert.Equal(System.Numerics.Vector3.Zero, button.Owner.LocalScale);
    }

    [Fact]
    public void EachPressGoesToTheOtherViewHidesTheButtonAndWipesTheScreen()
    {
        // A saved village with a house being built: the game starts on the site with the button shown.
        w.Start();
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 2);
        w.Save.SetValue(VillageControl.POPULATION, 3);
        w.StartGame();
        // Set by hand after the load, to agree with the saved index.
        Hub.totalHousesBuilt = 2;
        Assert.True(button.IsShown);
        Assert.Equal(("view_village", "Village"), Face);

        button.ToggleVillageView();
        Assert.True(wipe.IsPlaying);
        Assert.True(w.Village.isInVillage);
        Assert.True(w.Village.playerLeftUnfinishedHouse);
        w.StepSeconds(0.35f);
        Assert.False(button.IsShown);
        w.StepSeconds(0.5f);
        Assert.True(button.IsShown);
        Assert.Equal(("view_site", "Resume building"), Face);

        // The wipe has to be over before the second press; otherwise the next IsPlaying check
        // could pass on the first press's wipe.
        w.StepSeconds(1.5f);
        Assert.False(wipe.IsPlaying);
        button.ToggleVillageView();
        Assert.True(wipe.IsPlaying);
        Assert.False(w.Village.isInVillage);
        Assert.True(button.isInConstructionSite);
        w.StepSeconds(0.35f);
        Assert.False(button.IsShown);
        // The way back is quicker: the button is shown again 0.55 s after this press, while the
        // check on the way to the village allows 0.85 s.
        w.StepSeconds(0.2f);
        Assert.True(button.IsShown);
        Assert.Equal(("view_village", "Village"), Face);
    }

    [Fact]
    public void WithoutAPictureOrALabelTheButtonStillShowsHidesAndSwitches()
    {
        w.Start().StartGame();
        // With no label to write to, the text is still kept in villageButtonString, which the last
        // line reads back.
        bare.SetVillageButtonString("Elsewhere");
        bare.EnableButton(true, true, false);
        Assert.True(bare.IsShown);

        bare.ToggleVillageView();
        Assert.True(w.Village.isInVillage);
        w.StepSeconds(0.35f);
        Assert.False(bare.IsShown);
        // The button is hidden at this point, yet the call still switches the view:
        // ToggleVillageView does not depend on the button being shown.
        bare.ToggleVillageView();
        Assert.False(w.Village.isInVillage);
        Assert.Equal("Elsewhere", bare.villageButtonString);
    }
}
