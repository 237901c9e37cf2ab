using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// One thing to draw, as laid out this frame. Rectangles are in canvas units with a lower-left origin and y
/// up; <see cref="ScreenRect"/> is the same rectangle in window pixels with a top-left origin and y down, ready
/// for a screen canvas. For a world canvas, place canvas units with <see cref="UiCanvas.WorldUnitsPerUnit"/>
/// and the canvas object's world matrix (x right, y up, facing the object's forward).
/// </summary>
public sealed class UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public SceneObject Element { get; init; } = null!;
    /// <summary>The graphic drawn; null for a loose picture such as a particle.</summary>
    public UiGraphic? Graphic { get; init; }
    public UiCanvas Canvas { get; init; } = null!;
    public bool IsWorldSpace => Canvas.Mode == CanvasMode.World;

    /// <summary>Position in the whole draw list (later items on top).</summary>
    public int Order { get; init; }

    public RectF Rect { get; init; }
    public RectF ScreenRect { get; init; }

    /// <summary>Roll of the element about its pivot, degrees counter-clockwise.</summary>
    public float Rotation { get; init; }
    /// <summary>The point of <see cref="Rect"/> the rotation turns about, as fractions (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Only the part of the item inside this rectangle shows (canvas units), when set.</summary>
    public RectF? Clip { get; init; }
    public RectF? ScreenClip { get; init; }

    /// <summary>Colour with the opacity of every group above and the control tint applied.</summary>
    public Color Color { get; init; }

    /// <summary>The control this graphic shows is held down.</summary>
    public bool Pressed { get; init; }

    // Image
    public string? Sprite { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; } = 1f;
    public int FillOrigin { get; init; }
    public bool FillClockwise { get; init; } = true;
    public bool PreserveAspect { get; init; }
    public UiMaterial? Material { get; init; }

    // Text
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }

    public override string ToString() => $"{Kind} {Element.Name} {Rect}";
}
