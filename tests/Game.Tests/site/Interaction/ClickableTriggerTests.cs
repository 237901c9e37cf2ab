/*
 * Checks when a tap on the screen reaches a ClickableTrigger in the scene. TapWith builds a fresh
 * world with a camera looking at the target, puts one kind of obstacle in between, taps and
 * returns how many clicks came through. The cases show that a nearer clickable or a UI button
 * takes the tap, while a solid on another layer lets it pass.
 */
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Engine.UI;

namespace Brickyard.Game.Tests.Site.Interaction;

public class ClickableTriggerTests
{
    private static readonly Vector2 centre = new(270f, 480f);

    public enum InFront { Nothing, AnotherClickable, ASolidOnAnotherLayer, AButton }

    private static SceneObject Box(TestWorld w, string name, float z, int layer)
    {
        var o = w.World.CreateObject(name);
        o.Layer = layer;
        o.Position = new Vector3(0f, 0f, z);
        o.AddComponent<CollisionBox>(b => b.Size = new Vector3(2f, 2f, 0.5f));
        return o;
    }

    /// <summary>A tap at the screen's centre, where the camera looks straight at the trigger; the number of clicks it raised.</summary>
    private static int TapWith(InFront inFront, Vector2? at = null)
    {
        using var w = new TestWorld();
        // Called for its effect on the world alone; the result is not kept.
        UiSystem.Of(w.World);
        var cam = w.World.CreateObject("MainCamera");
        cam.Tag = Camera.MAIN_CAMERA_TAG;
        cam.Position = new Vector3(0f, 0f, 10f);
        cam.AddComponent<Camera>();
        var target = Box(w, "Target", 0f, PhysicsLayers.CLICKABLE);
        int clicks = 0;
        target.AddComponent<ClickableTrigger>().OnClick.AddListener(() => clicks++);
        switch (inFront)
        {
            // At z = 3 the box stands between the camera at z = 10 and the target at z = 0, on the
            // same line of sight. The two box cases differ in nothing but the layer.
            case InFront.AnotherClickable: Box(w, "Sign", 3f, PhysicsLayers.CLICKABLE); break;
            case InFront.ASolidOnAnotherLayer: Box(w, "Wall", 3f, PhysicsLayers.DEFAULT); break;
            case InFront.AButton:
            {
                var canvas = w.World.CreateObject("Canvas");
                canvas.AddComponent<UiCanvas>();
                canvas.AddComponent<UiRect>().Stretch();
                var button = w.World.CreateObject("Button");
                button.SetParent(canvas, false);
                // Large enough to cover the tapped point when centred on the canvas.
                button.AddComponent<UiRect>(r => r.Size = new Vector2(400f, 400f));
                button.AddComponent<UiImage>();
                button.AddComponent<UiButton>();
                break;
            }
        }
        // One step first, so the scene is in place before the press. Press and release then fall
        // in different steps, as in a real tap, and the last steps give the click time to arrive.
        w.Step();
        w.Input.PressAtScreenPoint(at ?? centre);
        w.Step();
        w.Input.SetPointerButton(false);
        w.Step(3);
        return clicks;
    }

    [Theory]
    [InlineData(InFront.Nothing, 1)]
    [InlineData(InFront.ASolidOnAnotherLayer, 1)]
    [InlineData(InFront.AnotherClickable, 0)]
    [InlineData(InFront.AButton, 0)]
    public void ATapFiresTheTriggerOnlyWhenItIsTheFirstClickableUnderThePointerAndNoButtonTookIt(InFront inFront, int clicks) =>
        Assert.Equal(clicks, TapWith(inFront));

    [Fact]
    public void ATapBesideItFiresNothing() => Assert.Equal(0, TapWith(InFront.Nothing, new Vector2(20f, 20f)));
}
