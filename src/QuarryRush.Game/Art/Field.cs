using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>
/// A smooth function sampled on a coarse grid and read back bilinearly. Broad noise (warps,
/// strata, lighting) looks the same this way and costs a fraction of evaluating it per pixel.
/// </summary>
internal sealed class Field
{
    private readonly float[] _v;
    private readonly int _w, _h;
    private readonly float _x0, _y0, _sx, _sy;

    public Field(int width, int height, float step, Func<float, float, float> f) : this(0, 0, width, height, step, step, f)
    {
    }

    /// <summary>A field over a sub-area, with its own steps across and down (e.g. fine across wood grain, coarse along it).</summary>
    public Field(float x0, float y0, float width, float height, float stepX, float stepY, Func<float, float, float> f)
    {
        _x0 = x0;
        _y0 = y0;
        _sx = stepX;
        _sy = stepY;
        _w = (int)MathF.Ceiling(width / stepX) + 2;
        _h = (int)MathF.Ceiling(height / stepY) + 2;
        _v = new float[_w * _h];
        for (int j = 0; j < _h; j++)
            for (int i = 0; i < _w; i++)
                _v[j * _w + i] = f(x0 + i * stepX, y0 + j * stepY);
    }

    /// <summary>Several fields over the same grid from one function that fills all their values at once.</summary>
    public static Field[] Many(int count, int width, int height, float step, Action<float, float, float[]> f)
    {
        var fields = new Field[count];
        for (int n = 0; n < count; n++) fields[n] = new Field(0, 0, width, height, step, step, (_, _) => 0);
        var values = new float[count];
        var first = fields[0];
        for (int j = 0; j < first._h; j++)
        {
            for (int i = 0; i < first._w; i++)
            {
                f(i * step, j * step, values);
                for (int n = 0; n < count; n++) fields[n]._v[j * first._w + i] = values[n];
            }
        }
        return fields;
    }

    [MethodImpl(Jit.Hot)]
    public float At(float x, float y)
    {
        float gx = System.Math.Clamp((x - _x0) / _sx, 0f, _w - 1.001f), gy = System.Math.Clamp((y - _y0) / _sy, 0f, _h - 1.001f);
        int i = (int)gx, j = (int)gy;
        float fx = gx - i, fy = gy - j;
        int k = j * _w + i;
        float top = _v[k] + (_v[k + 1] - _v[k]) * fx;
        float bottom = _v[k + _w] + (_v[k + _w + 1] - _v[k + _w]) * fx;
        return top + (bottom - top) * fy;
    }
}
