using Brickyard.Engine;
using Brickyard.Engine.Input;

namespace Brickyard.Game;

/// <summary>
/// A tappable object: a tap whose ray from the main camera first meets, among the "Clickable" layer, this
/// object raises <see cref="OnClick"/>. A tap that went to a button or window never reaches it.
/// </summary>
public sealed class ClickableTrigger : Component
{
    public BoundEvent OnClick = new();

    protected override void OnTick()
    {
        if (InputState.Of(World).TryGetClickableTap(out var hit) && hit.Object == Owner) OnClick.Invoke();
    }
}
