using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Desktop.Demo;

/// <summary>The demo's pop-up: pops in from small when opened and shrinks away when closed.</summary>
public sealed class DemoPanel : Component
{
    /// <summary>The whole pop-up (shade and window): switched off while closed, so it takes no presses.</summary>
    public SceneObject? popup;
    public SceneObject? window;
    public UiGroup? group;
    public SoundClip? clickSound;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        if (window == null || IsOpen) return;
        IsOpen = true;
        popup?.SetActive(true);
        window.CancelTweens();
        window.SetActive(true);
        window.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        window.ScaleTo(Vector3.One, 0.25f).WithEasing(Easing.OutBack);
        if (group != null)
        {
            group.Alpha = 0f;
            Tweens.Fade(group, 1f, 0.2f);
        }
        Click();
    }

    public void Close()
    {
        if (window == null || !IsOpen) return;
        IsOpen = false;
        window.CancelTweens();
        window.ScaleTo(new Vector3(0.7f, 0.7f, 1f), 0.15f).WithEasing(Easing.InQuad).WhenDone(() =>
        {
            if (!IsOpen) popup?.SetActive(false);
        });
        if (group != null) Tweens.Fade(group, 0f, 0.15f);
        Click();
    }

    private void Click() => GetComponent<SoundSource>()?.PlayOneShot(clickSound);
}
