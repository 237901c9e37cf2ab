/*
 * Builds the scenery around a village house out of coloured primitives. Build picks a builder by
 * kind; the enum names do not describe the models (CornerTree gives the pond), so go by its table.
 * A builder makes a new root SceneObject, hangs boxes and shapes on it, directly or through Tree,
 * Pine and Column, and returns it. Positions are relative to the plot's centre: y is up from the
 * ground at 0, negative z is the back and positive z the front. They name a shape's middle, so a
 * part resting on the ground has y at half its height. Calls share nothing but constants and
 * read-only colours, so they can come in any order.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using static Brickyard.Content.Common.Shapes;

namespace Brickyard.Content.Village;

/// <summary>
/// The decorations that stand around a village house, one model per kind. They keep to the plot's edge (the
/// outer 1.6 units of its 14.4-unit square, the front facing the village camera), where no house reaches
/// whichever way it is turned.
/// </summary>
public static class VillageDecorationModels
{
    /// <summary>
    /// The middle of the outer band: the 14.4-unit plot reaches 7.2 from its centre, and half the
    /// 1.6-unit band is 0.8, giving 6.4. A part centred here can be up to 1.6 deep and still lie
    /// between 5.6 and 7.2.
    /// </summary>
    private const float EDGE = 6.4f;

    /// <summary>
    /// These colours are shared, so changing one recolours each model that uses it: soil, for
    /// example, fills both the rose beds and the cabbage beds. Colours needed by a single model are
    /// made inside its builder.
    /// </summary>
    private static readonly Color white = new(0.95f, 0.95f, 0.92f);
    private static readonly Color leaf = new(0.25f, 0.55f, 0.28f);
    private static readonly Color darkLeaf = new(0.16f, 0.42f, 0.22f);
    private static readonly Color bark = new(0.45f, 0.30f, 0.18f);
    private static readonly Color stone = new(0.72f, 0.70f, 0.66f);
    private static readonly Color soil = new(0.42f, 0.30f, 0.20f);
    private static readonly Color water = new(0.30f, 0.60f, 0.90f);
    private static readonly Color marble = new(0.96f, 0.95f, 0.90f);

    /// <summary>The model of a kind; the plain fence for any kind without one of its own.</summary>
    public static SceneObject Build(VillageDecoration.Type type) => type switch
    {
        VillageDecoration.Type.CornerTree => Pond(),
        VillageDecoration.Type.TwoCornerTree => RoyalGarden(),
        VillageDecoration.Type.CornerChristmasTree => Playground(),
        VillageDecoration.Type.Bushes => CabbagePatch(),
        VillageDecoration.Type.ChristmasTrees => ParadiseCorner(),
        VillageDecoration.Type.HedgeSimple => ElegantHedge(),
        VillageDecoration.Type.HedgeGreek => GreekGarden(),
        VillageDecoration.Type.HedgeTiled => RomanGarden(),
        VillageDecoration.Type.CherryTree => CherryBlossom(),
        _ => SimpleFence(),
    };

    /// <summary>White boards on three sides and the front, a gap left for the path.</summary>
    public static SceneObject SimpleFence()
    {
        var fence = new SceneObject("Decoration_SimpleFence");
        Box("Back", fence, new Vector3(0f, 0.5f, -6.2f), new Vector3(14f, 1f, 0.2f), white);
        // The sides are 12.4 long, so they end at z -6.2 and 6.2, right on the lines of the back
        // and front boards. Moving those boards means changing this length and the posts too.
        Box("Left", fence, new Vector3(-7f, 0.5f, 0f), new Vector3(0.2f, 1f, 12.4f), white);
        Box("Right", fence, new Vector3(7f, 0.5f, 0f), new Vector3(0.2f, 1f, 12.4f), white);
        // Centred at 4.5 and 5 wide, each front board covers 2 to 7 on its side, which leaves a
        // 4-unit opening in the middle.
        Box("FrontLeft", fence, new Vector3(-4.5f, 0.5f, 6.2f), new Vector3(5f, 1f, 0.2f), white);
        Box("FrontRight", fence, new Vector3(4.5f, 0.5f, 6.2f), new Vector3(5f, 1f, 0.2f), white);
        // The posts take the same 7 and 6.2 as the boards, so they cover the joints at the
        // corners. At 1.3 high they stand 0.3 above the boards.
        foreach (var (x, z) in Corners(7f, 6.2f)) Box("Post", fence, new Vector3(x, 0.65f, z), new Vector3(0.4f, 1.3f, 0.4f), white);
        return fence;
    }

    /// <summary>A round pond with lilies in a front corner, stones round it and reeds behind.</summary>
    public static SceneObject Pond()
    {
        var root = new SceneObject("Decoration_PrettyPond");
        // The pond's centre in the front-left corner; the rim, water, lilies, flower and reeds are
        // offsets from it and move with it. The three stones further down use plot coordinates and
        // do not.
        var at = new Vector3(-4.6f, 0f, 4.6f);
        Shape("Rim", root, at + new Vector3(0f, 0.06f, 0f), ShapeKind.Cylinder, new Vector3(4.6f, 0.12f, 4.6f), stone);
        // The water's top is at 0.16 and the rim's at 0.12, so the water covers the middle of the
        // stone disc and leaves a ring 0.3 wide showing. The lilies start at 0.16, right on the
        // surface, so they must be raised along with it.
        Shape("Water", root, at + new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(4f, 0.12f, 4f), water, SurfaceKind.Shiny);
        Shape("Lily", root, at + new Vector3(0.6f, 0.18f, 0.4f), ShapeKind.Cylinder, new Vector3(0.9f, 0.04f, 0.9f), leaf);
        Shape("Lily2", root, at + new Vector3(-0.7f, 0.18f, -0.5f), ShapeKind.Cylinder, new Vector3(0.7f, 0.04f, 0.7f), leaf);
        Shape("Flower", root, at + new Vector3(0.6f, 0.25f, 0.4f), ShapeKind.Sphere, new Vector3(0.35f), new Color(1f, 0.6f, 0.8f));
        // The odd reeds stand 0.25 further out, which makes a zigzag instead of a straight line,
        // while z climbs from -1.4 to 0 relative to the pond's centre.
        for (int i = 0; i < 5; i++)
            Shape("Reed" + i, root, at + new Vector3(1.9f + 0.25f * (i % 2), 0.6f, -1.4f + 0.35f * i), ShapeKind.Cylinder, new Vector3(0.12f, 1.2f, 0.12f), darkLeaf);
        // The front-left corner is left out because the pond fills it.
        foreach (var (x, z) in new[] { (6.4f, 6.4f), (6.4f, -6.4f), (-6.4f, -6.4f) })
            Shape("Stone", root, new Vector3(x, 0.25f, z), ShapeKind.Sphere, new Vector3(0.9f, 0.5f, 0.9f), stone);
        return root;
    }

    /// <summary>Two round trees at the back, trimmed box hedges down the sides and red roses at the front.</summary>
    public static SceneObject RoyalGarden()
    {
        var root = new SceneObject("Decoration_RoyalGarden");
        // One pass per side: x carries the sign, so multiplying it mirrors a position. The beds at
        // x * 0.78 land at about -5 and 5, inwards of the plinths at 6.4.
        foreach (var x in new[] { -EDGE, EDGE })
        {
            Tree(root, new Vector3(x, 0f, -EDGE), 2.4f, leaf);
            // Shifted 0.6 forward, the 9-unit hedge runs from z -3.9 to 5.1. That keeps it clear
            // of the tree crown behind, which reaches to -5.2, and of the rose bed, which starts
            // at 5.9.
            Box("SideHedge", root, new Vector3(x, 0.4f, 0.6f), new Vector3(0.9f, 0.8f, 9f), darkLeaf);
            Box("RoseBed", root, new Vector3(x * 0.78f, 0.15f, EDGE), new Vector3(2.6f, 0.3f, 1f), soil);
            // The offsets -0.9, -0.3, 0.3 and 0.9 are symmetrical about the bed's centre, so the
            // same sum serves both sides. A different number of roses needs a new starting offset
            // to stay centred.
            for (int i = 0; i < 4; i++)
                Shape("Rose", root, new Vector3(x * 0.78f - 0.9f + 0.6f * i, 0.45f, EDGE), ShapeKind.Sphere, new Vector3(0.45f), new Color(0.85f, 0.12f, 0.18f));
            Shape("GoldBall", root, new Vector3(x, 1.1f, EDGE), ShapeKind.Sphere, new Vector3(0.5f), new Color(0.95f, 0.78f, 0.2f), SurfaceKind.Metal);
            Shape("Plinth", root, new Vector3(x, 0.4f, EDGE), ShapeKind.Cylinder, new Vector3(0.5f, 0.8f, 0.5f), marble);
        }
        return root;
    }

    /// <summary>A swing, a slide and a sandpit in the corners.</summary>
    public static SceneObject Playground()
    {
        var root = new SceneObject("Decoration_Playground");
        var red = new Color(0.90f, 0.25f, 0.20f);
        var blue = new Color(0.20f, 0.45f, 0.90f);
        var yellow = new Color(1f, 0.82f, 0.2f);
        // The swing along the back edge.
        foreach (var x in new[] { -2.6f, 2.6f }) Box("SwingLeg", root, new Vector3(x, 1.3f, -EDGE), new Vector3(0.25f, 2.7f, 0.25f), red);
        Box("SwingBar", root, new Vector3(0f, 2.6f, -EDGE), new Vector3(5.6f, 0.25f, 0.25f), red);
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            // The ropes are 1.5 long around 1.85, so they span 1.1 to 2.6, the heights of the seat
            // and the bar. Move either one and both the ropes' length and middle must follow.
            Box("Rope", root, new Vector3(x - 0.35f, 1.85f, -EDGE), new Vector3(0.06f, 1.5f, 0.06f), stone);
            Box("Rope2", root, new Vector3(x + 0.35f, 1.85f, -EDGE), new Vector3(0.06f, 1.5f, 0.06f), stone);
            Box("Seat", root, new Vector3(x, 1.1f, -EDGE), new Vector3(0.9f, 0.12f, 0.4f), blue);
        }
        // The slide down the right side.
        Box("Ladder", root, new Vector3(EDGE, 1.1f, 2.2f), new Vector3(1f, 2.2f, 0.2f), yellow);
        Box("Deck", root, new Vector3(EDGE, 2.2f, 1.6f), new Vector3(1.2f, 0.2f, 1.2f), blue);
        var slide = Box("Slide", root, new Vector3(EDGE, 1.15f, -0.6f), new Vector3(1f, 0.15f, 3.6f), red, SurfaceKind.Shiny);
        // The tilt must raise the end next to the deck. Half the length is 1.8, so at 33 degrees
        // the ends lie about 0.98 above and below the middle: roughly 2.13 high by the deck at z
        // 0.9, and 0.17 high at z -2.1. Changing the angle or length shifts both ends, so the
        // middle has to be adjusted as well.
        slide.LocalRotation = Euler(-33f, 0f, 0f);
        // The sandpit in the front-left corner.
        Box("Sandpit", root, new Vector3(-5.2f, 0.15f, 5.2f), new Vector3(3.4f, 0.3f, 3.4f), new Color(0.60f, 0.45f, 0.30f));
        // The sand's top is at 0.35, just above the pit's 0.3; at equal heights the two faces
        // would coincide. Being 0.5 narrower, it leaves a 0.25 border of the pit in view.
        Box("Sand", root, new Vector3(-5.2f, 0.2f, 5.2f), new Vector3(2.9f, 0.3f, 2.9f), new Color(0.95f, 0.86f, 0.60f));
        Shape("Bucket", root, new Vector3(-4.6f, 0.55f, 5.6f), ShapeKind.Cylinder, new Vector3(0.5f, 0.5f, 0.5f), yellow);
        return root;
    }

    /// <summary>Soil beds along the front and the back, rows of cabbages in them.</summary>
    public static SceneObject CabbagePatch()
    {
        var root = new SceneObject("Decoration_CabbagePatch");
        var cabbage = new Color(0.55f, 0.78f, 0.35f);
        foreach (var z in new[] { -EDGE, EDGE })
        {
            Box("Bed", root, new Vector3(0f, 0.12f, z), new Vector3(13.6f, 0.24f, 1.4f), soil);
            for (int i = 0; i < 9; i++)
            {
                // Nine places 1.5 apart, from -6 to 6, centred on the bed.
                float x = -6f + 1.5f * i;
                // Keeps the middle of the front row free: x values of -1.5, 0 and 1.5 are skipped,
                // leaving six cabbages there against nine at the back. The soil bed itself is not
                // interrupted.
                if (z > 0 && Math.Abs(x) < 1.6f) continue;
                Shape("Cabbage", root, new Vector3(x, 0.55f, z), ShapeKind.Sphere, new Vector3(1f, 0.8f, 1f), i % 2 == 0 ? cabbage : leaf);
            }
        }
        Shape("Scarecrow", root, new Vector3(EDGE, 1.2f, 0f), ShapeKind.Cylinder, new Vector3(0.15f, 2.4f, 0.15f), bark);
        Box("ScarecrowArms", root, new Vector3(EDGE, 1.8f, 0f), new Vector3(0.15f, 0.15f, 1.8f), bark);
        Shape("ScarecrowHead", root, new Vector3(EDGE, 2.5f, 0f), ShapeKind.Sphere, new Vector3(0.6f), new Color(0.95f, 0.80f, 0.45f));
        // Cones take their width and height from the first two numbers; the third is 0 for each
        // cone in this class.
        Shape("ScarecrowHat", root, new Vector3(EDGE, 2.9f, 0f), ShapeKind.Cone, new Vector3(0.9f, 0.5f, 0f), new Color(0.55f, 0.40f, 0.20f));
        return root;
    }

    /// <summary>A pine in every corner and flowers between them.</summary>
    public static SceneObject ParadiseCorner()
    {
        var root = new SceneObject("Decoration_ParadiseCorner");
        // The back pines are a third larger than the front ones, 1.2 against 0.9, so they show
        // above them from the front.
        foreach (var (x, z) in Corners(EDGE, EDGE)) Pine(root, new Vector3(x, 0f, z), z < 0 ? 1.2f : 0.9f);
        var colours = new[] { new Color(1f, 0.85f, 0.2f), new Color(0.95f, 0.35f, 0.55f), new Color(0.65f, 0.45f, 0.95f) };
        for (int i = 0; i < 6; i++)
        {
            float z = -3.6f + 1.45f * i;
            Shape("FlowerL", root, new Vector3(-EDGE, 0.3f, z), ShapeKind.Sphere, new Vector3(0.55f), colours[i % 3]);
            // Starting one colour further on means two flowers facing each other never match: the
            // first pair is yellow on the left and pink on the right.
            Shape("FlowerR", root, new Vector3(EDGE, 0.3f, z), ShapeKind.Sphere, new Vector3(0.55f), colours[(i + 1) % 3]);
        }
        return root;
    }

    /// <summary>A clipped hedge all round, open at the front for the path.</summary>
    public static SceneObject ElegantHedge()
    {
        var root = new SceneObject("Decoration_ElegantHedge");
        Box("Back", root, new Vector3(0f, 0.6f, -EDGE), new Vector3(13.8f, 1.2f, 1.1f), darkLeaf);
        Box("Left", root, new Vector3(-EDGE, 0.6f, 0f), new Vector3(1.1f, 1.2f, 13.8f), darkLeaf);
        Box("Right", root, new Vector3(EDGE, 0.6f, 0f), new Vector3(1.1f, 1.2f, 13.8f), darkLeaf);
        // Each front piece covers 1.9 to 6.9 on its side, so the hedge opening is 3.8 wide. The
        // topiary balls at 1.6 reach in to 0.95, which narrows it to 1.9 between them.
        Box("FrontLeft", root, new Vector3(-4.4f, 0.6f, EDGE), new Vector3(5f, 1.2f, 1.1f), darkLeaf);
        Box("FrontRight", root, new Vector3(4.4f, 0.6f, EDGE), new Vector3(5f, 1.2f, 1.1f), darkLeaf);
        foreach (var x in new[] { -1.6f, 1.6f }) Shape("Topiary", root, new Vector3(x, 1.5f, EDGE), ShapeKind.Sphere, new Vector3(1.3f), leaf, shadow: true);
        return root;
    }

    /// <summary>Marble columns round the edge on a low white wall, an urn at the front.</summary>
    public static SceneObject GreekGarden()
    {
        var root = new SceneObject("Decoration_GreekGarden");
        Box("WallBack", root, new Vector3(0f, 0.25f, -EDGE), new Vector3(13.6f, 0.5f, 0.6f), marble);
        Box("WallLeft", root, new Vector3(-EDGE, 0.25f, 0f), new Vector3(0.6f, 0.5f, 13.6f), marble);
        Box("WallRight", root, new Vector3(EDGE, 0.25f, 0f), new Vector3(0.6f, 0.5f, 13.6f), marble);
        for (int i = 0; i < 5; i++)
        {
            // Five evenly spaced places, 3.2 apart: -6.4, -3.2, 0, 3.2 and 6.4.
            float t = -EDGE + i * EDGE / 2f;
            Column(root, new Vector3(t, 0f, -EDGE));
            // The side rows take just the three inner places. The first would put a second column
            // on a back corner, and the last is a front corner, added after the loop. That makes
            // 13 columns: five at the back, three on each side and two in front.
            if (i is > 0 and < 4)
            {
                Column(root, new Vector3(-EDGE, 0f, t));
                Column(root, new Vector3(EDGE, 0f, t));
            }
        }
        Column(root, new Vector3(-EDGE, 0f, EDGE));
        Column(root, new Vector3(EDGE, 0f, EDGE));
        Shape("Urn", root, new Vector3(3.4f, 0.7f, EDGE), ShapeKind.Sphere, new Vector3(1f, 1.2f, 1f), new Color(0.80f, 0.50f, 0.30f));
        Shape("UrnFoot", root, new Vector3(3.4f, 0.15f, EDGE), ShapeKind.Cylinder, new Vector3(0.6f, 0.3f, 0.6f), marble);
        Shape("Olive", root, new Vector3(-3.4f, 1.2f, EDGE), ShapeKind.Sphere, new Vector3(1.5f), new Color(0.50f, 0.62f, 0.35f), shadow: true);
        Shape("OliveTrunk", root, new Vector3(-3.4f, 0.4f, EDGE), ShapeKind.Cylinder, new Vector3(0.25f, 0.8f, 0.25f), bark);
        return root;
    }

    /// <summary>A path of light and dark tiles all round, tall cypresses at the back corners.</summary>
    public static SceneObject RomanGarden()
    {
        var root = new SceneObject("Decoration_RomanGarden");
        var light = new Color(0.88f, 0.80f, 0.66f);
        var dark = new Color(0.70f, 0.45f, 0.32f);
        int n = 0;
        for (int i = 0; i < 9; i++)
        {
            // Nine steps of 1.6 run from corner to corner, and tiles 1.5 wide leave a joint of 0.1
            // between neighbours. The step and the tile size must change together.
            float t = -6.4f + 1.6f * i;
            foreach (var (x, z) in new[] { (t, -EDGE), (t, EDGE), (-EDGE, t), (EDGE, t) })
                Box("Tile", root, new Vector3(x, 0.07f, z), new Vector3(1.5f, 0.08f, 1.5f), n++ % 2 == 0 ? light : dark);
        }
        foreach (var x in new[] { -EDGE, EDGE })
        {
            Shape("CypressTrunk", root, new Vector3(x, 0.5f, -EDGE), ShapeKind.Cylinder, new Vector3(0.3f, 1f, 0.3f), bark);
            Shape("Cypress", root, new Vector3(x, 2.8f, -EDGE), ShapeKind.Capsule, new Vector3(1.3f, 4f, 1.3f), darkLeaf, shadow: true);
            Shape("Bench", root, new Vector3(x, 0.45f, 1.2f), ShapeKind.Box, new Vector3(0.7f, 0.2f, 2.2f), stone);
        }
        Shape("Fountain", root, new Vector3(0f, 0.3f, EDGE), ShapeKind.Cylinder, new Vector3(1.4f, 0.6f, 1.4f), stone);
        // The disc spans 0.58 to 0.66, so it dips into the basin, whose top is at 0.6, and shows
        // above it. Being 0.3 narrower, it leaves a stone rim of 0.15.
        Shape("FountainWater", root, new Vector3(0f, 0.62f, EDGE), ShapeKind.Cylinder, new Vector3(1.1f, 0.08f, 1.1f), water, SurfaceKind.Shiny);
        return root;
    }

    /// <summary>Cherry trees in pink bloom at the corners, fallen petals and stone lanterns.</summary>
    public static SceneObject CherryBlossom()
    {
        var root = new SceneObject("Decoration_CherryBlossom");
        var pink = new Color(1f, 0.70f, 0.82f);
        var palePink = new Color(1f, 0.84f, 0.90f);
        foreach (var (x, z) in Corners(EDGE, EDGE))
        {
            Tree(root, new Vector3(x, 0f, z), z < 0 ? 2.6f : 2f, pink);
            // Scaling by 0.9 pulls the petals towards the house, to 5.76 on both axes, so they lie
            // off-centre from the trunk. The thin disc sits just above the ground.
            Shape("Petals", root, new Vector3(x * 0.9f, 0.04f, z * 0.9f), ShapeKind.Cylinder, new Vector3(2.6f, 0.05f, 2.6f), palePink);
        }
        foreach (var x in new[] { -EDGE, EDGE })
        {
            Shape("LanternBase", root, new Vector3(x, 0.4f, 0f), ShapeKind.Cylinder, new Vector3(0.4f, 0.8f, 0.4f), stone);
            Box("LanternLight", root, new Vector3(x, 1f, 0f), new Vector3(0.6f, 0.5f, 0.6f), new Color(1f, 0.92f, 0.6f), SurfaceKind.Glow);
            Shape("LanternRoof", root, new Vector3(x, 1.45f, 0f), ShapeKind.Cone, new Vector3(1f, 0.5f, 0f), stone);
        }
        return root;
    }

    /// <summary>
    /// Takes distances from the centre, not a corner, and gives the back pair first, then the front
    /// pair, left before right. Callers test z &lt; 0 to tell back from front, so both arguments
    /// should be positive.
    /// </summary>
    private static IEnumerable<(float x, float z)> Corners(float x, float z) => new[] { (-x, -z), (x, -z), (-x, z), (x, z) };

    /// <summary>
    /// Adds a trunk and crown straight to the parent, with no node of their own. The trunk stays
    /// 1.8 high whatever the crown's size; at is the foot of the tree.
    /// </summary>
    private static void Tree(SceneObject parent, Vector3 at, float crown, Color colour)
    {
        Shape("Trunk", parent, at + new Vector3(0f, 0.9f, 0f), ShapeKind.Cylinder, new Vector3(0.4f, 1.8f, 0.4f), bark);
        // Raising the middle by 0.35 of the crown, less than its radius of 0.5, sinks it over the
        // trunk's top so no gap shows. A crown of 2.4 has its middle at 2.64 and its underside at
        // 1.44.
        Shape("Crown", parent, at + new Vector3(0f, 1.8f + crown * 0.35f, 0f), ShapeKind.Sphere, new Vector3(crown), colour, shadow: true);
    }

    /// <summary>
    /// The scale multiplies sizes and height offsets alike, so the proportions hold and the foot
    /// stays at the given point.
    /// </summary>
    private static void Pine(SceneObject parent, Vector3 at, float scale)
    {
        Shape("Trunk", parent, at + new Vector3(0f, 0.4f * scale, 0f), ShapeKind.Cylinder, new Vector3(0.35f, 0.8f, 0.35f) * scale, bark);
        // Tiers rise by 0.9 but are 1.4 high, so they overlap, and their widths shrink from 2.2 to
        // 1.65 to 1.1 before scaling. Just the lowest and widest one asks for a shadow.
        for (int i = 0; i < 3; i++)
            Shape("Tier" + i, parent, at + new Vector3(0f, (1.2f + 0.9f * i) * scale, 0f), ShapeKind.Cone,
                new Vector3(2.2f - 0.55f * i, 1.4f, 0f) * scale, darkLeaf, shadow: i == 0);
    }

    private static void Column(SceneObject parent, Vector3 at)
    {
        Shape("Column", parent, at + new Vector3(0f, 1.2f, 0f), ShapeKind.Cylinder, new Vector3(0.5f, 2.4f, 0.5f), marble);
        // The capital starts at 2.375, slightly below the shaft's top at 2.4, so the two join
        // without a gap.
        Box("Capital", parent, at + new Vector3(0f, 2.45f, 0f), new Vector3(0.75f, 0.15f, 0.75f), marble);
    }
}
