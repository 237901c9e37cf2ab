namespace Brickyard.Engine;

/// <summary>
/// Shared data (tables, collections) referenced by components. Instancing a template shares a data asset
/// by reference instead of copying it.
/// </summary>
public abstract class DataAsset
{
    public string Name = "";
}
