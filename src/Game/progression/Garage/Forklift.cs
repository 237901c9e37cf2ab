namespace Brickyard.Game;

/// <summary>One garage entry: a hull (or the drone offer), whether it is owned or locked, and its page.</summary>
[Serializable]
public sealed class Forklift
{
    /// <summary>The hull's <see cref="ForkliftData.ForkliftType"/> value.</summary>
    public int forkliftIndex;
    public bool owned;
    public bool locked;
    /// <summary>The entry is the drone offer, not a hull.</summary>
    public bool drone;
    /// <summary>The scroll-view page that shows the entry.</summary>
    public int onPage;

    public Forklift()
    {
    }

    public Forklift(int index, bool isOwned, bool isLocked, bool isDrone, int onPage)
    {
        forkliftIndex = index;
        owned = isOwned;
        locked = isLocked;
        drone = isDrone;
        this.onPage = onPage;
    }
}
