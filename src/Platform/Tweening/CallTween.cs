namespace Brickyard.Platform.Tweening;

/// <summary>A delayed call: a tween with no value whose done callback is the call.</summary>
public sealed class CallTween : Tween
{
    protected override void Apply(float eased) { }
}
