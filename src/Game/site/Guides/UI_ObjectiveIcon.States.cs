using Brickyard.Engine.UI;

namespace Brickyard.Game;

public sealed partial class UI_ObjectiveIcon
{
    public enum IconStateType
    {
        None = 0,
        Onscreen = 1,
        Offscreen = 2,
    }

    public enum ObjectiveType
    {
        None = 0,
    }

    /// <summary>The marker's pictures for one placement.</summary>
    [Serializable]
    public sealed class MarkerState
    {
        public IconStateType type;
        public UiImage? marker;
        public UiImage? icon;
        public UiText? objectiveLabel;
        /// <summary>The marker turns toward the target (its icon and label stay upright).</summary>
        public bool updateAngle;
    }

    /// <summary>The picture and the words for one kind of objective.</summary>
    [Serializable]
    public sealed class IconState
    {
        public ObjectiveType type;
        public string iconSprite = "";
        public string objective = "";
    }
}
