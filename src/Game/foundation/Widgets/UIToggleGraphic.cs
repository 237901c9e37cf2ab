using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>Shows one of a switch's two graphics: its check graphic while on, its background graphic while off.</summary>
public class UIToggleGraphic : Component
{
    /// <summary>The switch; the one on this object when left empty.</summary>
    public UiToggle? toggle;

    private UiToggle? listening;

    protected override void OnBegin()
    {
        toggle ??= GetComponent<UiToggle>();
        if (toggle == null) return;
        OnToggle(toggle.IsOn);
        listening = toggle;
        listening.Changed.AddListener(OnToggle);
    }

    protected override void OnRemoved() => listening?.Changed.RemoveListener(OnToggle);

    public virtual void OnToggle(bool value)
    {
        if (toggle == null) return;
        if (toggle.CheckGraphic != null) toggle.CheckGraphic.Enabled = value;
        if (toggle.TargetGraphic != null) toggle.TargetGraphic.Enabled = !value;
    }
}
