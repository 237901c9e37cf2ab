/*
 * Builds every house the site can raise from a row of numbers in a static table. BuildHouseData
 * walks that table, has Build turn each row into a scene object, and pairs it with a blueprint
 * colour and size and the two brick tables. Build lays the empty brick slots first, then passes
 * the root, its Project and the wall height to the helpers for windows, doors and roof, which
 * record their pieces in the Project's lists. The front faces negative z, and the footprint is
 * centred on the root.
 */
using Brickyard.Content.Common;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Game;

namespace Brickyard.Content.Site;

/// <summary>
/// The seven house templates. Each is a brick shell laid course by course around its footprint, with windows,
/// a roof and doors that pop in when the last brick is in. Every template has at least as many slots as the
/// most bricks any table asks of it.
/// </summary>
public static class HouseTemplates
{
    /// <summary>
    /// Each kind has its own case in AddRoof, which has no default: a kind added here without a
    /// case there gives a house with no roof but its chimneys.
    /// </summary>
    public enum RoofKind { Gable, Flat, Cone, Hip }

    /// <summary>One house shape: footprint in bricks (2 m each way), courses (0.5 m each), roof and openings.</summary>
    public sealed record Shape(string Name, int Width, int Depth, int Courses, RoofKind Roof, Color RoofColour,
        int WindowColumns, int WindowRows, int Doors, int Chimneys, int TemplateBricks);

    /// <summary>
    /// Order matters: a row's index becomes its BuildingType in BuildHouseData and lines up with
    /// BricksByHouseIndex. Inside this class the field's name hides the shape builder's, hence the
    /// Common.Shapes prefix below.
    /// </summary>
    public static readonly Shape[] Shapes =
    {
        new("Cottage", 4, 3, 9, RoofKind.Gable, new(0.55f, 0.22f, 0.16f), 2, 1, 1, 1, 110),
        new("Terraced", 7, 2, 7, RoofKind.Gable, new(0.30f, 0.32f, 0.38f), 6, 1, 3, 3, 120),
        new("Tower", 2, 2, 18, RoofKind.Cone, new(0.25f, 0.35f, 0.55f), 1, 3, 1, 0, 140),
        new("Barn", 5, 3, 10, RoofKind.Gable, new(0.62f, 0.12f, 0.10f), 2, 1, 1, 0, 150),
        new("Townhouse", 4, 3, 13, RoofKind.Flat, new(0.45f, 0.45f, 0.45f), 3, 3, 1, 2, 180),
        new("Villa", 6, 4, 10, RoofKind.Hip, new(0.70f, 0.35f, 0.20f), 4, 2, 2, 1, 200),
        new("Manor", 7, 4, 12, RoofKind.Gable, new(0.22f, 0.25f, 0.30f), 5, 2, 1, 2, 250),
    };

    /// <summary>
    /// Bricks to deliver by houses built during the story, then by house index once it is over. The first house
    /// takes eight loads of a new forklift's five, a house in two or three minutes for a new player.
    /// </summary>
    public static readonly int[] BricksByHousesBuilt = { 40, 70, 90, 100, 110, 120 };
    /// <summary>
    /// Holds the same numbers, in the same order, as TemplateBricks in the rows above, so change
    /// both together.
    /// </summary>
    public static readonly int[] BricksByHouseIndex = { 110, 120, 140, 150, 180, 200, 250 };

    /// <summary>
    /// Front and back walls run the full width outside the ends of the side walls, so no corner
    /// brick is shared or taken off. Cottage: 2 * 4 + 2 * 3 = 14.
    /// </summary>
    public static int SlotsPerCourse(Shape s) => 2 * s.Width + 2 * s.Depth;

    /// <summary>
    /// Check this after changing a row. The Cottage has 14 * 9 = 126 slots for 110 bricks, but the
    /// Villa has 20 * 10 = 200 for exactly 200, so one course fewer would leave it short.
    /// </summary>
    public static int SlotCount(Shape s) => SlotsPerCourse(s) * s.Courses;

    public static HouseData BuildHouseData()
    {
        var data = new HouseData { Name = "Houses" };
        for (int i = 0; i < Shapes.Length; i++)
        {
            var s = Shapes[i];
            data.m_houses.Add(new HouseData.House
            {
                m_houseTemplate = Build(s, (BuildingType)i),
                m_blueprintSprite = new Color(0.20f, 0.42f, 0.85f),
                m_blueprintSize = new Vector2(2 * s.Width + 2f, 2 * s.Depth + 4f),
            });
        }
        data.m_bricksByHousesBuilt.AddRange(BricksByHousesBuilt);
        data.m_bricksByHouseIndex.AddRange(BricksByHouseIndex);
        return data;
    }

    public static SceneObject Build(Shape s, BuildingType type)
    {
        var root = new SceneObject("House_" + s.Name);
        var project = root.AddComponent<Project>(p =>
        {
            p.buildingType = type;
            // This is the row's brick count, not the number of slots, which may be higher.
            p.brickCount = s.TemplateBricks;
        });

        // Slots live under a "Bricks" holder so the finish leaves it alone.
        var holder = Common.Shapes.Obj("Bricks", root, Vector3.Zero);
        // Tips a brick from 2 x 1 x 0.5 to 2 long, 0.5 high and 1 deep.
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The right-hand rotation applies first: the brick is tipped flat, then turned so its
        // length runs along z.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * flat;
        int n = 0;
        float w = s.Width, d = s.Depth;
        for (int c = 0; c < s.Courses; c++)
        {
            // Centre of the course: half a brick up, then 0.5 for each course below.
            float y = 0.25f + 0.5f * c;
            // The four loops go once round the house: front, right side, back in reverse, left
            // side in reverse. Neighbours in the bricks list are thus neighbours in the wall, and
            // each course is complete before the next starts.
            for (int i = 0; i < s.Width; i++) project.bricks.Add(Slot(holder, ref n, new Vector3(-w + 1 + 2 * i, y, -d - 0.5f), flat));
            for (int j = 0; j < s.Depth; j++) project.bricks.Add(Slot(holder, ref n, new Vector3(w - 0.5f, y, -d + 1 + 2 * j), side));
            for (int i = s.Width - 1; i >= 0; i--) project.bricks.Add(Slot(holder, ref n, new Vector3(-w + 1 + 2 * i, y, d + 0.5f), flat));
            for (int j = s.Depth - 1; j >= 0; j--) project.bricks.Add(Slot(holder, ref n, new Vector3(-w + 0.5f, y, -d + 1 + 2 * j), side));
        }

        // Top of the last course, where the roof starts.
        float h = 0.5f * s.Courses;
        AddWindows(root, project, s, h);
        AddDoors(root, project, s);
        AddRoof(root, project, s, h);

        // A doorstep and a little garden appear with the finish.
        var garden = Common.Shapes.Obj("Garden", root, Vector3.Zero);
        Common.Shapes.Box("Step", garden, new Vector3(0f, 0.1f, -d - 1.6f), new Vector3(2.4f, 0.2f, 1.2f), new Color(0.6f, 0.6f, 0.58f));
        Common.Shapes.Shape("Bush", garden, new Vector3(-w + 0.8f, 0.5f, -d - 2f), ShapeKind.Sphere, new Vector3(1.2f), new Color(0.25f, 0.55f, 0.25f));
        Common.Shapes.Shape("Bush2", garden, new Vector3(w - 0.8f, 0.5f, -d - 2f), ShapeKind.Sphere, new Vector3(1.2f), new Color(0.25f, 0.55f, 0.25f));
        garden.SetActive(false);
        return root;
    }

    private static SceneObject Slot(SceneObject holder, ref int n, Vector3 pos, Quaternion rot)
    {
        // The counter is shared by all four walls, so slot names run on from 0 without repeats.
        var slot = Common.Shapes.Obj("BrickSlot" + n++, holder, pos);
        slot.LocalRotation = rot;
        return slot;
    }

    private static void AddWindows(SceneObject root, Project p, Shape s, float h)
    {
        var glass = new Color(0.55f, 0.78f, 0.95f);
        // The wall's outer face is at -Depth - 1; the extra 0.06 is half the pane's thickness, so
        // the pane sits on the wall.
        float front = -s.Depth - 1.06f;
        float span = 2f * s.Width - 2f;
        for (int r = 0; r < s.WindowRows; r++)
        {
            // A single row sits at 0.6 of the wall height; more rows spread from 0.3 to 0.85.
            // Tower, h = 9: 2.7, 5.175 and 7.65.
            float y = s.WindowRows == 1 ? h * 0.6f : h * (0.3f + 0.55f * r / Math.Max(1, s.WindowRows - 1));
            for (int c = 0; c < s.WindowColumns; c++)
            {
                float x = s.WindowColumns == 1 ? 0f : -span / 2f + span * c / (s.WindowColumns - 1);
                // Moves a low window near the middle aside for a central door. Townhouse: y = 1.95
                // and x = 0 become x = 1.6, so the pane starts at 1.05, past the door's edge at
                // 0.6.
                if (s.Doors > 0 && r == 0 && y < 2.2f && Math.Abs(x) < 1.2f) x += 1.6f;
                var win = Common.Shapes.Box("Window" + r + "_" + c, root, new Vector3(x, y, front), new Vector3(1.1f, 1.1f, 0.12f), glass, SurfaceKind.Glass);
                // A child of the pane, so it moves with it and needs no entry of its own in the
                // windows list.
                Common.Shapes.Box("Frame", win, new Vector3(0f, -0.62f, 0f), new Vector3(1.35f, 0.15f, 0.25f), new Color(0.95f, 0.95f, 0.92f));
                p.windows.Add(win);
            }
        }
    }

    private static void AddDoors(SceneObject root, Project p, Shape s)
    {
        float front = -s.Depth - 1.06f;
        for (int i = 0; i < s.Doors; i++)
        {
            // A lone door is centred, which also avoids dividing zero by zero. Others spread
            // evenly, ending 2 m in from the corners: Terraced gets -5, 0 and 5.
            float x = s.Doors == 1 ? 0f : -(2f * s.Width - 4f) / 2f + (2f * s.Width - 4f) * i / (s.Doors - 1);
            var door = Common.Shapes.Box("Door" + i, root, new Vector3(x, 1.1f, front), new Vector3(1.2f, 2.2f, 0.14f), new Color(0.40f, 0.24f, 0.12f));
            p.doors.Add(door);
        }
    }

    private static void AddRoof(SceneObject root, Project p, Shape s, float h)
    {
        // The walls' outer size plus an overhang of 0.4 on each side.
        float w = 2f * s.Width + 0.8f, d = 2f * s.Depth + 2.8f;
        switch (s.Roof)
        {
            case RoofKind.Gable:
            {
                float pitch = 32f * MathF.PI / 180f;
                // Half the depth measured along the slope, plus 0.3 extra length. Cottage: 4.4 /
                // cos 32° + 0.3, about 5.49.
                float slab = d / 2f / MathF.Cos(pitch) + 0.3f;
                // Height of the slope at its midpoint, where each slab is centred; the ridge is at
                // twice this.
                float rise = d / 4f * MathF.Tan(pitch);
                foreach (var sign in new[] { -1f, 1f })
                {
                    var half = Common.Shapes.Box(sign < 0 ? "RoofFront" : "RoofBack", root, new Vector3(0f, h + rise + 0.1f, sign * d / 4f),
                        new Vector3(w, 0.25f, slab), s.RoofColour);
                    // The opposite signs tilt both slabs up towards the ridge at z = 0.
                    half.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sign * pitch);
                    p.roofs.Add(half);
                }
                // The gable ends: a wedge that fills the roof under both slabs, from eave to eave, so no end is open.
                var gable = Common.Shapes.Shape("Gable", root, new Vector3(0f, h + rise + 0.05f, 0f), ShapeKind.Prism, new Vector3(w - 0.3f, 2f * rise, d), new Color(0.80f, 0.70f, 0.55f));
                // Goes in ahead of the slabs, so the list order is gable, front, back, then
                // chimneys.
                p.roofs.Insert(0, gable);
                break;
            }
            case RoofKind.Flat:
            {
                p.roofs.Add(Common.Shapes.Box("RoofSlab", root, new Vector3(0f, h + 0.15f, 0f), new Vector3(w, 0.3f, d), s.RoofColour));
                p.roofs.Add(Common.Shapes.Box("Parapet", root, new Vector3(0f, h + 0.55f, -d / 2f + 0.2f), new Vector3(w, 0.5f, 0.4f), s.RoofColour));
                break;
            }
            case RoofKind.Cone:
            {
                // A round base needs one width, so the longer side sets it. The spire is 4 high
                // and centred at h + 2, so it stands on the walls.
                p.roofs.Add(Common.Shapes.Shape("Spire", root, new Vector3(0f, h + 2f, 0f), ShapeKind.Cone, new Vector3(MathF.Max(w, d) * 1.05f, 4f, MathF.Max(w, d) * 1.05f), s.RoofColour));
                p.roofs.Add(Common.Shapes.Shape("Finial", root, new Vector3(0f, h + 4.2f, 0f), ShapeKind.Sphere, new Vector3(0.5f), new Color(0.95f, 0.8f, 0.2f), SurfaceKind.Metal));
                break;
            }
            case RoofKind.Hip:
            {
                // Three blocks, each 0.8 high with centres 0.8 apart, stacked without gaps and
                // shrinking upwards.
                p.roofs.Add(Common.Shapes.Box("RoofBase", root, new Vector3(0f, h + 0.4f, 0f), new Vector3(w, 0.8f, d), s.RoofColour));
                p.roofs.Add(Common.Shapes.Box("RoofMiddle", root, new Vector3(0f, h + 1.2f, 0f), new Vector3(w * 0.75f, 0.8f, d * 0.7f), s.RoofColour));
                p.roofs.Add(Common.Shapes.Box("RoofTop", root, new Vector3(0f, h + 2f, 0f), new Vector3(w * 0.45f, 0.8f, d * 0.35f), s.RoofColour));
                break;
            }
        }
        for (int i = 0; i < s.Chimneys; i++)
        {
            // Splits the width into Chimneys + 1 equal gaps: one chimney lands at 0, Terraced's
            // three at -3.7, 0 and 3.7.
            float x = -w / 2f + w * (i + 1) / (s.Chimneys + 1);
            p.roofs.Add(Common.Shapes.Box("Chimney" + i, root, new Vector3(x, h + 2.2f, d / 6f), new Vector3(0.8f, 2.2f, 0.8f), new Color(0.5f, 0.25f, 0.2f)));
        }
    }
}
