using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The frame of one rarity; every blueprint view shows the frame of its blueprint's rarity only.</summary>
[Serializable]
public sealed class RarityVisuals
{
    public Blueprint.Rarity rarity;
    public List<SceneObject> visuals = new();

    public void ShowVisuals(bool show)
    {
        foreach (var v in visuals) v?.SetActive(show);
    }

    /// <summary>Shows the frames of one rarity and hides the others (none for no rarity).</summary>
    public static void ShowOnly(IEnumerable<RarityVisuals>? all, Blueprint.Rarity? rarity)
    {
        if (all == null) return;
        var list = all.Where(r => r != null).ToList();
        foreach (var r in list) if (r.rarity != rarity) r.ShowVisuals(false);
        foreach (var r in list) if (r.rarity == rarity) r.ShowVisuals(true);
    }
}
