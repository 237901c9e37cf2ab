using Brickyard.Engine.Logging;

namespace Brickyard.Desktop.Shell;

/// <summary>Puts what the game places on its clipboard onto the desktop's clipboard, once per change.</summary>
public sealed class ClipboardSync
{
    private readonly Action<string> setSystemClipboard;
    private string last = "";

    public ClipboardSync(Action<string> setSystemClipboard) => this.setSystemClipboard = setSystemClipboard;

    public void Update(string clipboard)
    {
        if (ReferenceEquals(clipboard, last) || clipboard == last) return;
        last = clipboard;
        setSystemClipboard(clipboard);
        Log.Info($"Copied {clipboard.Length} characters to the clipboard");
    }
}
