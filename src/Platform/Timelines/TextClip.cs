namespace Brickyard.Platform.Timelines;

/// <summary>A text shown for the length of the clip.</summary>
[Serializable]
public sealed class TextClip : TimelineClip
{
    public string text = "";
}
