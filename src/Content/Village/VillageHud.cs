/*
 * Assembles the village's interface from VillageUi elements and wires them to the components that
 * drive them. BuildCanvas comes first, because BuildProgress and BuildRentBursts hang their parts
 * under the canvas it returns; BuildBuyLandButton takes a parent of its own, and the two template
 * methods return objects without a parent. Components get their references in the AddComponent
 * callbacks, so the elements they point to are made beforehand. The action buttons and the
 * progress bar start hidden, and the caller receives the components or objects needed to show
 * them.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Content.Village;

/// <summary>
/// The village's own interface (reference canvas 1080 x 1920, lower-left origin): the progress bar (the stars
/// of a landed house fly into it) with the reset button under it at the top; the collect-all, build and buy-land buttons at the bottom centre; the
/// money bursts; and the templates of the rent icon and the floating rent number.
/// </summary>
internal static class VillageHud
{
    public static readonly Color Gold = new(0.95f, 0.65f, 0.15f);
    public static readonly Color Build = new(0.20f, 0.55f, 0.90f);
    public static readonly Color Land = new(0.25f, 0.62f, 0.32f);
    private static readonly Color panel = new(0.10f, 0.12f, 0.18f, 0.88f);
    private static readonly Color trackColour = new(0.28f, 0.30f, 0.36f);

    /// <summary>
    /// The two faces of the buy-land button. Both names are handed to VillageBuySpotButton next to
    /// the image they apply to, so a renamed sprite needs changing just here.
    /// </summary>
    public const string BUY_SPRITE = "button_round";
    public const string BUY_SPRITE_POOR = "button_round_grey";

    /// <summary>The bottom-centre buttons stand here, above the banner strip and the collect-all button.</summary>
    public static readonly Vector2 ActionButtonPosition = new(0f, 320f);

    /// <summary>
    /// Creates the canvas with the two buttons that stand on it from the start, and returns both
    /// through out parameters. The two are hidden at different levels: the collect button by its
    /// face, the build button by its holder.
    /// </summary>
    public static UiCanvas BuildCanvas(GameSceneContext ctx, out VillageCollectRentButton collect, out UiButton build)
    {
        var canvasObj = ctx.Create("VillageCanvas");
        var canvas = canvasObj.AddComponent<UiCanvas>(c => c.SortOrder = 5);

        // The holder stays active and carries VillageCollectRentButton; the Face child carries the
        // image and the clickable UiButton. The component can therefore show or hide the face
        // through buttonContainer without switching off the object it sits on itself.
        var collectObj = VillageUi.Element("CollectAllRent", canvasObj, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(400f, 120f));
        var collectFace = VillageUi.Element("Face", collectObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f));
        VillageUi.Image(collectFace, Gold, "button_round");
        var collectButton = collectFace.AddComponent<UiButton>();
        var coin = VillageUi.Element("Coin", collectFace, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(76f, 76f));
        // Decoration on a button does not catch the pointer, so a press on the coin counts as a
        // press on the face beneath it.
        VillageUi.Image(coin, new Color(1f, 0.86f, 0.3f), "coin", catchesPointer: false);
        VillageUi.Text("Sign", coin, "$", 50f, new Color(0.45f, 0.30f, 0.05f));
        var label = VillageUi.Element("Amount", collectFace, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 110f));
        var collectText = VillageUi.Text("Label", label, "0", 56f, Color.White);
        collectFace.SetActive(false);
        collect = collectObj.AddComponent<VillageCollectRentButton>(c =>
        {
            c.buttonContainer = collectFace;
            c.rentToCollectText = collectText;
            c.buttonPressFeedback = Punch(collectFace);
        });
        var collectRef = collect;
        // Bound after AddComponent, since the handler's target has to exist first. The target
        // travels as an argument and comes back as b, so the lambda captures nothing.
        collectButton.Clicked.Bind(collectRef, b => b.CollectRent(), "CollectRent");

        var buildHolder = VillageUi.Element("BuildButtonHolder", canvasObj, new Vector2(0.5f, 0f), ActionButtonPosition, new Vector2(400f, 130f));
        build = VillageUi.Button("BuildButton", buildHolder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 130f), Build, "Build", out _);
        // Hides the holder, while the button inside stays active. Activating the returned button's
        // own object is therefore not enough to show it; its parent has to be activated. The
        // buy-land button uses the same ActionButtonPosition, so the two would overlap if both
        // were visible.
        buildHolder.SetActive(false);
        return canvas;
    }

    /// <summary>The buy-land button: a padlock, "Buy land" and the price; grey while the wallet cannot pay.</summary>
    public static VillageBuySpotButton BuildBuyLandButton(SceneObject parent)
    {
        var holder = VillageUi.Element("BuyLandButton", parent, new Vector2(0.5f, 0f), ActionButtonPosition, new Vector2(460f, 130f));
        var face = VillageUi.Element("Face", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 130f));
        var faceImage = VillageUi.Image(face, Land, BUY_SPRITE);
        // TargetGraphic is the same image that VillageBuySpotButton receives as m_buttonContainer,
        // so the press reaction and the change of sprite act on one graphic.
        var press = face.AddComponent<UiButton>(b => b.TargetGraphic = faceImage);
        var padlock = VillageUi.Element("Padlock", face, new Vector2(0f, 0.5f), new Vector2(62f, 4f), new Vector2(70f, 84f));
        VillageUi.Image(padlock, new Color(1f, 0.85f, 0.35f), "padlock", catchesPointer: false);
        var caption = VillageUi.Element("Caption", face, new Vector2(0.5f, 0.5f), new Vector2(40f, 26f), new Vector2(340f, 60f));
        VillageUi.Text("Label", caption, "Buy land", 44f, Color.White);
        var cost = VillageUi.Element("Cost", face, new Vector2(0.5f, 0.5f), new Vector2(40f, -30f), new Vector2(340f, 56f));
        var costText = VillageUi.Text("Label", cost, "50", 44f, new Color(1f, 0.9f, 0.45f));
        // This component sits on the holder while the press feedback scales the face, so a punch
        // moves the picture, padlock and texts together and leaves the holder's placement alone.
        var button = holder.AddComponent<VillageBuySpotButton>(b =>
        {
            b.m_buttonContainer = faceImage;
            b.m_landCostText = costText;
            b.m_defaultSprite = BUY_SPRITE;
            b.m_insufficientMoneySprite = BUY_SPRITE_POOR;
            b.m_buttonPressFeedback = Punch(face);
        });
        press.Clicked.Bind(button, b => b.ProcessButtonPress(), "VillageBuySpotButton.ProcessButtonPress");
        // Hidden once everything is wired. The returned component lives on this holder, so
        // activating its owner brings the complete button into view.
        holder.SetActive(false);
        return button;
    }

    /// <summary>
    /// The part of the interface that belongs to the village view: the progress bar ("3/5") and, under it, the
    /// button that opens the completion window with its notification dot.
    /// </summary>
    public static DropHouseEffect BuildProgress(UiCanvas canvas, out UiButton resetButton, out SceneObject notification)
    {
        // A full-canvas layer that groups the bar, the reset button and the stars, so the village
        // view can be switched as a whole. DropHouseEffect sits here too, and stays on an active
        // object while the bar is hidden.
        var view = Shapes.Obj("VillageView", canvas.Owner, Vector3.Zero);
        view.AddComponent<UiRect>(r => r.Stretch());

        // Narrow enough to stay clear of the money counter in the top right corner of a 400-pixel-wide window.
        var bar = VillageUi.Element("VillageProgress", view, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(420f, 100f));
        VillageUi.Image(bar, panel, "panel_round", catchesPointer: false);
        var icon = VillageUi.Element("HouseIcon", bar, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f));
        VillageUi.Image(icon, new Color(0.55f, 0.80f, 0.45f), "circle", catchesPointer: false);
        VillageUi.Text("Glyph", icon, "V", 50f, new Color(0.12f, 0.28f, 0.10f));
        var track = VillageUi.Element("Track", bar, new Vector2(0f, 0.5f), new Vector2(255f, 0f), new Vector2(300f, 60f));
        VillageUi.Image(track, trackColour, catchesPointer: false);
        var fillObj = Shapes.Obj("Fill", track, Vector3.Zero);
        fillObj.AddComponent<UiRect>(r => r.Stretch());
        var fill = VillageUi.Image(fillObj, new Color(0.45f, 0.85f, 0.35f), catchesPointer: false);
        // The fill covers the whole track and is cut off horizontally by FillAmount, so progress
        // is a fraction from 0 to 1: three of five houses would be 0.6.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var count = VillageUi.Text("Count", track, "0/5", 44f, Color.White);
        bar.SetActive(false);

        var resetHolder = VillageUi.Element("VillageComplete", view, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(470f, 110f));
        resetButton = VillageUi.Button("Button", resetHolder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 110f), Gold,
            "Village complete!", out var caption);
        // The caption is the reason this call keeps the out value that BuildCanvas discards: the
        // text is long for a 470-wide button and gets its own font size.
        caption.FontSize = 44f;
        var star = VillageUi.Element("Star", resetButton.Owner, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(90f, 90f));
        VillageUi.Image(star, new Color(1f, 0.95f, 0.5f), "star", catchesPointer: false);
        notification = VillageUi.Element("Notification", resetButton.Owner, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(44f, 44f));
        VillageUi.Image(notification, new Color(0.90f, 0.20f, 0.20f), "dot", catchesPointer: false);
        VillageUi.Text("Mark", notification, "!", 34f, Color.White);
        notification.SetActive(false);
        // Here the button itself is hidden and its holder stays active, the reverse of the build
        // button. The notification dot is a child with a switch of its own, so it shows when both
        // the button and the dot are active.
        resetButton.Owner.SetActive(false);

        // A landed house's stars fly from its plot into the bar; they are drawn over everything of the view.
        var attractor = track.AddComponent<UiParticleAttractor>(a => a.ArriveDistance = 40f);
        var starsObj = Shapes.Obj("HouseStars", view, Vector3.Zero);
        starsObj.AddComponent<UiRect>(r => r.Size = new Vector2(80f, 80f));
        // With a rate of zero the stars come as a single burst of 14 and not as a stream. The
        // attractor sits on the track, so the stars head for the part of the bar that fills, and
        // it must exist before this callback refers to it.
        var stars = starsObj.AddComponent<UiParticleEmitter>(p =>
        {
            p.Burst = 14;
            p.RatePerSecond = 0f;
            p.Lifetime = 1.3f;
            p.StartSpeed = 560f;
            p.Drag = 2.5f;
            p.StartSize = 66f;
            p.Sprite = "star";
            p.Color = new Color(1f, 0.88f, 0.3f);
            p.AttractFrom = 0.35f;
            p.Seed = 2424;
            p.Attractor = attractor;
        });

        // The punch scales the track with its fill and count; the bar's panel and house icon keep
        // still.
        var punch = Punch(track);
        return view.AddComponent<DropHouseEffect>(e =>
        {
            e.m_canvas = canvas;
            e.m_villageProgressBar = bar;
            e.m_progressParticles = stars;
            e.m_villageProgressFill = fill;
            e.m_particleAttractor = attractor;
            e.m_buildingCountLabel = count;
            e.m_buildingCountFeedback = punch;
        });
    }

    /// <summary>Coins that fly from the paying houses to the money counter (the counter attracts them).</summary>
    public static CollectRentEffect BuildRentBursts(UiCanvas canvas)
    {
        var obj = Shapes.Obj("RentBursts", canvas.Owner, Vector3.Zero);
        obj.AddComponent<UiRect>(r => r.Stretch());
        var emitterObj = Shapes.Obj("Emitter", obj, Vector3.Zero);
        emitterObj.AddComponent<UiRect>(r => r.Size = new Vector2(60f, 60f));
        // The opposite set-up to the house stars: no burst but a stream of 60 coins a second. As
        // each lives 0.9 seconds, about 54 are in flight once the stream is steady. No Attractor
        // is assigned in this method.
        var emitter = emitterObj.AddComponent<UiParticleEmitter>(p =>
        {
            p.Burst = 0;
            p.RatePerSecond = 60f;
            p.Lifetime = 0.9f;
            p.StartSpeed = 520f;
            p.StartSize = 44f;
            p.Sprite = "coin";
            p.Color = new Color(1f, 0.84f, 0.25f);
            p.AttractFrom = 0.25f;
            p.Seed = 4242;
        });
        return obj.AddComponent<CollectRentEffect>(c =>
        {
            c.m_canvas = canvas;
            c.m_particles = emitter;
        });
    }

    /// <summary>
    /// Makes a 96 by 96 icon of three layers stretched over each other: a dark disc, a radial ring
    /// and a coin. The ring and the coin go to VillageRentCooldownUI, the first to show progress
    /// and the second to show that rent is ready. The coin starts hidden, and no layer catches the
    /// pointer, so taps pass through to what lies behind.
    /// </summary>
    public static SceneObject BuildRentIconTemplate()
    {
        var icon = new SceneObject("RentIcon");
        icon.AddComponent<UiRect>(r => r.Size = new Vector2(96f, 96f));
        var back = Shapes.Obj("Back", icon, Vector3.Zero);
        back.AddComponent<UiRect>(r => r.Stretch());
        VillageUi.Image(back, new Color(0.08f, 0.10f, 0.14f, 0.55f), "circle", catchesPointer: false);
        var ringObj = Shapes.Obj("Ring", icon, Vector3.Zero);
        ringObj.AddComponent<UiRect>(r => r.Stretch());
        var ring = VillageUi.Image(ringObj, new Color(0.30f, 0.85f, 0.40f), "ring", catchesPointer: false);
        ring.FillMethod = FillMethod.Radial;
        var ready = Shapes.Obj("Ready", icon, Vector3.Zero);
        ready.AddComponent<UiRect>(r => r.Stretch());
        VillageUi.Image(ready, new Color(1f, 0.82f, 0.2f), "coin", catchesPointer: false);
        VillageUi.Text("Sign", ready, "$", 56f, new Color(0.45f, 0.30f, 0.05f));
        ready.SetActive(false);
        icon.AddComponent<VillageRentCooldownUI>(u =>
        {
            u.rentFillImage = ring;
            u.rentReadyObject = ready;
        });
        return icon;
    }

    /// <summary>
    /// Makes the number that floats up when rent is collected. The UiGroup lets
    /// CollectRentAnimation treat the number as one unit, and it does not block the pointer, so a
    /// number drifting over a button or a house does not swallow a tap.
    /// </summary>
    public static SceneObject BuildRentNumberTemplate()
    {
        var number = new SceneObject("RentNumber");
        number.AddComponent<UiRect>(r => r.Size = new Vector2(300f, 90f));
        var group = number.AddComponent<UiGroup>(g => g.BlocksPointer = false);
        var text = VillageUi.Text("Amount", number, "0", 60f, new Color(1f, 0.9f, 0.3f));
        number.AddComponent<CollectRentAnimation>(a =>
        {
            a.rentAmount = text;
            a.canvasGroup = group;
            a.animationDistance = 140f;
        });
        return number;
    }

    /// <summary>
    /// Adds a FeedbackPlayer with one short scale punch to the target and returns it for a
    /// component to play. It ignores the time scale, so the interface still responds when game time
    /// is slowed or stopped. Every call adds another player, so call it once per element.
    /// </summary>
    private static FeedbackPlayer Punch(SceneObject target)
    {
        var player = target.AddComponent<FeedbackPlayer>(p => p.ignoreTimeScale = true);
        player.Add(new ScalePunchFeedback { target = target, amount = new Vector3(0.12f), duration = 0.25f });
        return player;
    }
}
