namespace Brickyard.Engine.Serialization;

/// <summary>The fields of a record whose saved values could not be read, each named once, in the order met.</summary>
public sealed class JsonReadReport
{
    private readonly List<string> fields = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Fields => fields;

    public bool Any => fields.Count > 0;

    public void Add(string field)
    {
        if (seen.Add(field)) fields.Add(field);
    }
}

/// <summary>
/// What an element of this saved list reads as when its value cannot be read (the list's own "empty" value,
/// such as -1 for "no house"), instead of the type's default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UnreadableAsAttribute(object value) : Attribute
{
    public object Value { get; } = value;
}
