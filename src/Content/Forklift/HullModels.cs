/*
 * Builds the alternative forklift hulls out of simple shapes, each as its own tree at the parent's
 * origin. BuildAll runs the builders in turn and switches each result off before handing it out. A
 * builder lays out its body and wheels and calls a shared routine for the mast and forks, which
 * are placed by constants in ForkliftModel. The pallet uses the same constants, so a hull with
 * forks of its own would no longer line up with it. Heights count up from the ground at y 0, and
 * forward is -Z.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using static Brickyard.Content.Forklift.ForkliftModel;

namespace Brickyard.Content.Forklift;

/// <summary>
/// The hulls beyond the Default one, in hull-type order. Each has its own paint and shape; all carry the forks
/// where the fork slots are, so a load sits the same on every hull.
/// </summary>
internal static class HullModels
{
    private static readonly Color red = new(0.86f, 0.16f, 0.14f);
    private static readonly Color blue = new(0.18f, 0.42f, 0.86f);
    private static readonly Color green = new(0.22f, 0.62f, 0.3f);
    private static readonly Color pearl = new(0.9f, 0.92f, 0.95f);
    /// <summary>
    /// The fourth value is alpha, used with the Glass surface so the cabin panes can be seen
    /// through.
    /// </summary>
    private static readonly Color glass = new(0.55f, 0.75f, 0.95f, 0.45f);

    /// <summary>Models for Fast, Big, Bigger and Drone, hidden until selected.</summary>
    public static IEnumerable<SceneObject> BuildAll(SceneObject parent)
    {
        // As an iterator, this builds nothing until the caller enumerates it. Stopping early
        // leaves the remaining hulls unbuilt, and enumerating twice adds a second set to the
        // parent. The yield order has to follow the hull types.
        yield return Hidden(BuildFast(parent));
        yield return Hidden(BuildBig(parent));
        yield return Hidden(BuildBigger(parent));
        yield return Hidden(BuildDrone(parent));
    }

    /// <summary>
    /// Passes the same object on after switching it off, so it can wrap a builder call inside the
    /// yield.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>Low and red, with a roll bar, a white racing stripe and a tail fin.</summary>
    private static SceneObject BuildFast(SceneObject parent)
    {
        var hull = Part("Fast", parent, Vector3.Zero);
        Box("Body", hull, new Vector3(0f, 0.75f, 0.2f), new Vector3(2.0f, 0.6f, 3.2f), red, SurfaceKind.Shiny, shadow: true);
        // The nose starts inside the body and ends at z -1.55, which is 0.15 ahead of the body's
        // front at -1.4.
        Box("Nose", hull, new Vector3(0f, 0.6f, -1.25f), new Vector3(1.8f, 0.35f, 0.6f), red, SurfaceKind.Shiny);
        // The body's top is at 0.75 + 0.3 = 1.05 and the stripe spans 1.045 to 1.075, so it lies
        // above the paint without sharing a face with it.
        Box("Stripe", hull, new Vector3(0f, 1.06f, 0.2f), new Vector3(0.4f, 0.03f, 3.2f), Color.White);
        Box("Seat", hull, new Vector3(0f, 1.25f, 0.45f), new Vector3(0.85f, 0.25f, 0.8f), Seat);
        Box("SeatBack", hull, new Vector3(0f, 1.6f, 0.85f), new Vector3(0.85f, 0.6f, 0.15f), Seat);
        Box("RollBar", hull, new Vector3(0f, 2.0f, 1.0f), new Vector3(1.7f, 0.12f, 0.12f), Chrome, SurfaceKind.Metal);
        foreach (var x in new[] { -0.8f, 0.8f })
            Box("RollPost", hull, new Vector3(x, 1.5f, 1.0f), new Vector3(0.12f, 1.0f, 0.12f), Chrome, SurfaceKind.Metal);
        Box("Fin", hull, new Vector3(0f, 1.35f, 1.7f), new Vector3(0.1f, 0.7f, 0.5f), red, SurfaceKind.Shiny);
        ForksAndMast(hull, Chrome);
        // A centre at half the diameter rests the wheel on y 0 whatever its size: 0.45 for the 0.9
        // front wheels, 0.5 for the 1.0 rear ones.
        foreach (var (x, z, d) in new[] { (-1.05f, -1.0f, 0.9f), (1.05f, -1.0f, 0.9f), (-1.05f, 1.3f, 1.0f), (1.05f, 1.3f, 1.0f) })
            Wheel(hull, new Vector3(x, d / 2f, z), d, 0.5f, Color.White);
        return hull;
    }

    /// <summary>Blue and broad, with a glazed cabin and two beacons.</summary>
    private static SceneObject BuildBig(SceneObject parent)
    {
        var hull = Part("Big", parent, Vector3.Zero);
        Box("Body", hull, new Vector3(0f, 1.0f, 0.15f), new Vector3(2.4f, 1.0f, 3.1f), blue, shadow: true);
        Box("Counterweight", hull, new Vector3(0f, 1.15f, 1.85f), new Vector3(2.4f, 1.3f, 0.6f), Steel);
        Box("Seat", hull, new Vector3(0f, 1.85f, 0.4f), new Vector3(0.9f, 0.25f, 0.8f), Seat);
        Box("CabinRoof", hull, new Vector3(0f, 3.0f, 0.3f), new Vector3(2.1f, 0.12f, 2.2f), blue, shadow: true);
        Box("BackWindow", hull, new Vector3(0f, 2.45f, 1.35f), new Vector3(1.9f, 1.0f, 0.05f), glass, SurfaceKind.Glass);
        foreach (var (x, z) in new[] { (-1.0f, -0.75f), (1.0f, -0.75f), (-1.0f, 1.35f), (1.0f, 1.35f) })
            Box("CabinPost", hull, new Vector3(x, 2.3f, z), new Vector3(0.12f, 1.4f, 0.12f), Steel);
        // Centres at 3.14 with a radius of 0.11 put the beacons' undersides at 3.03, a little
        // below the roof's top at 3.06, so they do not float.
        foreach (var x in new[] { -0.7f, 0.7f })
            Shape("Beacon", hull, new Vector3(x, 3.14f, 1.0f), ShapeKind.Sphere, new Vector3(0.22f), new Color(1f, 0.45f, 0.1f), SurfaceKind.Glow);
        ForksAndMast(hull, Chrome);
        foreach (var (x, z, d) in new[] { (-1.25f, -1.05f, 1.2f), (1.25f, -1.05f, 1.2f), (-1.25f, 1.3f, 1.0f), (1.25f, 1.3f, 1.0f) })
            Wheel(hull, new Vector3(x, d / 2f, z), d, 0.5f, pearl);
        return hull;
    }

    /// <summary>Green and huge: a tall glass cabin, six wheels and a long counterweight.</summary>
    private static SceneObject BuildBigger(SceneObject parent)
    {
        var hull = Part("Bigger", parent, Vector3.Zero);
        Box("Body", hull, new Vector3(0f, 1.2f, 0.35f), new Vector3(2.8f, 1.2f, 3.6f), green, shadow: true);
        Box("Counterweight", hull, new Vector3(0f, 1.35f, 2.35f), new Vector3(2.8f, 1.5f, 0.8f), Steel);
        // At 2.82 wide against the body's 2.8, the stripe stands out by 0.01 on each side. It is
        // shorter than the body, so it does not show at the front or back.
        Box("Stripe", hull, new Vector3(0f, 1.3f, 0.35f), new Vector3(2.82f, 0.2f, 3.0f), Yellow);
        // The cabin's underside, 2.55 - 0.75 = 1.8, meets the body's top, 1.2 + 0.6 = 1.8.
        // Changing one height alone opens a gap or sinks the cabin.
        Box("Cabin", hull, new Vector3(0f, 2.55f, 0.5f), new Vector3(2.2f, 1.5f, 2.0f), glass, SurfaceKind.Glass);
        Box("CabinRoof", hull, new Vector3(0f, 3.36f, 0.5f), new Vector3(2.4f, 0.14f, 2.2f), green, shadow: true);
        Shape("Beacon", hull, new Vector3(0f, 3.52f, 1.2f), ShapeKind.Sphere, new Vector3(0.3f), new Color(1f, 0.45f, 0.1f), SurfaceKind.Glow);
        ForksAndMast(hull, Steel);
        // Three axles 1.5 apart with wheels 1.3 across leave 0.2 between the tyres, so a larger
        // diameter needs wider spacing.
        foreach (var (x, z, d) in new[] { (-1.45f, -1.0f, 1.3f), (1.45f, -1.0f, 1.3f), (-1.45f, 0.5f, 1.3f), (1.45f, 0.5f, 1.3f), (-1.45f, 2.0f, 1.3f), (1.45f, 2.0f, 1.3f) })
            Wheel(hull, new Vector3(x, d / 2f, z), d, 0.55f, Yellow);
        return hull;
    }

    /// <summary>White, with four rotors on arms over the cabin.</summary>
    private static SceneObject BuildDrone(SceneObject parent)
    {
        var hull = Part("Drone", parent, Vector3.Zero);
        Box("Body", hull, new Vector3(0f, 0.95f, 0.1f), new Vector3(2.1f, 0.9f, 3.0f), pearl, SurfaceKind.Shiny, shadow: true);
        Box("Seat", hull, new Vector3(0f, 1.75f, 0.35f), new Vector3(0.9f, 0.25f, 0.8f), Seat);
        Box("Mast", hull, new Vector3(0f, 2.3f, 0.4f), new Vector3(0.2f, 1.2f, 0.2f), Steel);
        foreach (var (x, z) in new[] { (-1.2f, -0.8f), (1.2f, -0.8f), (-1.2f, 1.6f), (1.2f, 1.6f) })
        {
            // The arm's centre is halfway between the mast at x 0, z 0.4 and its rotor. Abs keeps
            // the box size positive on the left side: x = -1.2, z = -0.8 gives a centre of (-0.6,
            // -0.2) and a length of 1.3.
            Box("Arm", hull, new Vector3(x / 2f, 2.9f, (z + 0.4f) / 2f), new Vector3(MathF.Abs(x) + 0.1f, 0.08f, 0.1f), Steel);
            Shape("Rotor", hull, new Vector3(x, 2.95f, z), ShapeKind.Cylinder, new Vector3(1.0f, 0.04f, 1.0f), new Color(0.2f, 0.2f, 0.22f, 0.6f), SurfaceKind.Glass);
        }
        ForksAndMast(hull, Chrome);
        // The same places and sizes as the Default hull's wheels, to go with a body of the same
        // size.
        foreach (var (x, z, d) in new[] { (-1.1f, -1.05f, 1.1f), (1.1f, -1.05f, 1.1f), (-1.1f, 1.2f, 0.85f), (1.1f, 1.2f, 0.85f) })
            Wheel(hull, new Vector3(x, d / 2f, z), d, 0.45f, new Color(0.3f, 0.7f, 1f));
        return hull;
    }

    /// <summary>
    /// Adds the front end to a hull, with the mast colour as the one choice. The forks are centred
    /// at z = -1.9 - 1.6 = -3.5, the same as the pallet, and run from -1.9 to -5.1.
    /// BuildDefaultHull holds its own copy of the mast and carriage numbers, so change both to keep
    /// the hulls alike.
    /// </summary>
    private static void ForksAndMast(SceneObject hull, Color mast)
    {
        foreach (var x in new[] { -0.75f, 0.75f })
            Box("MastRail", hull, new Vector3(x, 1.3f, -1.75f), new Vector3(0.22f, 2.2f, 0.24f), mast, SurfaceKind.Metal);
        Box("MastTop", hull, new Vector3(0f, 2.35f, -1.75f), new Vector3(1.72f, 0.14f, 0.24f), mast, SurfaceKind.Metal);
        Box("Carriage", hull, new Vector3(0f, 0.6f, -1.88f), new Vector3(1.9f, 0.55f, 0.1f), Rubber);
        foreach (var x in new[] { -0.55f, 0.55f })
            Box("Fork", hull, new Vector3(x, FORK_HEIGHT - 0.1f, FORK_START_Z - FORK_LENGTH / 2f), new Vector3(0.36f, 0.12f, FORK_LENGTH), ForkPaint, SurfaceKind.Metal);
    }
}
