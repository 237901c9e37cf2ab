using System.Numerics;
using Brickyard.Content.Canvas;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Timelines;

namespace Brickyard.Content.Site;

/// <summary>
/// The first house's "drag to drive" hint: a screen canvas of its own inside the site, so it lives and goes
/// with that site. A finger swings along curves under the words; a ring blinks under it until it starts.
/// </summary>
internal static class MovementHint
{
    public const int SORT_ORDER = 12;

    public static MovementTutorialAnimation Build(SceneObject site)
    {
        var root = new SceneObject("MovementHint") { Layer = PhysicsLayers.UI };
        root.SetParent(site, keepWorldPose: false);
        root.AddComponent<UiCanvas>(c => { c.Mode = CanvasMode.Screen; c.SortOrder = SORT_ORDER; });
        root.AddComponent<UiRect>(r => r.Stretch());
        // The hint only shows: presses go through it to the stick.
        var group = root.AddComponent<UiGroup>(g => g.BlocksPointer = false);

        // Under the forklift in the middle: the counters and the delivery notice take the top of the screen.
        var panel = Ui.Element("Panel", root, new Vector2(0.5f, 0.27f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 290));
        Ui.Image(panel, new Color(0.1f, 0.12f, 0.18f, 0.55f), sprite: "panel_round");
        Ui.Text(panel, "Words", "Drag to drive", 60, new Vector2(0, 95), new Vector2(700, 80));
        Ui.Text(panel, "Keys", "or hold WASD / the arrow keys", 38, new Vector2(0, 38), new Vector2(700, 60), bold: false);

        var balloon = Ui.Element("Finger", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-220, -50), new Vector2(90, 90));
        var ring = Ui.Element("TapRing", balloon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        Ui.Image(ring, new Color(1f, 1f, 1f, 0.55f), sprite: "ring");
        Ui.Image(balloon, Color.White, sprite: "circle");

        var blink = root.AddComponent<TimelinePlayer>(t => t.endBehaviour = TimelineEnd.Loop);
        blink.AddTrack(new ActivationTrack { target = ring }).Active(0f, 0.6f);
        blink.duration = 1.2f;

        return root.AddComponent<MovementTutorialAnimation>(m =>
        {
            m.baloonTransform = balloon;
            m.pointA = new Vector3(-220, -50, 0);
            m.pointB = new Vector3(220, -50, 0);
            m.controlPoint = new Vector3(0, -150, 0);
            m.animator = blink;
            m.thisCanvasGroup = group;
        });
    }
}
