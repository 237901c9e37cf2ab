namespace Brickyard.Game;

public partial class PersistenceController
{
    /// <summary>How far the player has come with one level step.</summary>
    public enum LevelStepState
    {
        Unavailable = 0,
        Available = 1,
        Unlocked = 2,
    }

    /// <summary>One saved value: always a text, whatever it encodes.</summary>
    [Serializable]
    public class KeyValueEntry
    {
        public string key = "";
        public string? value;

        public KeyValueEntry() { }

        public KeyValueEntry(string key, string? value)
        {
            this.key = key;
            this.value = value;
        }
    }

    /// <summary>One level step and how far it is.</summary>
    [Serializable]
    public class LevelStepStateEntry
    {
        public string partialGameObjectName = "";
        public LevelStepState state;

        public LevelStepStateEntry() { }

        public LevelStepStateEntry(string partialGameObjectName, LevelStepState state)
        {
            this.partialGameObjectName = partialGameObjectName;
            this.state = state;
        }
    }

    /// <summary>The whole saved game, as written under "saveData" and copied to the clipboard.</summary>
    [Serializable]
    public class SaveData
    {
        public string version;
        public List<LevelStepStateEntry> levelStepStateList;
        public List<KeyValueEntry> dataList;

        public SaveData(string version, List<LevelStepStateEntry> levelStepStateList, List<KeyValueEntry> dataList)
        {
            this.version = version;
            this.levelStepStateList = levelStepStateList;
            this.dataList = dataList;
        }
    }

    /// <summary>The list record of the old three-key save format.</summary>
    [Serializable]
    public class SerializableListWrapper<T>
    {
        public List<T> list = new();
    }
}
