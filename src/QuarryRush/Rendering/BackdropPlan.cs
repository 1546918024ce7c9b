using QuarryRush.Engine.Drawing;

namespace QuarryRush.Desktop.Rendering;

/// <summary>A rectangle of whole window pixels.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Covers(PixelRect other) =>
        Left <= other.Left && Top <= other.Top && Left + Width >= other.Left + other.Width && Top + Height >= other.Top + other.Height;
}

/// <summary>
/// Decides, frame by frame, what of the backdrop is painted and what is shown, without touching
/// the GPU. The backdrop has two parts: the view's static sprites, and the scenery around the
/// view (sprites marked <see cref="SpriteRenderer.Surround"/>) that fills the window's bars. A
/// part is painted when what it shows has settled: on the first frame of a scene, or when it
/// looks the same two frames running, so a part that keeps changing (the alarm's pulse over the
/// wall) is drawn as usual instead of painted every frame. Painting the bars covers the whole
/// picture, so the view goes on it again with them.
/// </summary>
internal sealed class BackdropPlan
{
    private readonly Part view = new(), around = new();
    private PixelRect area;
    private bool viewShown, aroundShown;

    /// <summary>Fill these each frame before <see cref="Decide"/>: the view's static sprites and the scenery around it.</summary>
    public List<Entry> View => view.Now;

    public List<Entry> Around => around.Now;

    /// <summary>The window rectangle the picture covers: the whole window when it holds the bars, else the view.</summary>
    public PixelRect Area => area;

    /// <summary>Whether the picture holds the view's static sprites as they are this frame.</summary>
    public bool ViewShown => viewShown;

    /// <summary>Whether the picture holds the bars as they are this frame: it then fills the whole window.</summary>
    public bool AroundShown => aroundShown;

    /// <summary>Times each part has been painted, for tests and tools.</summary>
    public int ViewPaints => view.Paints;

    public int AroundPaints => around.Paints;

    /// <param name="viewRect">The view in window pixels.</param>
    /// <param name="window">The whole window.</param>
    /// <param name="generation">The sprites' pictures' generation: a new atlas means painting afresh at once.</param>
    public Paint Decide(PixelRect viewRect, PixelRect window, int generation)
    {
        bool bars = around.Now.Count > 0 && !window.IsEmpty && !viewRect.Covers(window);
        if (!bars) around.Now.Clear();
        area = bars ? window : viewRect;
        var layout = (area, viewRect);
        bool hasView = view.Now.Count > 0;

        bool viewNow = hasView && view.Current(layout, generation);
        bool aroundNow = bars && around.Current(layout, generation);
        bool paintView = hasView && !viewNow && view.Settled(layout);
        bool paintAround = bars && !aroundNow && around.Settled(layout);
        if (!hasView) view.Forget();
        if (!bars) around.Forget();

        var paint = Paint.Nothing;
        if (paintAround)
        {
            paint = Paint.Around;
            around.Painted(layout, generation);
            aroundNow = true;
            if (viewNow || paintView)
            {
                paint |= Paint.View;
                view.Painted(layout, generation);
                viewNow = true;
            }
            else view.Forget();
        }
        else if (paintView)
        {
            paint = Paint.View;
            view.Painted(layout, generation);
            viewNow = true;
        }
        viewShown = viewNow;
        aroundShown = aroundNow;
        return paint;
    }

    /// <summary>The backdrop could not be painted (no picture could be made): nothing of it is shown.</summary>
    public void Failed()
    {
        view.Forget();
        around.Forget();
        viewShown = aroundShown = false;
    }

    [Flags]
    public enum Paint
    {
        Nothing = 0,

        /// <summary>The view's static sprites, inside the view.</summary>
        View = 1,

        /// <summary>The whole picture cleared and the scenery around the view painted (then the view, when asked too).</summary>
        Around = 2,
    }

    /// <summary>Everything that decides how one backdrop sprite looks; the renderer tells one scene's sprite from another's.</summary>
    public readonly record struct Entry(SpriteRenderer Renderer, Sprite? Sprite, Sprite? Glow, Placement Placement);

    private sealed class Part
    {
        private readonly List<Entry> painted = new(), seen = new();
        private (PixelRect, PixelRect) paintedLayout, seenLayout;
        private int paintedGeneration;
        private bool isPainted;

        public List<Entry> Now { get; } = new();

        public int Paints { get; private set; }

        public bool Current((PixelRect, PixelRect) layout, int generation) =>
            isPainted && layout == paintedLayout && generation == paintedGeneration && Same(Now, painted);

        /// <summary>
        /// Whether what is shown now is worth painting: it looks as it did last frame, or it is
        /// another scene's (or the first). Remembers this frame's for the next.
        /// </summary>
        public bool Settled((PixelRect, PixelRect) layout)
        {
            bool settled = layout == seenLayout && Same(Now, seen) || !SameRenderers(Now, seen);
            seenLayout = layout;
            seen.Clear();
            seen.AddRange(Now);
            return settled;
        }

        public void Painted((PixelRect, PixelRect) layout, int generation)
        {
            isPainted = true;
            paintedLayout = layout;
            paintedGeneration = generation;
            painted.Clear();
            painted.AddRange(Now);
            Paints++;
        }

        public void Forget() => isPainted = false;

        private static bool Same(List<Entry> a, List<Entry> b)
        {
            if (a.Count != b.Count) return false;
            for (int i = 0; i < a.Count; i++)
                if (a[i] != b[i]) return false;
            return true;
        }

        private static bool SameRenderers(List<Entry> a, List<Entry> b)
        {
            if (a.Count != b.Count) return false;
            for (int i = 0; i < a.Count; i++)
                if (!ReferenceEquals(a[i].Renderer, b[i].Renderer)) return false;
            return true;
        }
    }
}
