using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>One entry of a site collection: the template a house is built on.</summary>
public sealed class ConstructionSiteData : DataAsset
{
    public SceneObject? m_constructionSiteTemplate;

    public SceneObject? ConstructionSiteTemplate => m_constructionSiteTemplate;
}
