using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Board;

/// <summary>
/// The lightning bolt of a strike: coloured by the combo's kind, it lives one second. The
/// jagged stroke reaches from the bolt's own height down to <see cref="impactY"/>, where its
/// sparks fly.
/// </summary>
public sealed class zLightingController : Component
{
    public Rgba[] color32s = Array.Empty<Rgba>();
    public string[] stringColor = Array.Empty<string>();
    public Vector4 color;
    public int kind;

    /// <summary>Where the stroke ends: the top of the struck column, set by its creator.</summary>
    public float impactY = float.NaN;

    /// <summary>The stroke, its column glow and its impact sparks (children made by the template).</summary>
    public SpriteRenderer? _stroke;
    public SpriteRenderer? _columnGlow;
    public ParticleEmitter? _sparks;

    public const float Lifetime = 1f;

    protected override void Awake() => StartRoutine(DestroyAfterASec());

    protected override void Start()
    {
        ChangeColor(kind);
        Log.Debug("YOO");
        Lay();
        Settings.Motion.Burst(_sparks, 28);
    }

    public void ChangeColor(int kind)
    {
        if ((uint)kind < (uint)stringColor.Length && Rgba.TryParseHtml(stringColor[kind], out var parsed))
            color = new Vector4(parsed.Rf, parsed.Gf, parsed.Bf, parsed.Af);
        if (_sparks is not null && (uint)kind < (uint)color32s.Length) _sparks.StartColor = color32s[kind];
    }

    /// <summary>Stretches the stroke and the column glow between the bolt and the impact, and tints them by kind.</summary>
    private void Lay()
    {
        var top = Position;
        float bottom = float.IsFinite(impactY) ? System.Math.Min(impactY, top.Y - 0.5f) : top.Y - 3f;
        Rgba tint = (uint)kind < (uint)color32s.Length ? color32s[kind] : Rgba.White;
        if (_stroke is not null)
        {
            _stroke.Object.Position = new Vector3(top.X, (top.Y + bottom) / 2f, top.Z);
            _stroke.Size = new Vector2(_stroke.LocalSize.X, top.Y - bottom);
            _stroke.Color = Rgba.White.Lerp(tint, 0.3f);
        }
        if (_columnGlow is not null)
        {
            var board = zGridController.instance.OrNull();
            float floor = board is null ? bottom : board.CellPosition(0, 2).Y - board.CellPitch / 2f;
            float ceiling = System.Math.Max(bottom, floor) + (board?.CellPitch ?? 0f) / 2f;
            _columnGlow.Object.Position = new Vector3(top.X, (floor + ceiling) / 2f, top.Z);
            // A soft dot stretched over the column, a little wider and taller so its edge fades off the tiles.
            _columnGlow.Size = new Vector2(2f * (board?.CellPitch ?? 0.55f), 1.3f * System.Math.Max(0.1f, ceiling - floor));
            _columnGlow.Color = Rgba.White.Lerp(tint, 0.6f).WithAlpha(0.8f);
        }
        if (_sparks is not null) _sparks.Object.Position = new Vector3(top.X, bottom, top.Z);
    }

    private IEnumerator DestroyAfterASec() => Steps.After(this, Lifetime, static l => l.Destroy(l.Object));
}
