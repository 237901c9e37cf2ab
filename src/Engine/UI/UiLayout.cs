using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>
/// Lays out the UI from the parent chains and hands the renderer what to draw. Every rectangle is computed on
/// demand from the canvas down, so a value changed by game code shows in the next layout without any refresh.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// Everything the UI draws this frame, in draw order: screen canvases by sort order (ties in creation
    /// order), and inside a canvas the hierarchy order, parents before children and later siblings on top.
    /// Only visible items are listed: active and enabled, under an active canvas, with some opacity left.
    /// World canvases are listed too (<see cref="UiDrawItem.IsWorldSpace"/>), each at its canvas's place in the
    /// order; draw them in the 3D pass. Call once per rendered frame, after the world stepped.
    /// </summary>
    public static List<UiDrawItem> Collect(World world)
    {
        var items = new List<UiDrawItem>();
        var screen = UiSystem.Of(world).ScreenSize;
        var tints = TintMap(world);
        foreach (var canvas in RootCanvases(world))
        {
            Walk(canvas, node =>
            {
                if (node.Alpha <= 0f || (node.Graphic != null && !node.Graphic.IsActiveAndEnabled)) return;
                var item = MakeItem(node, items.Count, screen, tints);
                if (item.Color.A > 0f) items.Add(item);
            });
        }
        return items;
    }

    /// <summary>The top-most element under a window point (pixels, lower-left origin) that catches the pointer.</summary>
    public static SceneObject? HitTest(World world, Vector2 screenPoint)
    {
        SceneObject? top = null;
        foreach (var canvas in RootCanvases(world))
        {
            if (canvas.Mode != CanvasMode.Screen) continue;
            var p = canvas.ScreenToCanvas(screenPoint);
            Walk(canvas, node =>
            {
                if (!node.BlocksPointer || node.Graphic == null || !node.Graphic.CatchesPointer || !node.Graphic.IsActiveAndEnabled) return;
                // An element shrunk to nothing (a button hidden by scaling it to 0) is not there to press.
                if (node.Rect.Width <= 0f || node.Rect.Height <= 0f || !node.Rect.Contains(p)) return;
                if (node.Clip is { } clip && !clip.Contains(p)) return;
                top = node.Element;
            });
        }
        return top;
    }

    /// <summary>Root canvases that are live, in draw order.</summary>
    public static List<UiCanvas> RootCanvases(World world)
    {
        var list = new List<UiCanvas>();
        foreach (var c in world.FindComponents<UiCanvas>())
            if (c.Owner.Parent?.GetComponentInParent<UiCanvas>() == null) list.Add(c);
        // List.Sort is not stable: order by sort key, then discovery order.
        return list.Select((c, i) => (c, i)).OrderBy(t => t.c.SortOrder).ThenBy(t => t.i).Select(t => t.c).ToList();
    }

    /// <summary>The outermost canvas above (or on) an object, null when it is not under a canvas.</summary>
    public static UiCanvas? CanvasOf(SceneObject obj)
    {
        UiCanvas? found = null;
        for (var p = obj; p != null; p = p.Parent)
        {
            var c = p.GetComponent<UiCanvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>The element's rectangle in canvas units, scales of the chain included.</summary>
    public static RectF RectOf(UiRect rect) => Resolve(rect.Owner).rect;

    /// <summary>The element's rectangle in its parent's local units (before its own scale).</summary>
    public static RectF LocalRectOf(UiRect rect) => Resolve(rect.Owner).frame.Local;

    /// <summary>Opacity of an object as its groups leave it.</summary>
    public static float EffectiveAlpha(Component c)
    {
        var a = 1f;
        for (var p = c.Owner; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<UiGroup>())
                if (g.IsActiveAndEnabled) a *= g.Alpha;
        return a;
    }

    /// <summary>False when a group above the object says its controls may not react.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var p = obj; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<UiGroup>())
                if (g.IsActiveAndEnabled && !g.Interactable) return false;
        return true;
    }

    public static Color DrawColorOf(UiGraphic g)
    {
        var c = g.Color;
        var tint = g.Owner.World == null ? Color.White : TintFor(g, TintMap(g.Owner.World), out _);
        return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * EffectiveAlpha(g));
    }

    // ---------------------------------------------------------------- traversal

    internal readonly record struct Node(UiGraphic? Graphic, RectF Rect, float Rotation, Vector2 Pivot, RectF? Clip,
        float Alpha, bool BlocksPointer, UiCanvas Canvas, SceneObject Element, UiQuad? Quad = null);

    private readonly record struct Frame(RectF Local, Affine Xf, float Rotation, RectF? Clip, float Alpha, bool Blocks);

    /// <summary>Scale then offset, mapping an element's local units to canvas units.</summary>
    internal readonly record struct Affine(Vector2 Offset, Vector2 Scale)
    {
        public static Affine Identity => new(Vector2.Zero, Vector2.One);
        public Vector2 Apply(Vector2 p) => Offset + Scale * p;
        public RectF Apply(RectF r)
        {
            var a = Apply(r.Min);
            var b = Apply(r.Max);
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        /// <summary>This after a scale by s about the point q (both in local units).</summary>
        public Affine ScaledAbout(Vector2 q, Vector2 s) => new(Apply(q - s * q), Scale * s);
    }

    private static void Walk(UiCanvas canvas, Action<Node> visit)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var root = canvas.Rect;
        var start = new Frame(root, Affine.Identity, 0f, null, 1f, true);
        WalkObject(canvas.Owner, start, canvas, visit, isRoot: true);
    }

    private static void WalkObject(SceneObject obj, Frame parent, UiCanvas canvas, Action<Node> visit, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var f = isRoot ? parent : Enter(obj, parent);
        foreach (var g in obj.GetComponents<UiGroup>())
        {
            if (!g.IsActiveAndEnabled) continue;
            f = f with { Alpha = f.Alpha * g.Alpha, Blocks = f.Blocks && g.BlocksPointer };
        }
        var canvasRect = f.Xf.Apply(f.Local);
        var rect = obj.GetComponent<UiRect>();
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        foreach (var c in obj.Components)
            if (c is UiGraphic g && !c.IsDestroyed)
                visit(new Node(g, canvasRect, f.Rotation, pivot, f.Clip, f.Alpha, f.Blocks, canvas, obj));
        foreach (var c in obj.Components)
            if (c is IUiQuadSource q && c.IsActiveAndEnabled)
                foreach (var quad in q.Quads)
                    visit(new Node(null, quad.Rect, quad.Rotation, new Vector2(0.5f, 0.5f), f.Clip, f.Alpha, false, canvas, obj, quad));

        var mask = obj.GetComponent<UiMask>();
        if (mask != null && mask.IsActiveAndEnabled)
            f = f with { Clip = f.Clip is { } outer ? outer.Intersect(canvasRect) : canvasRect };

        foreach (var layout in obj.GetComponents<UiLayoutGroup>())
            if (layout.IsActiveAndEnabled) layout.Arrange(f.Local);

        foreach (var child in obj.Children.ToArray())
            WalkObject(child, f, canvas, visit, isRoot: false);
    }

    /// <summary>The frame of a child object from its parent's frame.</summary>
    private static Frame Enter(SceneObject obj, Frame parent)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect == null) return parent; // a plain object passes its parent's rectangle on
        foreach (var layout in obj.GetComponents<UiLayoutGroup>())
            if (layout.IsActiveAndEnabled) layout.FitSize();
        var local = rect.LocalRectIn(parent.Local);
        var s = obj.LocalScale;
        var xf = parent.Xf;
        var pivotPoint = local.PointAt(rect.Pivot);
        if (s.X != 1f || s.Y != 1f) xf = xf.ScaledAbout(pivotPoint, new Vector2(s.X, s.Y));
        var rot = parent.Rotation;
        if (obj.LocalRotation != Quaternion.Identity) rot += obj.LocalEulerAngles.Z;
        return parent with { Local = local, Xf = xf, Rotation = rot % 360f };
    }

    /// <summary>Computes one object's frame by walking down from its canvas (used for single lookups).</summary>
    private static (RectF rect, Frame frame) Resolve(SceneObject obj)
    {
        var chain = new List<SceneObject>();
        UiCanvas? canvas = null;
        for (var p = obj; p != null; p = p.Parent)
        {
            chain.Add(p);
            var c = p.GetComponent<UiCanvas>();
            if (c != null) { canvas = c; }
        }
        if (canvas == null)
        {
            var r = obj.GetComponent<UiRect>();
            var local = r?.LocalRectIn(new RectF(0, 0, 0, 0)) ?? default;
            return (local, new Frame(local, Affine.Identity, 0, null, 1, true));
        }
        var f = new Frame(canvas.Rect, Affine.Identity, 0f, null, 1f, true);
        var i = chain.IndexOf(canvas.Owner);
        for (int k = i - 1; k >= 0; k--)
        {
            var parentObj = chain[k + 1];
            foreach (var layout in parentObj.GetComponents<UiLayoutGroup>())
                if (layout.IsActiveAndEnabled) layout.Arrange(f.Local);
            f = Enter(chain[k], f);
        }
        return (f.Xf.Apply(f.Local), f);
    }

    private static Dictionary<UiGraphic, List<UiSelectable>> TintMap(World world)
    {
        var map = new Dictionary<UiGraphic, List<UiSelectable>>(ReferenceEqualityComparer.Instance);
        foreach (var s in world.FindComponents<UiSelectable>())
        {
            if (s.TargetGraphic == null) continue;
            if (!map.TryGetValue(s.TargetGraphic, out var list)) map[s.TargetGraphic] = list = new List<UiSelectable>();
            list.Add(s);
        }
        return map;
    }

    private static Color TintFor(UiGraphic g, Dictionary<UiGraphic, List<UiSelectable>> map, out bool pressed)
    {
        pressed = false;
        var tint = Color.White;
        if (!map.TryGetValue(g, out var list)) return tint;
        foreach (var s in list)
        {
            var t = s.StateTint;
            tint = new Color(tint.R * t.R, tint.G * t.G, tint.B * t.B, tint.A * t.A);
            pressed |= s.IsPressed;
        }
        return tint;
    }

    private static UiDrawItem MakeItem(Node n, int order, Vector2 screen, Dictionary<UiGraphic, List<UiSelectable>> tints)
    {
        var world = n.Canvas.Mode == CanvasMode.World;
        var k = world ? 1f : n.Canvas.ScaleFactor;
        RectF ToScreen(RectF r) => world ? r : new RectF(r.X * k, screen.Y - r.YMax * k, r.Width * k, r.Height * k);
        if (n.Quad is { } quad)
        {
            return new UiDrawItem
            {
                Kind = UiDrawKind.Image, Element = n.Element, Canvas = n.Canvas, Order = order,
                Rect = quad.Rect, ScreenRect = ToScreen(quad.Rect), Rotation = quad.Rotation, Pivot = n.Pivot,
                Clip = n.Clip, ScreenClip = n.Clip is { } qc ? ToScreen(qc) : null,
                Color = quad.Color.WithAlpha(quad.Color.A * n.Alpha), Sprite = quad.Sprite,
            };
        }
        var g = n.Graphic!;
        var tint = TintFor(g, tints, out var pressed);
        var c = g.Color;
        var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * n.Alpha);
        var image = g as UiImage;
        var text = g as UiText;
        return new UiDrawItem
        {
            Kind = text != null ? UiDrawKind.Text : UiDrawKind.Image,
            Element = g.Owner,
            Graphic = g,
            Canvas = n.Canvas,
            Order = order,
            Rect = n.Rect,
            ScreenRect = ToScreen(n.Rect),
            Rotation = n.Rotation,
            Pivot = n.Pivot,
            Clip = n.Clip,
            ScreenClip = n.Clip is { } clip ? ToScreen(clip) : null,
            Color = color,
            Pressed = pressed,
            Sprite = image?.Sprite,
            FillMethod = image?.FillMethod ?? FillMethod.None,
            FillAmount = image?.FillAmount ?? 1f,
            FillOrigin = image?.FillOrigin ?? 0,
            FillClockwise = image?.FillClockwise ?? true,
            PreserveAspect = image?.PreserveAspect ?? false,
            Material = image?.Material,
            Text = text?.Text,
            FontSize = text?.FontSize ?? 0f,
            Alignment = text?.Alignment ?? TextAlign.Center,
            Bold = text?.Bold ?? false,
            Wrap = text?.Wrap ?? false,
        };
    }
}
