using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// An interface element that grows in a while after it first shows, then raises its event. Both the wait and
/// the growing run on real time, so a paused game still shows it.
/// </summary>
public sealed class ShowAfterDelay : Component
{
    public float m_showDelay;
    public float m_appearDuration = 0.3f;
    public Easing m_appearEase = Easing.OutBack;
    public BoundEvent m_onAppearEvent = new();

    protected override void OnBegin()
    {
        float size = Owner.LocalScale.X;
        Owner.LocalScale = Vector3.Zero;
        Tweens.Delay(this, m_showDelay, () =>
            Owner.ScaleTo(size, m_appearDuration).WithEasing(m_appearEase).IgnoringTimeScale().WhenDone(m_onAppearEvent.Invoke)).IgnoringTimeScale();
    }
}
