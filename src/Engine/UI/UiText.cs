namespace Brickyard.Engine.UI;

/// <summary>A text element. It does not catch the pointer unless told to.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => CatchesPointer = false;

    public string Text = "";
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;

    /// <summary>Wraps at the rectangle's width when set; otherwise one line per line break.</summary>
    public bool Wrap = true;

    /// <summary>The width the text needs on one line per line break.</summary>
    public float PreferredWidth => UiSystem.Of(World).MeasureText(Text ?? "", FontSize);
}
