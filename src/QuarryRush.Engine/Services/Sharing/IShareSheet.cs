namespace QuarryRush.Engine.Services.Sharing;

/// <summary>What one share carries: files (paths, no MIME type), a subject and a text.</summary>
public sealed record ShareContent(IReadOnlyList<string> Files, string Subject, string Text);

/// <summary>The system's share sheet.</summary>
public interface IShareSheet
{
    void Show(ShareContent content);
}

/// <summary>One share, put together call by call and then shown on the sheet it was started on.</summary>
public sealed class ShareRequest
{
    private readonly IShareSheet sheet;
    private readonly List<string> files = new();
    private string subject = "";
    private string text = "";

    public ShareRequest(IShareSheet sheet) => this.sheet = sheet ?? throw new ArgumentNullException(nameof(sheet));

    public ShareRequest AddFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        files.Add(path);
        return this;
    }

    public ShareRequest SetSubject(string value)
    {
        subject = value ?? "";
        return this;
    }

    public ShareRequest SetText(string value)
    {
        text = value ?? "";
        return this;
    }

    public void Share() => sheet.Show(new ShareContent(files.ToArray(), subject, text));
}
