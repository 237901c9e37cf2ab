using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The entrance of the office or the garage (the object's tag, "Office" or "Garage", says which): while the
/// forklift stands in it with the joystick idle a circle fills for a second, then the window opens. Moving
/// drains the circle; leaving the office spot closes the office, leaving the garage spot does not.
/// </summary>
public sealed class OfficeEnterSpot : Component
{
    public const string OFFICE_TAG = "Office";
    public const string GARAGE_TAG = "Garage";

    public Office? office;
    public UiImage? fillImage;
    /// <summary>The same fill on the ground: a disc that grows with it.</summary>
    public ShapeRenderer? fillDisc;
    public float circleFillTimeDefault = 1f;
    public bool isCircleFilled;
    public bool isFillingCircle;
    /// <summary>Remaining fill time. It starts at 0, so a new spot shows a full circle that drains in its first second.</summary>
    public float circleFillTime;
    /// <summary>Shown in the spot's place while it is hidden (the building is still locked).</summary>
    public SceneObject? lockedSign;

    // Each collider of the forklift counts once: the visit ends when the last one leaves.
    [NonSerialized] private Dictionary<Collider, int>? touching;

    private Office? MyOffice => office ?? Office.Instance;

    /// <summary>The fill share the circle shows.</summary>
    public float Fill => circleFillTimeDefault <= 0f ? 0f : Math.Clamp((circleFillTimeDefault - circleFillTime) / circleFillTimeDefault, 0f, 1f);

    protected override void OnEnabled()
    {
        lockedSign?.SetActive(false);
        ShowFill();
    }

    protected override void OnDisabled()
    {
        if (lockedSign != null && lockedSign.IsAlive) lockedSign.SetActive(true);
        touching?.Clear();
        isFillingCircle = false;
        isCircleFilled = false;
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        bool stickMoved = GameController.Instance?.joystick?.IsMoved ?? false;
        if (isFillingCircle && !stickMoved)
        {
            circleFillTime -= dt;
            ShowFill();
            if (circleFillTime <= 0f && !isCircleFilled)
            {
                StopFillingCircle();
                Open();
            }
        }
        else if (circleFillTime < circleFillTimeDefault)
        {
            circleFillTime = Math.Min(circleFillTimeDefault, circleFillTime + dt);
            ShowFill();
        }
    }

    private void Open()
    {
        if (Owner.Tag == OFFICE_TAG) MyOffice?.ShowOffice(true, false);
        else if (Owner.Tag == GARAGE_TAG) GameController.Instance?.garagePopup?.ShowGaragePopup();
    }

    public void StopFillingCircle()
    {
        isCircleFilled = true;
        isFillingCircle = false;
        circleFillTime = circleFillTimeDefault;
        ShowFill();
    }

    protected override void OnZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Player.TAG) return;
        touching ??= new Dictionary<Collider, int>();
        touching.TryGetValue(other, out var n);
        touching[other] = n + 1;
        if (touching.Count > 1 || n > 0) return;
        if (!(Office.Instance?.isInOffice ?? false)) isFillingCircle = true;
    }

    protected override void OnZoneExit(Collider other)
    {
        if (touching == null || !touching.TryGetValue(other, out var n)) return;
        if (n > 1) touching[other] = n - 1;
        else touching.Remove(other);
        if (touching.Count > 0) return;
        if (Owner.Tag != GARAGE_TAG) MyOffice?.ShowOffice(false, false);
        isCircleFilled = false;
        isFillingCircle = false;
        ShowFill(0f);
    }

    private void ShowFill() => ShowFill(Fill);

    private void ShowFill(float share)
    {
        if (fillImage != null) fillImage.FillAmount = share;
        if (fillDisc != null) fillDisc.VisualScale = new System.Numerics.Vector3(share, 1f, share);
    }
}
