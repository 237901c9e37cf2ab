namespace Brickyard.Engine.UI;

/// <summary>
/// The immediate-mode overlay: each frame the renderer calls <see cref="Build"/>, which clears the list and
/// lets every active <see cref="IOverlayDrawer"/> add its labels; it then draws <see cref="Labels"/> on top of
/// everything. Positions are window pixels from the top-left corner. Inside an area started with
/// <see cref="BeginArea"/>, labels without a rectangle stack downward one line each.
/// </summary>
public sealed class UiOverlay
{
    private readonly List<OverlayLabel> labels = new();
    private RectF? area;
    private float cursorY;

    public OverlayStyle DefaultStyle { get; set; } = new();

    public IReadOnlyList<OverlayLabel> Labels => labels;

    public List<OverlayLabel> Build(World world)
    {
        labels.Clear();
        area = null;
        foreach (var drawer in world.FindComponents<IOverlayDrawer>())
        {
            try { drawer.DrawOverlay(this); }
            catch (Exception ex) { Logging.Log.Error($"Overlay drawer {drawer} failed: {ex.GetType().Name}: {ex.Message}"); }
            area = null;
        }
        return labels.ToList();
    }

    public void Label(RectF rect, string text, OverlayStyle? style = null) => labels.Add(new OverlayLabel(rect, text, style ?? DefaultStyle));

    public void BeginArea(RectF rect)
    {
        area = rect;
        cursorY = 0;
    }

    public void EndArea() => area = null;

    /// <summary>A label on the next line of the current area (or of the whole window).</summary>
    public void Label(string text, OverlayStyle? style = null)
    {
        var s = style ?? DefaultStyle;
        var a = area ?? new RectF(0, 0, 10000, 10000);
        var lineHeight = s.FontSize * 1.25f;
        labels.Add(new OverlayLabel(new RectF(a.X, a.Y + cursorY, a.Width, lineHeight), text, s));
        cursorY += lineHeight;
    }
}
