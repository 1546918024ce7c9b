using System.Collections;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Services.Sharing;

namespace QuarryRush.Game.Flow;

/// <summary>Screenshot capture and sharing: the main camera into <see cref="CapturedScreenshot"/>, and that picture to the share sheet.</summary>
public sealed partial class zGameManager
{
    public const string ShareFileName = "ShareImg.png";

    /// <summary>
    /// Captures what the main camera shows (the scene, not the UI) into <see cref="CapturedScreenshot"/>
    /// over three frames, then calls <paramref name="OnComplete"/>. A capture at a new window size
    /// makes the texture anew at that size.
    /// </summary>
    public IEnumerator CRCaptureScreenshot(Action? OnComplete)
    {
        yield return Wait.EndOfFrame;
        var screen = World.Camera.ScreenSize;
        int width = Math.Max(1, (int)screen.X), height = Math.Max(1, (int)screen.Y);
        var target = World.GetTemporaryRenderTexture(width, height);
        World.Camera.TargetTexture = target;
        World.RenderMainCamera();
        yield return null;

        World.Camera.TargetTexture = null;
        yield return null;

        World.ActiveRenderTexture = target;
        if (CapturedScreenshot is null || CapturedScreenshot.Width != target.Width || CapturedScreenshot.Height != target.Height)
            CapturedScreenshot = new Texture2D(target.Width, target.Height, TextureFormat.RGB24, false);
        CapturedScreenshot.ReadPixels(World.ActiveRenderTexture, 0, 0, target.Width, target.Height, 0, 0);
        CapturedScreenshot.Apply();
        World.ActiveRenderTexture = null;
        World.ReleaseTemporaryRenderTexture(target);

        OnComplete?.Invoke();
    }

    /// <summary>The board in the frame its game ended, with the game's money and bitcoins on it; null until a game ends.</summary>
    public Texture2D? EndScreenshot { get; private set; }

    /// <summary>The picture the last share wrote, for the share panel to show.</summary>
    public Texture2D? LastShared { get; private set; }

    /// <summary>
    /// Keeps the board as the game ended, before it sinks: rendered at the end of this frame with
    /// the game's figures shown where the counters stand, into <see cref="EndScreenshot"/>.
    /// </summary>
    private IEnumerator CRCaptureEnd(int money, int bitcoins)
    {
        yield return Wait.EndOfFrame;
        var screen = World.Camera.ScreenSize;
        int width = Math.Max(1, (int)screen.X), height = Math.Max(1, (int)screen.Y);
        var target = World.GetTemporaryRenderTexture(width, height);
        var caption = EndCaption.Build(World, money, bitcoins);
        World.Camera.TargetTexture = target;
        try { World.RenderMainCamera(); }
        finally
        {
            World.Camera.TargetTexture = null;
            World.Destroy(caption);
        }
        if (EndScreenshot is null || EndScreenshot.Width != target.Width || EndScreenshot.Height != target.Height)
            EndScreenshot = new Texture2D(target.Width, target.Height, TextureFormat.RGB24, false);
        EndScreenshot.ReadPixels(target, 0, 0, target.Width, target.Height, 0, 0);
        EndScreenshot.Apply();
        World.ReleaseTemporaryRenderTexture(target);
    }

    /// <summary>The game-over panel's Share Picture: the board as the game ended; before any game has ended, the board as it is.</summary>
    public void ShareEndScreenshot()
    {
        if (EndScreenshot is null) StartRoutine(CRCaptureScreenshot(ShareScreenshot));
        else Share(EndScreenshot);
    }

    /// <summary>A sprite of the whole texture, pivot at its centre.</summary>
    public Sprite GetSpriteFromTexture(Texture2D ImgTex)
    {
        ArgumentNullException.ThrowIfNull(ImgTex);
        return new Sprite("Screenshot" + ImgTex.Version, ImgTex.ToImage());
    }

    /// <summary>
    /// Writes <see cref="CapturedScreenshot"/> to "ShareImg.png" in the cache folder and opens the
    /// share sheet with it. With nothing captured yet it captures first, then shares.
    /// </summary>
    public void ShareScreenshot()
    {
        if (CapturedScreenshot is null)
        {
            StartRoutine(CRCaptureScreenshot(ShareScreenshot));
            return;
        }
        Share(CapturedScreenshot);
    }

    private void Share(Texture2D picture)
    {
        if (World.CacheDirectory is not { } cache)
        {
            Log.Warning("The screenshot cannot be shared: there is no folder for temporary files this session.");
            return;
        }
        string path = Path.Combine(cache, ShareFileName);
        try
        {
            // Written whole and renamed into place, so the sheet never gets half a picture.
            FileWriter.WriteAllBytesAtomic(path, picture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be written to {path}: {e.Message}");
            return;
        }
        LastShared = picture;
        new ShareRequest(World.Platform.ShareSheet).AddFile(path).SetSubject("").SetText("").Share();
    }
}
