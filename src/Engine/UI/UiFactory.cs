using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// Shorthands for content builders that lay out screens by hand. Each works on a detached tree (a template or
/// a scene being built) and on a live one alike; every call returns the new element's object so it can be
/// tuned further. Positions and sizes are canvas units; anchors and pivots are fractions (0,0 lower-left).
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Makes an object a canvas (screen canvas unless told otherwise).</summary>
    public static UiCanvas Canvas(SceneObject obj, int sortOrder = 0, CanvasMode mode = CanvasMode.Screen) =>
        obj.GetComponent<UiCanvas>() ?? obj.AddComponent<UiCanvas>(c => { c.SortOrder = sortOrder; c.Mode = mode; });

    /// <summary>A child object (live at once under a live parent).</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        if (parent.World != null) return parent.World.CreateObject(name, parent);
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        return o;
    }

    /// <summary>An element with a rect anchored at one point of its parent; the pivot defaults to the anchor.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Child(parent, name);
        o.LocalPosition = new Vector3(position, 0);
        o.AddComponent<UiRect>(r => { r.AnchorMin = r.AnchorMax = anchor; r.Pivot = pivot ?? anchor; r.Size = size; });
        return o;
    }

    /// <summary>An element spanning its parent between two anchors, grown by <paramref name="sizeDelta"/>.</summary>
    public static SceneObject Span(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta = default, Vector2? pivot = null)
    {
        var o = Child(parent, name);
        o.AddComponent<UiRect>(r => { r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Pivot = pivot ?? Center; r.Size = sizeDelta; });
        return o;
    }

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name) => Span(parent, name, Vector2.Zero, Vector2.One);

    /// <summary>A picture (plain rectangle without a sprite).</summary>
    public static UiImage Image(SceneObject obj, Color color, string? sprite = null, bool catchesPointer = true) =>
        obj.AddComponent<UiImage>(i => { i.Color = color; i.Sprite = sprite; i.CatchesPointer = catchesPointer; });

    /// <summary>A panel: a rect with a picture.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, color, sprite);
        return o;
    }

    /// <summary>A text filling a new child of <paramref name="parent"/>.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var o = Fill(parent, name);
        return o.AddComponent<UiText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = color; t.Alignment = align; });
    }

    /// <summary>A text of its own size at an anchor.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<UiText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = color; t.Alignment = align; });
    }

    /// <summary>A button with a picture and, when given, a centred label child named "Label".</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? label = null, float fontSize = 48f, string? sprite = null, Action<BoundEvent>? bind = null)
    {
        var o = Panel(parent, name, anchor, position, size, color, sprite);
        if (label != null) Text(o, "Label", label, fontSize, Color.White);
        var b = o.AddComponent<UiButton>(btn => { btn.TargetGraphic = o.GetComponent<UiImage>(); bind?.Invoke(btn.Clicked); });
        return b;
    }

    /// <summary>A switch: a background picture with a check picture (child "Check") shown while on.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool isOn,
        Color background, Color check, string? backgroundSprite = null, string? checkSprite = null)
    {
        var o = Panel(parent, name, anchor, position, size, background, backgroundSprite);
        var checkObj = Fill(o, "Check");
        var checkImage = Image(checkObj, check, checkSprite, catchesPointer: false);
        return o.AddComponent<UiToggle>(t =>
        {
            t.TargetGraphic = o.GetComponent<UiImage>();
            t.CheckGraphic = checkImage;
            t.SetSilently(isOn);
            checkImage.Enabled = isOn;
        });
    }

    /// <summary>A horizontal slider 0..1: a background, a fill (child "Fill") and a handle (child "Handle").</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value,
        Color background, Color fill, Color handle)
    {
        var o = Panel(parent, name, anchor, position, size, background);
        var fillObj = Fill(o, "Fill");
        Image(fillObj, fill, catchesPointer: false);
        var handleObj = Span(o, "Handle", new Vector2(0, 0), new Vector2(0, 1), new Vector2(size.Y, 0));
        Image(handleObj, handle, catchesPointer: false);
        return o.AddComponent<UiSlider>(s =>
        {
            s.FillRect = fillObj.GetComponent<UiRect>();
            s.HandleRect = handleObj.GetComponent<UiRect>();
            s.TargetGraphic = o.GetComponent<UiImage>();
            s.SetValueSilently(value);
        });
    }

    /// <summary>A fading group on an element (the window of a pop-up).</summary>
    public static UiGroup Group(SceneObject obj, float alpha = 1f, bool interactable = true, bool blocksPointer = true) =>
        obj.AddComponent<UiGroup>(g => { g.Alpha = alpha; g.Interactable = interactable; g.BlocksPointer = blocksPointer; });
}
