using QuarryRush.Engine.Services.Sharing;

namespace QuarryRush.Engine.Services.Recording;

/// <summary>A share sheet for tests: it records what it was asked to share.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareContent> shares = new();

    public IReadOnlyList<ShareContent> Shares => shares;

    public void Show(ShareContent content) => shares.Add(content);
}
