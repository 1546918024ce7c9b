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
        if (World.CacheDirectory is not { } cache)
        {
            Log.Warning("The screenshot cannot be shared: there is no folder for temporary files this session.");
            return;
        }
        string path = Path.Combine(cache, ShareFileName);
        try
        {
            // Written whole and renamed into place, so the sheet never gets half a picture.
            FileWriter.WriteAllBytesAtomic(path, CapturedScreenshot.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be written to {path}: {e.Message}");
            return;
        }
        new ShareRequest(World.Platform.ShareSheet).AddFile(path).SetSubject("").SetText("").Share();
    }
}
