using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>
/// Key bindings kept with a scene object. They are held only: no key press raises them, since whether they
/// should act was never settled.
/// </summary>
public sealed class KeyToActionMapper : Component
{
    [Serializable]
    public sealed class KeyActionPair
    {
        /// <summary>A key name as the input knows it (see Keys).</summary>
        public string key = "";
        public BoundEvent action = new();
    }

    public List<KeyActionPair> keyActionPairs = new();
}
