using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

/// <summary>A world with one screen canvas and a finger that presses in canvas units.</summary>
internal sealed class UiFixture : TestWorld
{
    public SceneObject Canvas { get; }

    public UiFixture(float width = 540, float height = 960)
    {
        Ui.ScreenSize = new Vector2(width, height);
        Canvas = NewCanvas("Canvas", 0);
        Step();
    }

    public UiSystem Ui => UiSystem.Of(World);

    public SceneObject NewCanvas(string name, int sortOrder)
    {
        var o = World.CreateObject(name);
        o.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>An element with a rect (and an image unless told otherwise), anchored at a point of its parent.</summary>
    public SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, bool image = true)
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent<UiRect>(r => { r.AnchorMin = r.AnchorMax = anchor; r.Size = size; });
        o.LocalPosition = new Vector3(position, 0);
        if (image) o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>A 200 x 200 element centred on a canvas point (canvas anchored at its lower-left corner).</summary>
    public SceneObject Box(string name, SceneObject parent, Vector2 center, float size = 200) =>
        Element(name, parent, Vector2.Zero, new Vector2(size, size), center);

    private Vector2 ToInputPixels(Vector2 canvasPoint)
    {
        var k = Canvas.GetComponent<UiCanvas>()!.ScaleFactor;
        var px = canvasPoint * k;
        return new Vector2(px.X, Ui.ScreenSize.Y - px.Y);
    }

    public void Press(Vector2 canvasPoint)
    {
        Input.PointerPosition = ToInputPixels(canvasPoint);
        Input.PointerDown = true;
        Input.PointerHeld = true;
        Step();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Input.PointerPosition = ToInputPixels(canvasPoint);
        Step();
    }

    public void Release()
    {
        Input.PointerHeld = false;
        Input.PointerUp = true;
        Step();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }
}
