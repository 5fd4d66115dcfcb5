namespace platform.ui;

/// <summary>Where copy and paste go: the desktop's clipboard when a host provides one, else memory.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>The clipboard seam of the input fields.</summary>
public static class Clipboard
{
    sealed class Memory : IClipboard
    {
        string value = "";
        public string GetText() => value;
        public void SetText(string text) => value = text ?? "";
    }

    static IClipboard provider = new Memory();

    /// <summary>Replaces the clipboard (a host or a test sets it).</summary>
    public static IClipboard current { get => provider; set => provider = value ?? new Memory(); }
    public static string text { get => provider.GetText() ?? ""; set => provider.SetText(value ?? ""); }
}
