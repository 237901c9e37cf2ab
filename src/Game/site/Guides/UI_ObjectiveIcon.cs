using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The marker that points at the current objective: over the target it bobs above it; when the target is off
/// screen (or behind the camera) it sits at the screen edge nearest to it and turns toward it.
/// </summary>
public sealed partial class UI_ObjectiveIcon : Component
{
    public const float BOB_SPEED = 0.5f;
    public const float BOB_RANGE = 0.65f;
    public const float BOB_LIFT = 25f;
    public const float BASE_SIZE = 150f;

    public MarkerState[] m_markerStates = Array.Empty<MarkerState>();
    public IconState[] m_iconStates = Array.Empty<IconState>();
    public float m_markerAngleOffset;

    /// <summary>The placement the marker took last (None before the first).</summary>
    public IconStateType CurrentPlacement { get; private set; }

    public void SetObjective(ObjectiveType type)
    {
        IconState? found = null;
        foreach (var s in m_iconStates)
            if (s.type == type) { found = s; break; }
        if (found == null) throw new InvalidOperationException("IconState not found for stateType: " + type);
        foreach (var m in m_markerStates)
        {
            if (m.icon != null) m.icon.Sprite = found.iconSprite;
            if (m.objectiveLabel != null) m.objectiveLabel.Text = found.objective;
        }
    }

    /// <summary>
    /// Places the marker for this frame; positions are window pixels from the lower left. The marker stays under
    /// the top panel and, when one is given, above the bottom panel (the banner ad's strip, which would hide it).
    /// </summary>
    public void UpdateMarker(Vector3 worldPos, Camera cam, UiCanvas canvas, UiRect? topPanel, SceneObject? playerTransform, UiRect? bottomPanel = null)
    {
        var screen = cam.PixelSize;
        float topOffset = HeightShare(topPanel) * screen.Y;
        float bottomOffset = HeightShare(bottomPanel) * screen.Y;
        var p = ScreenPointToward(cam, worldPos, screen);
        bool offscreen = IsPointOffscreen(p, screen, topOffset, bottomOffset);

        var type = offscreen ? IconStateType.Offscreen : IconStateType.Onscreen;
        var state = StateOf(type) ?? throw new InvalidOperationException("Marker state for " + type + " not found");
        SetMarkerState(type);
        CurrentPlacement = type;

        if (offscreen && state.objectiveLabel != null)
        {
            var labelRect = state.objectiveLabel.GetComponent<UiRect>();
            if (labelRect != null)
            {
                labelRect.Pivot = new Vector2(screen.X > 0 ? Math.Clamp(p.X / screen.X, 0f, 1f) : 0.5f, 0.5f);
                labelRect.AnchoredPosition = Vector2.Zero;
            }
        }

        if (state.updateAngle && playerTransform != null)
        {
            float angle = PointingAngle(cam, worldPos - playerTransform.Position) + m_markerAngleOffset;
            Roll(state.marker?.Owner, angle);
            Roll(state.icon?.Owner, -angle);
            Roll(state.objectiveLabel?.Owner, -angle);
        }

        var rect = GetComponent<UiRect>();
        float scale = canvas.ScaleFactor;
        float half = (rect?.Size.X ?? BASE_SIZE) * scale / 2f;
        float x = p.X > 0f ? p.X : half;
        if (x >= screen.X) x = screen.X - half;
        float y = p.Y > bottomOffset ? p.Y : bottomOffset + half;
        if (y >= screen.Y - topOffset) y = screen.Y - half - topOffset;
        var anchored = new Vector2(x, y) / scale;

        if (!offscreen)
        {
            float bob = PingPong(Time.Time * BOB_SPEED, BOB_RANGE);
            anchored.Y += BOB_LIFT + BOB_LIFT * bob;
            if (rect != null) rect.Size = new Vector2(BASE_SIZE + BOB_LIFT * bob);
        }
        if (rect != null) rect.AnchoredPosition = anchored;
    }

    private static float HeightShare(UiRect? panel) => panel != null ? panel.AnchorMax.Y - panel.AnchorMin.Y : 0f;

    /// <summary>Off screen: on or past the left, right or bottom edge (or into the bottom panel), or under the top panel.</summary>
    public static bool IsPointOffscreen(Vector3 p, Vector2 screen, float topOffset, float bottomOffset) =>
        p.X <= 0f || p.X >= screen.X || p.Y <= bottomOffset || p.Y >= screen.Y - topOffset;

    /// <summary>
    /// The target's window position; a target behind the camera projects mirrored, so it is turned back and
    /// pushed past the screen edge on its side, which the placement then treats as off screen.
    /// </summary>
    private static Vector3 ScreenPointToward(Camera cam, Vector3 worldPos, Vector2 screen)
    {
        var p = cam.ScreenPointOf(worldPos);
        if (p.Z > 0f) return p;
        var centre = screen / 2f;
        var d = centre - new Vector2(p.X, p.Y);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float reach = MathF.Max(MathF.Abs(d.X) / MathF.Max(centre.X, 1f), MathF.Abs(d.Y) / MathF.Max(centre.Y, 1f));
        var edge = centre + d / reach * 1.01f;
        return new Vector3(edge.X, edge.Y, p.Z);
    }

    /// <summary>
    /// Degrees (0..360) of the ground direction, measured in the camera's ground frame (its right and its flat
    /// forward), so the pointer turns the way the screen shows it whichever way a site's camera faces.
    /// </summary>
    private static float PointingAngle(Camera cam, Vector3 direction)
    {
        var dir = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
        var right = cam.Owner.Right;
        var forward = cam.Owner.Forward;
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() < 1e-8f ? cam.Owner.Up : Vector3.Normalize(flatForward);
        float across = Vector3.Dot(dir, right);
        float ahead = Vector3.Dot(dir, flatForward);
        float angle = MathF.Atan2(ahead, across) * MathUtil.RAD2DEG;
        return angle < 0f ? angle + 360f : angle;
    }

    private static void Roll(SceneObject? obj, float degrees)
    {
        if (obj != null) obj.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, degrees);
    }

    private static float PingPong(float t, float length) => length <= 0f ? 0f : length - MathF.Abs(t % (2f * length) - length);

    private MarkerState? StateOf(IconStateType type)
    {
        foreach (var s in m_markerStates)
            if (s.type == type) return s;
        return null;
    }

    /// <summary>Shows the pictures of every marker state of this placement and hides the others'.</summary>
    public void SetMarkerState(IconStateType type)
    {
        foreach (var s in m_markerStates)
        {
            bool on = s.type == type;
            s.marker?.Owner.SetActive(on);
            s.icon?.Owner.SetActive(on);
            s.objectiveLabel?.Owner.SetActive(on);
        }
    }
}
