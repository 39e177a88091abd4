namespace Duskmoor.Runtime.Platform;

/// <summary>Mouse, touches, keys, text and the clipboard. Main thread only.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes what happened since the last poll into <paramref name="snapshot"/>, after the host called
    /// <see cref="InputSnapshot.BeginPoll"/>. Touch ids stay the same for the whole press; a touch reports Began once
    /// and Ended or Canceled once.
    /// </summary>
    void Poll(InputSnapshot snapshot);

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}
