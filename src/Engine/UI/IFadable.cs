namespace Brickyard.Engine.UI;

/// <summary>Anything with an opacity from 0 to 1 that fades can animate.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
