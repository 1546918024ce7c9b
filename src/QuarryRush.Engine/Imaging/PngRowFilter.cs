namespace QuarryRush.Engine.Imaging;

/// <summary>The five PNG row filters, applied ahead of compression.</summary>
internal static class PngRowFilter
{
    public const byte None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4;

    /// <summary>Returns every row prefixed with its filter byte, each row filtered the way that looks cheapest.</summary>
    public static byte[] FilterAll(int width, int height, ReadOnlySpan<byte> pixels, int bytesPerPixel)
    {
        var stride = width * bytesPerPixel;
        var result = new byte[(long)(stride + 1) * height];
        var candidate = new byte[stride];
        var previous = new byte[stride]; // the row above the first is all zeros
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * stride, stride);
            var target = result.AsSpan(y * (stride + 1), stride + 1);
            var bestScore = long.MaxValue;
            for (var filter = None; filter <= Paeth; filter++)
            {
                Apply(filter, row, previous, bytesPerPixel, candidate);
                var score = Score(candidate);
                if (score >= bestScore) continue;
                bestScore = score;
                target[0] = filter;
                candidate.CopyTo(target[1..]);
            }
            row.CopyTo(previous);
        }
        return result;
    }

    public static void Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, Span<byte> output)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            var predictor = filter switch
            {
                Sub => left,
                Up => up,
                Average => (left + up) >> 1,
                Paeth => PaethPredictor(left, up, upLeft),
                _ => 0,
            };
            output[i] = unchecked((byte)(row[i] - predictor));
        }
    }

    public static int PaethPredictor(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = System.Math.Abs(p - a);
        var pb = System.Math.Abs(p - b);
        var pc = System.Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    // Treating bytes as signed and summing magnitudes favours rows of small residuals, which deflate well.
    private static long Score(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (var b in filtered) sum += System.Math.Abs((int)(sbyte)b);
        return sum;
    }
}
