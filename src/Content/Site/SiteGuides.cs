using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Content.Site;

/// <summary>
/// What guides the player on a site: the objective zones the HUD marker points at (the pile, then the house,
/// on the first house then the "+80 bricks" pad), the pads and music spots that appear as more houses are
/// built, and on the first house the arrow over the forklift and the "drag to drive" hint.
/// </summary>
public static class SiteGuides
{
    /// <summary>Houses built before each pad shows; the "+80 bricks" and speed pads are there from the start.</summary>
    public static readonly (string tag, int housesBuilt)[] PadUnlocks =
    {
        (Upgrade.CAPACITY, 1),
        (Upgrade.BRICK_INTERVAL, 2),
    };

    /// <summary>Houses built before the music spots show.</summary>
    public const int MUSIC_SPOT_HOUSES = 2;

    public const string PILE_ZONE = "ObjectivePile";
    public const string HOUSE_ZONE = "ObjectiveHouse";
    public const string PAD_ZONE = "ObjectivePad";

    /// <summary>Adds the guides to a site template; <paramref name="firstHouse"/> adds the pad zone and the arrow tutorial.</summary>
    public static void Add(SceneObject root, SiteLayout layout, bool firstHouse)
    {
        var site = root.GetComponent<ConstructionSite>() ?? throw new InvalidOperationException($"{root.Name} is not a site template");
        AddObjectives(site, layout, firstHouse);
        AddUnlocks(site);
        if (firstHouse) AddArrowTutorial(site, layout);
    }

    private static void AddObjectives(ConstructionSite site, SiteLayout layout, bool toThePad)
    {
        var root = site.Owner;
        var (pileCentre, pileSize) = PileArea(site, layout);
        var pile = Zone(root, PILE_ZONE, pileCentre, pileSize, 1.5f);
        pile.m_objectiveLocation!.Position = layout.Pile + new Vector3(0f, 1.5f, 0f);
        pile.m_enableOnStart = true;
        var house = Zone(root, HOUSE_ZONE, layout.House, new Vector3(10f, 4f, 10f), 4f);
        pile.onObjectiveComplete.Bind(house, (z, _) => z.Activate());
        site.m_tutorialObjectiveTriggers.Add(pile);
        site.m_tutorialObjectiveTriggers.Add(house);

        var bricksPad = Pad(site, Upgrade.MORE_BRICKS);
        if (!toThePad || bricksPad == null) return;
        var pad = Zone(root, PAD_ZONE, Vector3.Zero, new Vector3(3.5f, 3f, 3.5f), 1.2f);
        pad.Owner.SetParent(bricksPad.Owner, keepWorldPose: false);
        house.onObjectiveComplete.Bind(pad, (z, _) => z.Activate());
        site.m_tutorialObjectiveTriggers.Add(pad);
    }

    /// <summary>Where the forklift's colliders reach at its start (site space, from its position): its body and the forks' reach ahead (-z).</summary>
    private static readonly Vector2 footprintMin = new(-2.3f, -6f);
    private static readonly Vector2 footprintMax = new(2.3f, 3f);

    /// <summary>
    /// The pile's zone: the dirt patch where the truck's heap lands, with the first bricks of the site, cut back on
    /// one side when the forklift's start lies in it (a zone it stands in from the start would complete at once).
    /// The cut keeps the first bricks inside, so the forklift enters the zone to fetch them.
    /// </summary>
    public static (Vector3 centre, Vector3 size) PileArea(ConstructionSite site, SiteLayout layout)
    {
        var min = new Vector2(layout.Pile.X - 6f, layout.Pile.Z - 5f);
        var max = new Vector2(layout.Pile.X + 6f, layout.Pile.Z + 5f);
        var (blockMin, blockMax) = StartingBlock(site);
        min = Vector2.Min(min, blockMin);
        max = Vector2.Max(max, blockMax);

        var start = new Vector2(layout.ForkliftStart.X, layout.ForkliftStart.Z);
        var near = start + footprintMin;
        var far = start + footprintMax;
        if (near.X < max.X && far.X > min.X && near.Y < max.Y && far.Y > min.Y)
        {
            var cuts = new (Vector2 min, Vector2 max)[]
            {
                (min with { X = far.X }, max),
                (min, max with { X = near.X }),
                (min with { Y = far.Y }, max),
                (min, max with { Y = near.Y }),
            };
            bool KeepsBlock((Vector2 min, Vector2 max) c) =>
                c.min.X <= blockMin.X && c.min.Y <= blockMin.Y && c.max.X >= blockMax.X && c.max.Y >= blockMax.Y;
            float Area((Vector2 min, Vector2 max) c) => Math.Max(0f, c.max.X - c.min.X) * Math.Max(0f, c.max.Y - c.min.Y);
            (min, max) = cuts.OrderByDescending(KeepsBlock).ThenByDescending(Area).First();
        }
        var centre = (min + max) / 2f;
        var size = max - min;
        return (new Vector3(centre.X, 0f, centre.Y), new Vector3(size.X, 4f, size.Y));
    }

    /// <summary>The ground the site's starting block of bricks covers, a brick's length around it.</summary>
    private static (Vector2 min, Vector2 max) StartingBlock(ConstructionSite site)
    {
        var spawner = site.Owner.GetComponentsInChildren<BrickSpawner>(includeInactive: true).FirstOrDefault();
        if (spawner == null) return (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var p = spawner.Owner.LocalPosition;
        var corner = new Vector2(p.X, p.Z);
        var extent = new Vector2(spawner.m_brickSize.X * Math.Max(0, spawner.m_brickRows - 1), spawner.m_brickSize.Z * Math.Max(0, spawner.m_brickColumns - 1));
        return (corner - new Vector2(1f), corner + extent + new Vector2(1f));
    }

    private static TutorialObjectiveTrigger Zone(SceneObject parent, string name, Vector3 at, Vector3 size, float markerHeight)
    {
        var obj = Shapes.Obj(name, parent, at);
        obj.Layer = GameLayers.OBJECTIVE;
        obj.AddComponent<CollisionBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = new Vector3(0f, size.Y / 2f, 0f);
        });
        var marker = Shapes.Obj("MarkerPoint", obj, new Vector3(0f, markerHeight, 0f));
        return obj.AddComponent<TutorialObjectiveTrigger>(z =>
        {
            z.m_objectiveLocation = marker;
            z.m_triggerLayers = LayerSet.Layer(GameLayers.PLAYER);
        });
    }

    private static Upgrade? Pad(ConstructionSite site, string tag) => site.m_upgrades?.upgrades.FirstOrDefault(u => u.Owner.Tag == tag);

    private static void AddUnlocks(ConstructionSite site)
    {
        foreach (var (tag, houses) in PadUnlocks)
            if (Pad(site, tag) is { } pad) ShowFrom(pad.Owner, houses);
        foreach (var spot in site.Owner.GetComponentsInChildren<MusicSpot>(includeInactive: true))
            ShowFrom(spot.Owner, MUSIC_SPOT_HOUSES);
    }

    private static void ShowFrom(SceneObject obj, int housesBuilt) =>
        obj.AddComponent<UnlockRule>(r =>
        {
            r.requirementType = UnlockableFeature.Requirement.HousesBuilt;
            r.requirement = housesBuilt;
        });

    // ---------------------------------------------------------------- the first house's arrow and hint

    private static void AddArrowTutorial(ConstructionSite site, SiteLayout layout)
    {
        var root = site.Owner;
        var player = site.m_player;
        var bricksPad = Pad(site, Upgrade.MORE_BRICKS);
        if (player == null || bricksPad == null || site.m_brickPileSpawnPoint == null || site.m_houseBuilder == null) return;

        var arrow = BuildArrow(root, layout.House + new Vector3(0f, 7f, 0f));
        // Over the forklift, where the arrow settles once the player may drive.
        var anchor = Shapes.Obj("ArrowAnchor", player.Owner, new Vector3(0f, 6.2f, 0f));
        var landing = anchor.AddComponent<ArrowLocation>(l => l.Arrow = arrow.Owner);

        var pile = Location(site.m_brickPileSpawnPoint, "ArrowToPile", new Vector3(-2f, 0f, -3f), arrow);
        var house = Location(site.m_houseBuilder.Owner, "ArrowToHouse", Vector3.Zero, arrow);
        var pad = Location(bricksPad.Owner, "ArrowToPad", Vector3.Zero, arrow);

        var tutorialObj = Shapes.Obj("ArrowTutorial", root, Vector3.Zero);
        var intro = tutorialObj.AddComponent<Intro>(i =>
        {
            i.arrowLocations = new List<SceneObject> { pile, house, pad, pile };
            i.introMode = true;
            i.Player = player;
            i.overHeadArrow = arrow.Owner;
            i.rotationSpeed = 6f;
            i.houseBuilder = site.m_houseBuilder;
            i.buyBricksUpgrade = bricksPad;
        });

        var hint = MovementHint.Build(root);

        // Once the site's intro is over, the arrow shows, flies to the forklift, and the hint starts swinging.
        var start = Shapes.Obj("TutorialStart", root, Vector3.Zero);
        var starter = start.AddComponent<FeedbackPlayer>(f => f.playOnStart = true);
        starter.onPlay.Bind(intro, i => i.startIntro(true), "Intro.startIntro");
        starter.onPlay.Bind(landing, l => l.Arrow?.GetComponent<Arrow>()?.PlaceArrow(l.Owner), "Arrow.PlaceArrow");
        starter.onPlay.Bind(hint, h => h.StartMove(), "MovementTutorialAnimation.StartMove");

        var afterIntro = root.AddComponent<EnableAfterSiteIntro>(e => e.m_objectsToEnable = new[]
        {
            new EnableAfterSiteIntro.ObjectToEnable { obj = hint.Owner, delay = 0.3f },
            new EnableAfterSiteIntro.ObjectToEnable { obj = start, delay = 0.6f },
        });
        site.m_enableAfterSiteIntro.Add(afterIntro);
    }

    private static SceneObject Location(SceneObject parent, string name, Vector3 offset, Arrow arrow)
    {
        var o = Shapes.Obj(name, parent, offset);
        o.AddComponent<ArrowLocation>(l => l.Arrow = arrow.Owner);
        return o;
    }

    private static readonly Color arrowColour = new(1f, 0.32f, 0.2f);

    /// <summary>A fat 3D arrow pointing along -Z, with its looks: pop in, punch on each new target, shrink away.</summary>
    private static Arrow BuildArrow(SceneObject root, Vector3 at)
    {
        var obj = Shapes.Obj("TutorialArrow", root, at);
        var visuals = Shapes.Obj("Visuals", obj, Vector3.Zero);
        // A flat head: seen from the camera above and behind, it reads as an arrow whichever way it turns.
        var tip = Shapes.Shape("Tip", visuals, new Vector3(0f, 0f, -0.9f), ShapeKind.Cone, new Vector3(2f, 1.5f, 2f), arrowColour, SurfaceKind.Shiny, shadow: true);
        tip.LocalRotation = Shapes.Euler(-90f, 0f, 0f);
        tip.LocalScale = new Vector3(1f, 1f, 0.3f);
        Shapes.Shape("Shaft", visuals, new Vector3(0f, 0f, 0.55f), ShapeKind.Box, new Vector3(0.75f, 0.4f, 1.7f), arrowColour, SurfaceKind.Shiny);

        var move = obj.AddComponent<FeedbackPlayer>();
        move.Add(new DestinationFeedback { target = obj, matchRotation = false, duration = Arrow.MOVE_DURATION, easing = Easing.InOutSine });
        var sound = obj.AddComponent<FeedbackPlayer>();
        sound.Add(new SoundFeedback { clip = new Engine.Audio.SoundClip("arrow_swoosh", Audio.SoundDesigns.PopupAppear()) });
        var swap = obj.AddComponent<FeedbackPlayer>();
        swap.Add(new ScalePunchFeedback { target = visuals, amount = new Vector3(0.35f), duration = 0.35f });
        var grow = obj.AddComponent<FeedbackPlayer>();
        grow.Add(new PopInFeedback { target = visuals, restScale = Vector3.One, duration = 0.5f });
        var shrink = obj.AddComponent<FeedbackPlayer>();
        shrink.Add(new ScaleFeedback { target = visuals, fromCurrent = true, to = Vector3.Zero, duration = 0.4f, easing = Easing.InBack });

        return obj.AddComponent<Arrow>(a =>
        {
            a.moveArrowFeedback = move;
            a.audioFeedback = sound;
            a.swapFeedback = swap;
            a.playerArrowVisuals = visuals;
            a.arrowScaleUpFeedback = grow;
            a.arrowScaleDownFeedback = shrink;
        });
    }
}
