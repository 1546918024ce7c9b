using QuarryRush.Engine.Drawing;

namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    private readonly List<RenderTexture> temporaryTargets = new();

    /// <summary>The render target pixel reads come from; null is the screen.</summary>
    public RenderTexture? ActiveRenderTexture { get; set; }

    /// <summary>A render target of this size from the world's pool; give it back with <see cref="ReleaseTemporaryRenderTexture"/>.</summary>
    public RenderTexture GetTemporaryRenderTexture(int width, int height)
    {
        foreach (var t in temporaryTargets)
        {
            if (t.InUse || t.Width != width || t.Height != height) continue;
            t.InUse = true;
            t.Contents = null;
            return t;
        }
        var target = new RenderTexture(width, height) { InUse = true };
        temporaryTargets.Add(target);
        return target;
    }

    public void ReleaseTemporaryRenderTexture(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.InUse = false;
        target.Contents = null;
    }

    /// <summary>
    /// Renders the main camera once into its target texture (the camera's <see cref="Input.Camera2D.TargetTexture"/>).
    /// The host's <see cref="CaptureMainCamera"/> draws it; without one the target stays black. Without a target nothing happens.
    /// </summary>
    public void RenderMainCamera()
    {
        var target = Camera.TargetTexture;
        if (target is null) return;
        target.Contents = CaptureMainCamera?.Invoke(target.Width, target.Height);
    }
}
