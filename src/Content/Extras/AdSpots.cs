/*
 * Builds a site's four rewarded-ad spots and stores them on its ConstructionSite. AddTo gets four
 * positions from Places and calls Spot once for each with a reward type. Spot takes the label and
 * colour from Look, builds the trigger, disc and sign, and wires them into a RewardedAdSpot.
 * Places and LevelSpotType both go by the layout's name, so a renamed or new yard drops to their
 * default cases: a row starting at the forklift's X, and a money reward.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Services;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Type = Brickyard.Game.RewardedAdPopup.Type;

namespace Brickyard.Content.Extras;

/// <summary>
/// A site's four rewarded-ad spots: the level spot (what it offers differs from yard to yard), energy, a mystery
/// power-up and all upgrades. Purple discs with a "WATCH AD" sign, hidden until unlocked.
/// </summary>
public static class AdSpots
{
    /// <summary>
    /// Width of the purple base, from which the other sizes follow: the rim is 0.3 wider (4.5), the
    /// glowing fill 0.4 narrower (3.8), and the square trigger 0.8 of it (3.36 a side). The
    /// trigger's sides lie inside the disc's edge, but its corners reach about 2.38 from the
    /// middle, past the base's radius of 2.1.
    /// </summary>
    public const float DIAMETER = 4.2f;

    /// <summary>
    /// ShowsAmount decides whether the sign gets a separate amount line under its label; Look sets
    /// it for Money and Energy.
    /// </summary>
    private sealed record SpotLook(string Label, bool ShowsAmount, Color Colour);

    /// <summary>What the level spot offers in each yard.</summary>
    public static Type LevelSpotType(SiteLayout layout) => layout.Name switch
    {
        "TutorialCorner" => Type.UpgradeCapacity,
        "Hillside" => Type.UpgradeSpeed,
        _ => Type.Money,
    };

    /// <summary>
    /// Where the energy, power-up, all-upgrades and level spots stand in each yard, in that order: a row along the
    /// yard's front edge, clear of the house and its office and garage, the brick works, the pads, the pile and the
    /// truck's road, the always-open energy spot nearest the forklift's start.
    /// </summary>
    public static Vector3[] Places(SiteLayout layout) => layout.Name switch
    {
        "TutorialYard" => Row(new Vector3(14f, 0f, 16.5f), 1f),
        "TutorialCorner" => Row(new Vector3(-20f, 0f, 16.5f), -1f),
        "Quarry" => Row(new Vector3(-19f, 0f, 17.5f), -1f),
        "Hillside" => Row(new Vector3(14.5f, 0f, 17.5f), 1f),
        _ => Row(new Vector3(layout.ForkliftStart.X, 0f, layout.YardMax.Y - 3.5f), 1f),
    };

    /// <summary>Room between two spots' discs, and from a spot to the fence.</summary>
    public const float SPACING = 7f;

    /// <summary>
    /// Steps from the first spot along X, with towardX (1 or -1) giving the direction: TutorialYard
    /// gets x = 14, 21, 28, 35 and TutorialCorner -20, -27, -34, -41. Steps run from centre to
    /// centre, so rims 4.5 wide leave 2.5 between them.
    /// </summary>
    private static Vector3[] Row(Vector3 first, float towardX) =>
        Enumerable.Range(0, 4).Select(i => first + new Vector3(i * SPACING * towardX, 0f, 0f)).ToArray();

    /// <summary>
    /// The indices rely on the order in which Places lists its spots; reordering either side alone
    /// would put rewards in the wrong places. Spots become children of the site's object, so the
    /// positions are in site space.
    /// </summary>
    public static void AddTo(ConstructionSite site, SiteLayout layout)
    {
        var root = site.Owner;
        var at = Places(layout);
        site.m_rewardedAdSpotEnergy = Spot(root, "AdSpotEnergy", at[0], Type.Energy);
        site.m_rewardedAdSpotPowerup = Spot(root, "AdSpotPowerup", at[1], Type.RandomPowerup);
        site.m_rewardedAdSpotAllUpgrades = Spot(root, "AdSpotAllUpgrades", at[2], Type.UpgradeMegaPack);
        site.m_rewardedAdSpot = Spot(root, "AdSpotLevel", at[3], LevelSpotType(layout));
    }

    /// <summary>
    /// The last case serves UpgradeMegaPack and also catches a type with no line of its own, which
    /// would then be labelled "ALL UPGRADES". The speed, capacity and lay-rate colours are repeated
    /// on the tiles in IconRow, so change them in both places.
    /// </summary>
    private static SpotLook Look(Type type) => type switch
    {
        Type.Money => new("MONEY", true, Color.FromHex("#F2C14E")),
        Type.Energy => new("ENERGY", true, Color.FromHex("#59D2FF")),
        Type.RandomPowerup => new("POWER-UP", false, Color.FromHex("#B07CFF")),
        Type.UpgradeSpeed => new("+1 SPEED", false, Color.FromHex("#338CF2")),
        Type.UpgradeCapacity => new("+1 CAPACITY", false, Color.FromHex("#FA9E1F")),
        Type.UpgradeBrickInterval => new("+1 LAY RATE", false, Color.FromHex("#9E59E6")),
        Type.UpgradeBuyBricks => new("+80 BRICKS", false, Color.FromHex("#C85C38")),
        _ => new("ALL UPGRADES", false, Color.FromHex("#3BA55C")),
    };

    private static RewardedAdSpot Spot(SceneObject root, string name, Vector3 at, Type type)
    {
        var look = Look(type);
        var obj = Shapes.Obj(name, root, at);
        obj.AddComponent<CollisionBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(DIAMETER * 0.8f, 2f, DIAMETER * 0.8f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        // The look hangs under its own node, passed on as spotVisuals, so it can be hidden while
        // the trigger and the RewardedAdSpot on the parent stay active.
        var visuals = Shapes.Obj("Visuals", obj, Vector3.Zero);
        // Rim, base and fill sit at rising heights (0.03, 0.06, 0.1) as they get narrower, so each
        // shows as a ring around the next and their top faces do not flicker against each other.
        Shapes.Shape("Rim", visuals, new Vector3(0f, 0.03f, 0f), ShapeKind.Cylinder, new Vector3(DIAMETER + 0.3f, 0.06f, DIAMETER + 0.3f), AdsContent.AdGold);
        Shapes.Shape("Base", visuals, new Vector3(0f, 0.06f, 0f), ShapeKind.Cylinder, new Vector3(DIAMETER, 0.06f, DIAMETER), AdsContent.AdPurple);
        var fill = Shapes.Shape("Fill", visuals, new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(DIAMETER - 0.4f, 0.05f, DIAMETER - 0.4f),
            new Color(1f, 0.85f, 0.4f), SurfaceKind.Glow);
        var fillDisc = fill.GetComponent<ShapeRenderer>()!;
        // Zero width and depth make the fill start empty. The height is already 1, so only X and Z
        // have to grow, and the object's own scale is left alone.
        fillDisc.VisualScale = new Vector3(0f, 1f, 0f);
        // A play sign painted on the disc.
        var mark = Shapes.Obj("PlayMark", visuals, new Vector3(0f, 0.16f, 0f));
        // Lays the canvas flat on the disc. At 0.01 world units each, its 300 units come to 3,
        // which fits inside the 3.8 wide fill.
        mark.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        mark.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.World; c.WorldUnitsPerUnit = 0.01f; });
        mark.AddComponent<UiRect>(r => r.Size = new Vector2(300, 300));
        WorldUi.Child("Play", mark, new Vector2(12, 0), new Vector2(300, 300)).AddComponent<UiText>(t =>
        {
            t.Text = "▶";
            t.FontSize = 220;
            t.Color = Color.White;
        });

        // The sign stands at z = -2.4, just beyond the rim's radius of 2.25, and is 4.2 wide like
        // the base. It leans back less than Panel's default of -35 degrees.
        var sign = WorldUi.Panel("Sign", visuals, new Vector3(0f, 1.4f, -DIAMETER / 2f - 0.3f), new Vector2(420, 260), -25f);
        WorldUi.Child("Panel", sign, Vector2.Zero, new Vector2(420, 260)).AddComponent<UiImage>(i => i.Color = new Color(0.16f, 0.1f, 0.28f, 0.92f));
        // Flush with the sign's top edge: 98 plus half of 64 is 130, half of the sign's 260.
        var band = WorldUi.Child("Band", sign, new Vector2(0, 98), new Vector2(420, 64));
        band.AddComponent<UiImage>(i => i.Color = AdsContent.AdGold);
        WorldUi.Child("AdMark", band, Vector2.Zero, new Vector2(400, 60)).AddComponent<UiText>(t =>
        {
            t.Text = "▶ WATCH AD";
            t.FontSize = 44;
            t.Bold = true;
            t.Color = Color.FromHex("#2A1A40");
        });
        WorldUi.Child("Label", sign, new Vector2(0, 22), new Vector2(410, 80)).AddComponent<UiText>(t =>
        {
            t.Text = look.Label;
            // Labels of 11 characters or more, such as "+1 CAPACITY", get the smaller size to fit
            // the 410 wide line; "+80 BRICKS" has exactly 10 and keeps 56.
            t.FontSize = look.Label.Length > 10 ? 46 : 56;
            t.Bold = true;
            t.Color = look.Colour;
        });
        // The power-up and single-upgrade spots use neither branch below, so their RewardedAdSpot
        // receives a null rewardText and an empty icon array.
        UiText? amount = null;
        var icons = Array.Empty<UiImage?>();
        if (look.ShowsAmount)
        {
            amount = WorldUi.Child("Amount", sign, new Vector2(0, -68), new Vector2(400, 100)).AddComponent<UiText>(t =>
            {
                t.Text = "300";
                t.FontSize = 80;
                t.Bold = true;
                t.Color = Color.White;
            });
        }
        else if (type == Type.UpgradeMegaPack)
        {
            icons = IconRow(sign);
        }

        return obj.AddComponent<RewardedAdSpot>(s =>
        {
            s.rewardType = type;
            s.rewardText = amount;
            s.fillDisc = fillDisc;
            s.spotVisuals = visuals;
            s.UpgradeIcons = icons;
        });
    }

    /// <summary>The all-upgrades sign: a "+" and one tile per typed pad (the spot gives tiles 1 to 3 the pads' icons).</summary>
    private static UiImage?[] IconRow(SceneObject sign)
    {
        var tiles = new (string letter, Color colour)[]
        {
            ("+", Color.White), ("S", Color.FromHex("#338CF2")), ("C", Color.FromHex("#FA9E1F")), ("L", Color.FromHex("#9E59E6")),
        };
        var images = new UiImage?[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            // Centres fall at x = -150, -50, 50 and 150, so the row is centred on the sign with
            // gaps of 16 between the 84 wide tiles. It takes the height that the amount line has
            // on other signs.
            var tile = WorldUi.Child("Icon" + i, sign, new Vector2(-150 + i * 100, -68), new Vector2(84, 84));
            // The lambdas read the loop variable i, which a for loop shares between its rounds, so
            // they give the right tile only when AddComponent runs them before i moves on.
            images[i] = tile.AddComponent<UiImage>(img =>
            {
                // The "+" gets a fully transparent image instead of none, which keeps the array's
                // indices in step with the tiles.
                img.Color = i == 0 ? new Color(1f, 1f, 1f, 0f) : tiles[i].colour;
                img.Sprite = "panel_round";
            });
            var letterColour = i == 0 ? Color.White : Color.FromHex("#1B1030");
            WorldUi.Child("Letter", tile, Vector2.Zero, new Vector2(84, 84)).AddComponent<UiText>(t =>
            {
                t.Text = tiles[i].letter;
                t.FontSize = 60;
                t.Bold = true;
                t.Color = letterColour;
            });
        }
        return images;
    }
}
