namespace QuarryRush.Engine.Services.Clipboard;

/// <summary>The system clipboard, text only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in memory: headless runs and machines without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> history = new();

    /// <summary>Every text set, oldest first.</summary>
    public IReadOnlyList<string> History => history;

    public string GetText() => history.Count == 0 ? "" : history[^1];

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        history.Add(text);
    }
}
