/*
 * Builds one parentless house model per entry of HouseTemplates.Shapes; an entry's index becomes
 * its building type, so the order of Shapes decides which model stands for which type. Build makes
 * one wall box per brick colour, hands them to HouseLowpoly as presets, then passes the same w, d
 * and h to AddOpenings and AddRoof so that the parts meet. The solid parts hang under a Body node
 * that is modelled with its front at -Z and turned half round.
 */
using System.Numerics;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using static Brickyard.Content.Common.Shapes;

namespace Brickyard.Content.Village;

/// <summary>
/// The finished-house models that stand in the village, one per building type, built from the same shapes as
/// the site's house templates (footprint, height, roof, openings) as solid walls in the house's brick colour.
/// </summary>
public static class VillageHouseModels
{
    private static readonly Brick.Color[] brickColours = { Brick.Color.Standard, Brick.Color.Blue, Brick.Color.White, Brick.Color.Gold };

    /// <summary>Models in building-type order (House0 first); the front faces +Z, towards the village camera.</summary>
    public static SceneObject[] BuildAll() =>
        HouseTemplates.Shapes.Select((s, i) => Build(s, (BuildingType)i)).ToArray();

    public static SceneObject Build(HouseTemplates.Shape s, BuildingType type)
    {
        var root = new SceneObject("VillageHouse_" + s.Name);
        var body = Obj("Body", root, Vector3.Zero);
        // The half turn sits on Body and not on root, so the openings can be placed at negative Z
        // while root's own rotation stays free for placing the house.
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        float w = 2f * s.Width, d = 2f * s.Depth, h = 0.5f * s.Courses;
        var lowpoly = root.AddComponent<HouseLowpoly>();
        // ToArray runs the Select at once, which is what creates the wall boxes; a lazy sequence
        // would build them when enumerated, and again on each further pass.
        lowpoly.housePresets = brickColours.Select(c =>
        {
            var walls = Box("Walls_" + c, body, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), BrickTemplates.Colours[(int)c],
                c == Brick.Color.Gold ? SurfaceKind.Metal : SurfaceKind.Matte, shadow: true);
            // The wall boxes fill the same space, so one colour at a time may be active; the model
            // starts with Standard.
            walls.SetActive(c == Brick.Color.Standard);
            return new HouseLowpoly.ColorSet { brickColor = c, coloredObjects = new List<SceneObject> { walls } };
        }).ToArray();

        AddOpenings(body, s, w, d, h);
        AddRoof(body, s, w, d, h);
        return root;
    }

    private static void AddOpenings(SceneObject body, HouseTemplates.Shape s, float w, float d, float h)
    {
        var glass = new Color(0.55f, 0.78f, 0.95f);
        // The glass is 0.12 thick, so this centre puts its back flush with the wall. The 0.14
        // thick door, at the same centre, stands 0.01 prouder.
        float front = -d / 2f - 0.06f;
        float span = w - 2f;
        for (int r = 0; r < s.WindowRows; r++)
        {
            float y = s.WindowRows == 1 ? h * 0.6f : h * (0.3f + 0.55f * r / Math.Max(1, s.WindowRows - 1));
            for (int c = 0; c < s.WindowColumns; c++)
            {
                float x = s.WindowColumns == 1 ? 0f : -span / 2f + span * c / (s.WindowColumns - 1);
                // Moves a ground-row window aside when it would sit at door height near the
                // middle: at x = 0 it goes to 1.6 and spans 1.05 to 2.15, clear of a centred door
                // that ends at 0.6.
                if (s.Doors > 0 && r == 0 && y < 2.2f && Math.Abs(x) < 1.2f) x += 1.6f;
                Box("Window" + r + "_" + c, body, new Vector3(x, y, front), new Vector3(1.1f, 1.1f, 0.12f), glass, SurfaceKind.Glass);
            }
        }
        for (int i = 0; i < s.Doors; i++)
        {
            float x = s.Doors == 1 ? 0f : -(w - 4f) / 2f + (w - 4f) * i / (s.Doors - 1);
            Box("Door" + i, body, new Vector3(x, 1.1f, front), new Vector3(1.2f, 2.2f, 0.14f), new Color(0.40f, 0.24f, 0.12f));
        }
    }

    private static void AddRoof(SceneObject body, HouseTemplates.Shape s, float w0, float d0, float h)
    {
        float w = w0 + 0.8f, d = d0 + 0.8f;
        switch (s.Roof)
        {
            case HouseTemplates.RoofKind.Gable:
            {
                float pitch = 32f * MathF.PI / 180f;
                float slab = d / 2f / MathF.Cos(pitch) + 0.3f;
                // Height of a slab's midpoint above the eaves, a quarter of the depth in from the
                // edge; the ridge is twice as high. With d = 8, rise is about 1.25 and the ridge
                // about 2.5, while each slab is about 5.02 long, 0.3 of it extra.
                float rise = d / 4f * MathF.Tan(pitch);
                foreach (var sign in new[] { -1f, 1f })
                {
                    var half = Box(sign < 0 ? "RoofFront" : "RoofBack", body, new Vector3(0f, h + rise + 0.1f, sign * d / 4f),
                        new Vector3(w, 0.25f, slab), s.RoofColour);
                    half.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sign * pitch);
                }
                // The gable ends: a wedge that fills the roof under both slabs, from eave to eave, so no end is open.
                Shape("Gable", body, new Vector3(0f, h + rise + 0.05f, 0f), ShapeKind.Prism, new Vector3(w - 0.3f, 2f * rise, d), new Color(0.80f, 0.70f, 0.55f));
                break;
            }
            case HouseTemplates.RoofKind.Flat:
                Box("RoofSlab", body, new Vector3(0f, h + 0.15f, 0f), new Vector3(w, 0.3f, d), s.RoofColour);
                break;
            case HouseTemplates.RoofKind.Cone:
                Shape("Spire", body, new Vector3(0f, h + 2f, 0f), ShapeKind.Cone, new Vector3(MathF.Max(w, d) * 1.05f, 4f, MathF.Max(w, d) * 1.05f), s.RoofColour);
                break;
            case HouseTemplates.RoofKind.Hip:
                Box("RoofBase", body, new Vector3(0f, h + 0.4f, 0f), new Vector3(w, 0.8f, d), s.RoofColour);
                Box("RoofMiddle", body, new Vector3(0f, h + 1.2f, 0f), new Vector3(w * 0.75f, 0.8f, d * 0.7f), s.RoofColour);
                Box("RoofTop", body, new Vector3(0f, h + 2f, 0f), new Vector3(w * 0.45f, 0.8f, d * 0.35f), s.RoofColour);
                break;
        }
        for (int i = 0; i < s.Chimneys; i++)
        {
            // Divides the width into Chimneys + 1 equal gaps, so none stands at an edge: one
            // chimney lands at 0, two at a sixth of the width either side.
            float x = -w / 2f + w * (i + 1) / (s.Chimneys + 1);
            Box("Chimney" + i, body, new Vector3(x, h + 2.2f, d / 6f), new Vector3(0.8f, 2.2f, 0.8f), new Color(0.5f, 0.25f, 0.2f));
        }
    }
}
