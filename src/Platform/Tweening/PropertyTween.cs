namespace Brickyard.Platform.Tweening;

/// <summary>Animates one value read and written through a getter and a setter, from its value at the start to an end value.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private bool hasFrom;

    internal PropertyTween(Func<T>? getter, Action<T> setter, T to, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        To = to;
    }

    public T From { get; private set; } = default!;
    public T To { get; }

    /// <summary>Starts from this value instead of the value at the start.</summary>
    public PropertyTween<T> StartingAt(T from)
    {
        From = from;
        hasFrom = true;
        return this;
    }

    protected override void OnBegin()
    {
        if (!hasFrom && getter != null) From = getter();
        hasFrom = true;
    }

    protected override void Apply(float eased) => setter(lerp(From, To, eased));
}
