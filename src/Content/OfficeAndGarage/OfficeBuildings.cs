/*
 * Builds a site's two enterable buildings from simple shapes and hands the site the entrance
 * component of each. AddTo calls Build twice, with a different position, tag, title, colour and
 * garage flag, and stores the returned spots on the site. Everything hangs under the building
 * object and is placed relative to it, with the front facing +z, so door, signs and spot move with
 * the building. Each building starts out locked: its LockedSign is active while the whole entrance
 * object is switched off.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Content.Site;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.OfficeAndGarage;

/// <summary>
/// The office and the garage of a site template: a building each, its door toward the camera, and in front
/// of the door the entrance spot the forklift parks on. A spot is hidden (a "locked" plate on the door in its
/// place) until the office shows it.
/// </summary>
public static class OfficeBuildings
{
    public const float SPOT_DIAMETER = 4.6f;
    /// <summary>From the building's centre to the spot's centre, along +z (the building is 6 deep).</summary>
    public const float SPOT_DISTANCE = 6.2f;
    public static readonly Vector3 BODY = new(8f, 4f, 6f);

    public static readonly Color OfficeColour = Color.FromHex("#4A7FD6");
    public static readonly Color GarageColour = Color.FromHex("#E07A2F");

    public static void AddTo(ConstructionSite site, SiteLayout layout)
    {
        // The site is skipped only when both positions are the zero vector, and its two spot
        // fields then keep their values. One non-zero position is enough to build both.
        if (layout.Office == default && layout.Garage == default) return;
        var root = site.Owner;
        site.m_officeEnterSpot = Build(root, "Office", layout.Office, OfficeEnterSpot.OFFICE_TAG, "OFFICE", OfficeColour, garage: false);
        site.m_garageEnterSpot = Build(root, "Garage", layout.Garage, OfficeEnterSpot.GARAGE_TAG, "GARAGE", GarageColour, garage: true);
    }

    private static OfficeEnterSpot Build(SceneObject root, string name, Vector3 at, string tag, string title, Color colour, bool garage)
    {
        var building = Shapes.Obj(name + "Building", root, at);
        var walls = garage ? new Color(0.78f, 0.74f, 0.7f) : new Color(0.92f, 0.9f, 0.84f);
        Shapes.Box("Walls", building, new Vector3(0f, BODY.Y / 2f, 0f), BODY, walls, shadow: true);
        Shapes.Box("Roof", building, new Vector3(0f, BODY.Y + 0.2f, 0f), new Vector3(BODY.X + 0.6f, 0.4f, BODY.Z + 0.6f), colour * 0.8f);
        // The collider is 1 taller than the walls but centred at the same height, so it runs from
        // y = -0.5 to 4.5: a little into the ground and just past the roof's top at 4.4.
        building.AddComponent<CollisionBox>(c =>
        {
            c.Size = BODY + new Vector3(0f, 1f, 0f);
            c.Center = new Vector3(0f, BODY.Y / 2f, 0f);
        });
        // Half the depth plus half the 0.06 thickness of door and windows: centred at z = 3.03,
        // their back faces meet the wall at z = 3 instead of sinking into it.
        float front = BODY.Z / 2f + 0.03f;
        if (garage)
        {
            // A wide roller door of slats.
            Shapes.Box("Door", building, new Vector3(0f, 1.5f, front), new Vector3(5f, 3f, 0.06f), new Color(0.55f, 0.57f, 0.6f), SurfaceKind.Metal);
            // Slat centres climb from 0.4 to 0.4 + 4 * 0.55 = 2.6, inside the door's height of 0
            // to 3. The extra 0.04 in z makes them stand 0.03 proud of the door's face.
            for (int i = 0; i < 5; i++)
                Shapes.Box("Slat", building, new Vector3(0f, 0.4f + i * 0.55f, front + 0.04f), new Vector3(5f, 0.06f, 0.04f), new Color(0.4f, 0.42f, 0.45f));
        }
        else
        {
            Shapes.Box("Door", building, new Vector3(0f, 1.2f, front), new Vector3(1.6f, 2.4f, 0.06f), colour * 0.7f);
            foreach (var x in new[] { -2.6f, 2.6f })
                Shapes.Box("Window", building, new Vector3(x, 2.2f, front), new Vector3(1.8f, 1.2f, 0.06f), new Color(0.55f, 0.75f, 0.95f), SurfaceKind.Glass);
        }

        // The name board on the roof, leaning toward the follow camera.
        var board = WorldUi.Panel("NameBoard", building, new Vector3(0f, BODY.Y + 1.5f, BODY.Z / 2f - 0.2f), new Vector2(640, 200), -30f);
        WorldUi.Child("Panel", board, Vector2.Zero, new Vector2(640, 200)).AddComponent<UiImage>(i => i.Color = colour);
        WorldUi.Child("Title", board, Vector2.Zero, new Vector2(620, 180)).AddComponent<UiText>(t =>
        {
            t.Text = title;
            t.FontSize = 110;
            t.Bold = true;
            t.Color = Color.White;
        });

        // Shown in place of the spot while the building is locked.
        var locked = WorldUi.Panel("LockedSign", building, new Vector3(0f, 1.4f, front + 0.6f), new Vector2(420, 220), -20f);
        WorldUi.Child("Panel", locked, Vector2.Zero, new Vector2(420, 220)).AddComponent<UiImage>(i => i.Color = new Color(0.12f, 0.14f, 0.2f, 0.9f));
        WorldUi.Child("Text", locked, Vector2.Zero, new Vector2(400, 200)).AddComponent<UiText>(t =>
        {
            t.Text = "LOCKED\nLevel up";
            t.FontSize = 56;
            t.Bold = true;
            t.Color = Color.FromHex("#F2C14E");
        });

        var spotObj = Shapes.Obj(name + "Entrance", building, new Vector3(0f, 0f, SPOT_DISTANCE));
        spotObj.Tag = tag;
        spotObj.AddComponent<CollisionBox>(c =>
        {
            c.IsTrigger = true;
            // The trigger is a square of 4.6 * 0.8 = 3.68 a side, so its sides lie 1.84 from the
            // centre, inside the disc's radius of 2.3. A forklift touching just the rim is not yet
            // on the spot.
            c.Size = new Vector3(SPOT_DIAMETER * 0.8f, 2f, SPOT_DIAMETER * 0.8f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        // Rim, base and fill are stacked discs, each a little higher and narrower than the last
        // (4.9, 4.6, 4.2), which leaves a ring of each lower one in view.
        Shapes.Shape("Rim", spotObj, new Vector3(0f, 0.03f, 0f), ShapeKind.Cylinder, new Vector3(SPOT_DIAMETER + 0.3f, 0.06f, SPOT_DIAMETER + 0.3f), Color.White);
        Shapes.Shape("Base", spotObj, new Vector3(0f, 0.06f, 0f), ShapeKind.Cylinder, new Vector3(SPOT_DIAMETER, 0.06f, SPOT_DIAMETER), colour);
        var fill = Shapes.Shape("Fill", spotObj, new Vector3(0f, 0.1f, 0f), ShapeKind.Cylinder, new Vector3(SPOT_DIAMETER - 0.4f, 0.05f, SPOT_DIAMETER - 0.4f),
            new Color(0.55f, 1f, 0.55f), SurfaceKind.Glow);
        var fillDisc = fill.GetComponent<ShapeRenderer>()!;
        // Zero width and depth keep the fill invisible at first, while the height stays at 1 so
        // that only x and z need to grow.
        fillDisc.VisualScale = new Vector3(0f, 1f, 0f);
        // An arrow on the spot points at the door.
        var arrow = Shapes.Shape("Arrow", spotObj, new Vector3(0f, 0.25f, -0.6f), ShapeKind.Cone, new Vector3(1.3f, 1.1f, 1.3f), Color.White);
        // A quarter turn about x swings the cone's tip from +y to -z, which is where the building
        // lies as seen from the spot.
        arrow.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        Shapes.Box("ArrowShaft", spotObj, new Vector3(0f, 0.2f, 0.6f), new Vector3(0.45f, 0.2f, 1.3f), Color.White);

        var sign = WorldUi.Panel("EnterSign", spotObj, new Vector3(0f, 0.6f, SPOT_DIAMETER / 2f + 0.3f), new Vector2(420, 110), -70f);
        WorldUi.Child("Panel", sign, Vector2.Zero, new Vector2(420, 110)).AddComponent<UiImage>(i => i.Color = new Color(0.12f, 0.14f, 0.2f, 0.85f));
        WorldUi.Child("Text", sign, Vector2.Zero, new Vector2(400, 100)).AddComponent<UiText>(t =>
        {
            t.Text = "PARK TO ENTER";
            t.FontSize = 50;
            t.Bold = true;
            t.Color = Color.White;
        });

        var spot = spotObj.AddComponent<OfficeEnterSpot>(s =>
        {
            s.fillDisc = fillDisc;
            s.lockedSign = locked;
        });
        // Done last, once the component has its references. It turns off the trigger, discs, arrow
        // and EnterSign together, as they are all children of this object.
        spotObj.SetActive(false);
        return spot;
    }
}
