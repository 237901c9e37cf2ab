/*
 * Builds the drone that DroneControl receives as its template. The visible parts hang under Body,
 * 1.1 above the root, so the body can move on its own as standbyMotion without shifting the
 * brick's place. Two FeedbackPlayers, one turning the rotors and one flying the root, go to the
 * Drone component together with the slot and body. Build starts neither of them.
 */
using System.Numerics;
using Brickyard.Content.Common;
using Brickyard.Engine;
using Brickyard.Engine.Rendering;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Content.Extras;

/// <summary>A drone: a yellow body on four spinning rotors, with the carried brick hanging under it.</summary>
public static class DroneTemplate
{
    public static SceneObject Build()
    {
        var root = new SceneObject("Drone");
        // The root is where the brick hangs: flying the root onto a brick or a slot brings the brick there.
        var slot = Shapes.Obj("BrickSlot", root, Vector3.Zero);
        // The same quarter turn as the forklift's fork slots, which lays a carried brick flat.
        slot.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);

        var body = Shapes.Obj("Body", root, new Vector3(0f, 1.1f, 0f));
        var yellow = new Color(0.98f, 0.78f, 0.12f);
        Shapes.Box("Hull", body, Vector3.Zero, new Vector3(1.1f, 0.4f, 1.1f), yellow, SurfaceKind.Shiny, shadow: true);
        Shapes.Shape("Eye", body, new Vector3(0f, 0f, -0.56f), ShapeKind.Sphere, new Vector3(0.3f), new Color(0.2f, 0.9f, 1f), SurfaceKind.Glow);
        Shapes.Box("Hook", body, new Vector3(0f, -0.45f, 0f), new Vector3(0.08f, 0.5f, 0.08f), new Color(0.3f, 0.3f, 0.32f));
        var rotors = new List<SceneObject>();
        foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
        {
            var arm = Shapes.Box("Arm", body, new Vector3(x / 2f, 0.1f, z / 2f), new Vector3(0.12f, 0.08f, 1.35f), new Color(0.25f, 0.25f, 0.28f));
            // The arm is long along Z, so it is turned toward its rotor's corner: 45 degrees where
            // x and z have the same sign, -45 where they differ. Set halfway out and 1.35 long, it
            // runs from the hull's middle to just past the rotor, 1.27 away.
            arm.LocalRotation = MathUtil.FromEulerDegrees(0f, x * z > 0 ? 45f : -45f, 0f);
            var rotor = Shapes.Obj("Rotor", body, new Vector3(x, 0.22f, z));
            Shapes.Box("Blade", rotor, Vector3.Zero, new Vector3(1.1f, 0.04f, 0.14f), new Color(0.15f, 0.15f, 0.17f));
            Shapes.Box("Blade2", rotor, Vector3.Zero, new Vector3(0.14f, 0.04f, 1.1f), new Color(0.15f, 0.15f, 0.17f));
            rotors.Add(rotor);
        }

        var spin = root.AddComponent<FeedbackPlayer>();
        // All four rotors share one player and so spin together. Linear easing keeps the speed
        // even, so one full turn runs into the next without a visible pause.
        foreach (var r in rotors)
            spin.Add(new RotateFeedback { target = r, eulerDelta = new Vector3(0f, 360f, 0f), duration = 0.3f, easing = Easing.Linear });
        var flight = root.AddComponent<FeedbackPlayer>();
        // Turning is left out of the flight, so the drone does not take on the rotation of the
        // brick or slot it flies to.
        flight.Add(new DestinationFeedback { target = root, matchRotation = false, duration = Drone.FLIGHT_DURATION, easing = Easing.InOutSine });

        root.AddComponent<Drone>(d =>
        {
            d.animator = spin;
            d.moveToDestination = flight;
            d.brickSlot = slot;
            d.standbyMotion = body;
        });
        return root;
    }
}
