using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>A reward burst: the amount or name it shows and its picture.</summary>
public sealed class MoneyExplosion : Component
{
    public UiText? moneyText;
    public UiImage? icon;
}
