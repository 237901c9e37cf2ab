namespace Brickyard.Engine;

/// <summary>A non-public field that the record serialiser and template copies include.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveFieldAttribute : Attribute
{
}
