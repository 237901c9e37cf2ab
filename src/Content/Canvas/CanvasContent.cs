/*
 * Builds the in-game screen's object tree and hands its widgets to the components that drive them.
 * Build finds the game and village controllers, creates the HUD root, then runs one private
 * builder per widget; each stores what it made in a field of CanvasStuff, the state they share.
 * Order matters twice: the joystick area must come first, and the wipe must exist before the
 * switch button, which copies its transition. Either controller may be null, in which case the
 * widgets are still built and only the links to it are left out. Hidden widgets are switched off
 * last, once their references are stored.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Joystick;

namespace Brickyard.Content.Canvas;

/// <summary>
/// The in-game screen for a portrait phone: the house's progress at the top, energy and money in the top
/// corners, the forklift's load under the progress, the joystick anywhere below, and the screen wipe on top.
/// </summary>
public static class CanvasContent
{
    /// <summary>
    /// The HUD lies at 10, the intro comic at 18 and the wipe at 100, so the comic covers the HUD
    /// and the wipe covers both. Keep that order when changing one of them.
    /// </summary>
    public const int HUD_SORT_ORDER = 10;
    public const int WIPE_SORT_ORDER = 100;

    /// <summary>The view switch button's pictures: the village it leads to from the site, the site's bricks from the village.</summary>
    public const string VILLAGE_PICTURE = "view_village";
    public const string SITE_PICTURE = "view_site";
    /// <summary>
    /// Measured from the screen's bottom right corner, because the button's anchor and pivot both
    /// sit there: its right edge is 30 units in and its bottom edge 420 up, so with a height of 130
    /// it fills 420 to 550.
    /// </summary>
    public static readonly Vector2 SwitchButtonPosition = new(-30, 420);

    public static void Build(GameSceneContext ctx)
    {
        // Both are looked up once, here, so a controller added to the scene after this call is not
        // wired to the HUD.
        var hub = ctx.Find<GameController>();
        var village = ctx.Find<VillageControl>();

        var root = ctx.Create("GameCanvas");
        root.Layer = Brickyard.Engine.Physics.PhysicsLayers.UI;
        var hudCanvas = root.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.Screen; c.SortOrder = HUD_SORT_ORDER; });

        // First child, so every HUD element lies above it: a drag that starts off the HUD drives the stick.
        var stickArea = Ui.Stretch("Joystick", root);
        // The stick listens on an area as large as the screen; the same object goes to BuildWipe
        // below, which has it switched off during a transition.
        var stick = stickArea.AddComponent<FloatingStick>(s => s.Radius = 130f);

        var canvas = root.AddComponent<CanvasStuff>(c => c.m_gameController = hub);
        // Must run before BuildSwitchButton, which reads canvas.m_cameraTransition when it creates
        // its component and would otherwise copy a null.
        canvas.m_cameraTransition = BuildWipe(ctx, stickArea);
        // The village fades the site's part of the HUD through this group.
        var resources = Ui.Stretch("Resources", root);
        // Only what hangs under this object fades with the site: the progress bar, the load badge,
        // the objective marker and the notices. Energy, money and the buttons are children of the
        // root, so they keep their own visibility.
        var siteHud = Ui.Stretch("Brick_Parent", resources);
        siteHud.AddComponent<UiGroup>(g => g.BlocksPointer = false);
        BuildProgress(siteHud, canvas);
        BuildLoadBadge(siteHud, canvas);
        var energyText = BuildEnergy(root, village);
        BuildMoney(root, village);
        BuildSwitchButton(root, village, canvas);
        BuildNoAds(root, canvas);
        BuildPowerupCountdown(root, canvas);
        // The comic makes its own root and canvas, so it is no child of this HUD; the reference
        // kept here is the link to it.
        canvas.introAnimation = IntroComic.Build(ctx, canvas);
        ObjectiveHud.Build(root, siteHud, hudCanvas, hub);
        BuildBuildCard(root, canvas, hub);
        BuildTestingMenu(root, canvas);

        if (hub != null)
        {
            // The three links are filled only where they are still null, so a reference the
            // controller already holds wins over the one built here.
            hub.CanvasStuff ??= canvas;
            hub.energyText ??= energyText;
            hub.joystick ??= stick;
        }
    }

    private static void BuildProgress(SceneObject root, CanvasStuff canvas)
    {
        // Anchor and pivot are both at the top middle, so a y of -40 puts the bar's upper edge 40
        // units below the screen's. It is 100 high and ends at 140; the load badge starts at 156,
        // which leaves a gap of 16.
        var bar = Ui.Element("HouseProgress", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(500, 100));
        Ui.Image(bar, Ui.Panel);
        var icon = Ui.Element("HouseIcon", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
        Ui.Image(icon, Ui.Accent);
        Ui.Text(icon, "Roof", "H", 54, Vector2.Zero, new Vector2(76, 76), color: new Color(0.2f, 0.15f, 0.1f));
        // The icon ends at 12 + 76 = 88 and the track starts at 100; with a width of 384 it ends
        // at 484, 16 short of the bar's right edge.
        var track = Ui.Element("Track", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(384, 60));
        Ui.Image(track, Ui.PanelLight);
        var fill = Ui.Stretch("Fill", track);
        var fillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Color = Ui.Go;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.CatchesPointer = false;
        });
        var text = Ui.Text(track, "Count", "0/0", 44, Vector2.Zero, new Vector2(384, 60));
        canvas.houseBuildingProgress = fillImage;
        canvas.bricksToFinishText = text;

        var punch = bar.AddComponent<FeedbackPlayer>();
        // The punch targets the icon alone, so the bar and its count stay still while it plays.
        punch.Add(new ScalePunchFeedback { target = icon, amount = new Vector3(0.15f), duration = 0.2f });
        canvas.feedbackHouseIcon = punch;
    }

    private static void BuildLoadBadge(SceneObject root, CanvasStuff canvas)
    {
        var badge = Ui.Element("ForkliftLoad", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -156), new Vector2(300, 84));
        Ui.Image(badge, Ui.Panel);
        Ui.Text(badge, "Label", "LOAD", 36, new Vector2(-80, 0), new Vector2(140, 80), color: Ui.Accent);
        canvas.bricksOnPlayerText = Ui.Text(badge, "Count", "0/5", 52, new Vector2(60, 0), new Vector2(180, 80));
    }

    private static UiText BuildEnergy(SceneObject root, VillageControl? village)
    {
        var box = Ui.Element("Energy", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20, -40), new Vector2(250, 100));
        Ui.Image(box, Ui.Panel);
        box.AddComponent<UiGroup>();
        var icon = Ui.Element("Bolt", box, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
        Ui.Image(icon, new Color(0.35f, 0.85f, 1f));
        Ui.Text(icon, "Glyph", "E", 54, Vector2.Zero, new Vector2(76, 76), color: new Color(0.05f, 0.2f, 0.3f));
        // Ui.Text places from the centre: 125 + 42 = 167 is the middle of this 150 wide text, so
        // it runs from 92 to 242, just right of the icon, which ends at 88.
        var text = Ui.Text(box, "Amount", "200", 54, new Vector2(42, 0), new Vector2(150, 90), TextAlign.Left);
        // The fitter resets the font to its own fontSize, 54 by default, so the size given to the
        // text above has to stay equal to it. A text measuring 200 in this 150 wide box gets 54 *
        // 150 / 200 = 40.5.
        box.AddComponent<FitTextToWidth>(f => f.text = text);
        box.AddComponent<EnergyUI>(e => e.canvasGroup = box.GetComponent<UiGroup>());
        _ = village;
        return text;
    }

    private static void BuildMoney(SceneObject root, VillageControl? village)
    {
        // A village that already has a money counter keeps it: nothing is built, and the coin
        // attractor below is not attached either.
        if (village?.villageMoneyUI != null) return;
        var box = Ui.Element("Money", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -40), new Vector2(250, 100));
        Ui.Image(box, Ui.Panel);
        var group = box.AddComponent<UiGroup>();
        var icon = Ui.Element("Coin", box, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
        Ui.Image(icon, Ui.Accent);
        Ui.Text(icon, "Glyph", "$", 54, Vector2.Zero, new Vector2(76, 76), color: new Color(0.3f, 0.2f, 0.05f));
        var text = Ui.Text(box, "Amount", "0", 54, new Vector2(42, 0), new Vector2(150, 90), TextAlign.Left);
        box.AddComponent<FitTextToWidth>(f => f.text = text);
        var ui = box.AddComponent<VillageMoneyUI>(m =>
        {
            m.villageMoney = text;
            m.canvasGroup = group;
        });
        // Registering the counter also makes the check at the top of this method hold on a later
        // call, so a second one is not built for the same village.
        if (village != null) village.villageMoneyUI = ui;
        // The coins of collected rent fly into the counter's coin.
        var emitter = village?.m_collectRentEffect?.m_particles;
        // The attractor is created only if the village has a rent effect with particles; without
        // one the coin stays a plain picture.
        if (emitter != null) emitter.Attractor = icon.AddComponent<Brickyard.Platform.UiParticles.UiParticleAttractor>(a => a.ArriveDistance = 30f);
    }

    private static void BuildSwitchButton(SceneObject root, VillageControl? village, CanvasStuff canvas)
    {
        // A button the village already owns is reused, so the canvas and the village end up
        // pointing at the same one in either branch.
        if (village?.switchGameViewButton != null)
        {
            canvas.switchGameViewButton = village.switchGameViewButton;
            return;
        }
        // Above the banner-ad strip and clear of the village's bottom buttons (collect-all, build, buy land) on
        // narrow windows too; a picture of where it leads, and "Resume building" on two lines beside it.
        var button = Ui.Button("SwitchView", root, new Vector2(1f, 0f), new Vector2(1f, 0f), SwitchButtonPosition, new Vector2(300, 130),
            "Village", new Color(0.2f, 0.45f, 0.85f), 40);
        // Depends on Ui.Button naming its text child "Caption"; with another name the lookup gives
        // null and the next line throws.
        var caption = button.Owner.Find("Caption")!.GetComponent<UiText>()!;
        caption.Wrap = true;
        var captionRect = caption.Owner.GetComponent<UiRect>()!;
        captionRect.AnchoredPosition = new Vector2(44, 0);
        captionRect.Size = new Vector2(196, 120);
        // The pivot is the picture's centre, so at x = 56 and 80 wide it covers 16 to 96. The
        // caption, centred at 150 + 44 = 194 and 196 wide, covers 96 to 292, so the two meet
        // without overlapping.
        var icon = Ui.Element("Picture", button.Owner, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56, 0), new Vector2(80, 72));
        var picture = Ui.Image(icon, new Color(1f, 0.92f, 0.7f), sprite: VILLAGE_PICTURE);
        var switcher = button.Owner.AddComponent<SwitchGameViewButton>(s =>
        {
            s.buttonImage = picture;
            s.buttonText = caption;
            s.villageIcon = VILLAGE_PICTURE;
            s.constructionSiteIcon = SITE_PICTURE;
            s.m_cameraTransition = canvas.m_cameraTransition;
        });
        // The last argument repeats the handler's name as plain text, which the compiler cannot
        // compare with the lambda, so rename both together. The same goes for the testing menu's
        // bindings.
        button.Clicked.Bind(switcher, s => s.ToggleVillageView(), "SwitchGameViewButton.ToggleVillageView");
        canvas.switchGameViewButton = switcher;
        if (village != null) village.switchGameViewButton = switcher;
    }

    private static void BuildNoAds(SceneObject root, CanvasStuff canvas)
    {
        var button = Ui.Button("NoAds", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -156), new Vector2(220, 84),
            "No Ads", new Color(0.85f, 0.25f, 0.3f), 40);
        // Uses the view switch's component for its image and caption fields. The village string
        // equals the button's starting caption, so both read "No Ads".
        var switcher = button.Owner.AddComponent<SwitchGameViewButton>(s =>
        {
            s.buttonImage = button.Owner.GetComponent<UiImage>();
            s.buttonText = button.Owner.Find("Caption")?.GetComponent<UiText>();
            s.villageButtonString = "No Ads";
        });
        canvas.noAdsButton = switcher;
    }

    private static void BuildPowerupCountdown(SceneObject root, CanvasStuff canvas)
    {
        // Below the level bar, so both read while a power-up runs.
        var box = Ui.Element("PowerupCountdown", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(420, 110));
        Ui.Image(box, Ui.Panel);
        var icon = Ui.Element("Icon", box, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(80, 80));
        canvas.powerupIcon = Ui.Image(icon, Ui.Accent);
        canvas.powerupText = Ui.Text(box, "Name", "", 40, new Vector2(10, 18), new Vector2(220, 50));
        canvas.countDownText = Ui.Text(box, "Seconds", "0", 52, new Vector2(150, 0), new Vector2(100, 90));
        canvas.countdownObject = box;
        // Switched off only after the canvas holds the box and its texts; countdownObject is the
        // handle for showing it again.
        box.SetActive(false);
    }

    private static void BuildBuildCard(SceneObject root, CanvasStuff canvas, GameController? hub)
    {
        var card = Ui.Element("BuildCard", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(700, 520));
        // The card takes the pointer, so a press beside its button stops here and does not reach
        // the joystick area lying beneath.
        Ui.Image(card, Ui.Panel, catchesPointer: true);
        Ui.Text(card, "Title", "New house", 80, new Vector2(0, 160), new Vector2(640, 110), color: Ui.Accent);
        Ui.Text(card, "Hint", "Carry the bricks from the pile\nto the blueprint to build it.", 40, new Vector2(0, 40), new Vector2(640, 120), bold: false);
        var build = Ui.Button("Build", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(460, 150), "Build", Ui.Go, 72);
        canvas.buildCard = card;
        canvas.buildCardButton = build;
        // Read once while the screen is built; site data changed afterwards does not alter this
        // number.
        canvas.buildCardHouseCount = Math.Max(1, HouseTemplateCount(hub));
        card.SetActive(false);
    }

    /// <summary>
    /// Returns the number of houses in the first template that has any, not a sum over all sites.
    /// The tutorial's data is searched before the regular data, so a tutorial template with 2
    /// houses gives 2 even if a later site has 5. A null controller, or no template with houses,
    /// gives 1.
    /// </summary>
    private static int HouseTemplateCount(GameController? hub)
    {
        foreach (var collection in new[] { hub?.m_tutorialConstructionSiteData, hub?.m_constructionSiteData })
        {
            if (collection == null) continue;
            foreach (var data in collection.Data)
            {
                // A break anywhere in this chain makes houses null, and the search moves on to the
                // next entry instead of failing.
                var houses = data.ConstructionSiteTemplate?.GetComponent<ConstructionSite>()?.m_houseBuilder?.m_houseData?.Houses;
                if (houses != null && houses.Count > 0) return houses.Count;
            }
        }
        return 1;
    }

    private static void BuildTestingMenu(SceneObject root, CanvasStuff canvas)
    {
        var open = Ui.Button("TestingButton", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20, -156), new Vector2(150, 80), "DEV", new Color(0.4f, 0.4f, 0.45f), 36);
        open.Clicked.Bind(canvas, c => c.onClickShowTestingMenu(), "CanvasStuff.onClickShowTestingMenu");
        var menu = Ui.Element("TestingMenu", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20, -250), new Vector2(420, 460));
        Ui.Image(menu, Ui.Panel, catchesPointer: true);
        canvas.playerSpeedText = Ui.Text(menu, "Speed", "0", 40, new Vector2(0, 180), new Vector2(380, 60));
        // The three buttons are spaced 110 apart from the menu's top, 90 of height plus a gap of
        // 20; a fourth would need a taller menu.
        var speed = Ui.Button("SpeedUp", menu, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(380, 90), "+ Speed", Ui.Go, 40);
        speed.Clicked.Bind(canvas, c => c.onClickSetPlayerSpeed(), "CanvasStuff.onClickSetPlayerSpeed");
        var load = Ui.Button("Capacity30", menu, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(380, 90), "Capacity 30", Ui.Go, 40);
        // The 30 stands both here and in the caption, so change the two together.
        load.Clicked.Bind(canvas, c => c.onClickBricksOnPlayer(30), "CanvasStuff.onClickBricksOnPlayer");
        var cams = Ui.Button("CameraStats", menu, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(380, 90), "Camera", Ui.Go, 40);
        cams.Clicked.Bind(canvas, c => c.getCameraStats(), "CanvasStuff.getCameraStats");
        canvas.cameraNameText = Ui.Text(menu, "CameraName", "", 30, new Vector2(0, -200), new Vector2(380, 40), bold: false);
        canvas.testingButton = open.Owner;
        canvas.testingMenu = menu;
        // Menu and opening button both start hidden, so nothing of the testing tools shows until
        // the canvas's references are used to activate them.
        menu.SetActive(false);
        open.Owner.SetActive(false);
    }

    /// <summary>
    /// Makes a root of its own, since the wipe needs a canvas with a higher sort order than the
    /// HUD's. The joystick area has to exist already, as it is passed in to be disabled.
    /// </summary>
    private static CameraTransition BuildWipe(GameSceneContext ctx, SceneObject stickArea)
    {
        var root = ctx.Create("ScreenWipe");
        root.Layer = Brickyard.Engine.Physics.PhysicsLayers.UI;
        root.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.Screen; c.SortOrder = WIPE_SORT_ORDER; });
        var cover = Ui.Stretch("Cover", root);
        // This one material goes to both the image and the transition; giving either a different
        // one would part what is animated from what is drawn.
        var material = new UiMaterial { Name = "Wipe" };
        var image = cover.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0.98f, 0.74f, 0.12f);
            // The desktop draws an image whose material has "_Cutoff" as an iris wipe.
            i.Material = material;
            // Only a picture: a press during the wipe still reaches the buttons (each ignores a repeat itself).
            i.CatchesPointer = false;
        });
        // The cover spans the whole screen, so it starts disabled; the transition holds it as
        // m_wipeImage.
        image.Enabled = false;
        var wipe = root.AddComponent<CameraTransition>(t =>
        {
            t.m_transitionMaterial = material;
            t.m_wipeImage = image;
            // No driving while the screen is covered.
            t.m_disableInTransition = new[] { stickArea };
        });
        return wipe;
    }
}
