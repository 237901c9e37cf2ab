using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>A small panel above the forklift: short floating texts with a pad icon, shown one after another.</summary>
public sealed class PlayerMiniCanvas : Component
{
    /// <summary>One queued text and the index of its icon in the pads' icon list.</summary>
    [Serializable]
    public sealed class DataForFloatingText
    {
        public int index;
        public string text = "";
    }

    public UiText? infoText;
    public UiImage? icon;
    public FeedbackPlayer? floatingTextFeedback;
    /// <summary>The panel.</summary>
    public SceneObject? miniCanva;
    public Queue<DataForFloatingText> floatingTexts = new();
    public bool showingFloatingText;

    protected override void OnWake()
    {
        miniCanva?.SetActive(false);
        floatingTextFeedback?.onComplete.AddListener(() =>
        {
            miniCanva?.SetActive(false);
            showingFloatingText = false;
        });
    }

    /// <summary>Queues a text; the pads send their type + 1 and "+1".</summary>
    public void AddPlayerFloatingText(int upgradeIndex, string upgradeText) =>
        floatingTexts.Enqueue(new DataForFloatingText { index = upgradeIndex, text = upgradeText });

    protected override void OnTick()
    {
        if (floatingTexts.Count == 0 || showingFloatingText) return;
        var next = floatingTexts.Dequeue();
        if (miniCanva != null) miniCanva.LocalScale = Vector3.One;
        var icons = GameController.Instance?.Upgrades?.UpgradeIcons;
        if (icons != null && next.index >= 0 && next.index < icons.Length)
        {
            if (icon != null) icon.Sprite = icons[next.index];
        }
        else
        {
            Log.Error($"Floating text icon {next.index} is outside the pads' icon list ({icons?.Length ?? 0})");
        }
        if (infoText != null) infoText.Text = next.text;
        miniCanva?.SetActive(true);
        showingFloatingText = true;
        if (floatingTextFeedback != null) floatingTextFeedback.Play();
        else
        {
            miniCanva?.SetActive(false);
            showingFloatingText = false;
        }
    }
}
