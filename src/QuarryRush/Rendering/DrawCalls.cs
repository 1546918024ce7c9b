namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Counts the draw calls a frame costs, the way raylib batches: consecutive quads on one texture
/// in one blend mode share a call; a new texture, a switch between quads and triangles, a blend
/// mode or a scissor change starts another. Measuring tools read it; drawing never depends on it.
/// </summary>
internal static class DrawCalls
{
    private const uint Nothing = uint.MaxValue;
    private static uint texture = Nothing;
    private static bool triangles;

    /// <summary>Draw calls since the host started.</summary>
    public static long Total { get; private set; }

    /// <summary>A quad (or, with <paramref name="asTriangles"/>, a shape) drawn from this texture.</summary>
    public static void Use(uint textureId, bool asTriangles = false)
    {
        if (textureId == texture && asTriangles == triangles) return;
        texture = textureId;
        triangles = asTriangles;
        Total++;
    }

    /// <summary>A state change that flushes the batch (blend mode, scissor, end of frame).</summary>
    public static void Break() => texture = Nothing;
}
