/*
 * Gives UI tests a ready canvas, a way to place elements on it, and a finger whose press, move and
 * release calls each run one step so the world has reacted on return.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Platform.Tests.Joystick;

/// <summary>A 540 x 960 window with one screen canvas; the finger works in canvas units (1080 x 1920).</summary>
internal sealed class StickWorld : TestWorld
{
    public SceneObject Canvas { get; }

    public StickWorld()
    {
        Input.ScreenSize = new Vector2(540, 960);
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<UiCanvas>();
        Step();
    }

    public SceneObject Element(string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        var o = World.CreateObject(name, parent);
        // Both anchors sit at the parent's corner, so LocalPosition is the element's centre
        // measured from there.
        o.AddComponent<UiRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Size = size; });
        o.LocalPosition = new Vector3(center, 0);
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>
    /// Halves the units and flips y, as pixels count downwards: canvas (400, 600) becomes pixel
    /// (200, 660).
    /// </summary>
    private Vector2 Pixels(Vector2 canvasPoint) => new(canvasPoint.X * 0.5f, 960 - canvasPoint.Y * 0.5f);

    public void Press(Vector2 p) { Input.PointerPosition = Pixels(p); Input.SetPointerButton(true); Step(); }
    public void MoveTo(Vector2 p) { Input.PointerPosition = Pixels(p); Step(); }
    public void Release() { Input.SetPointerButton(false); Step(); }
}
