namespace QuarryRush.Engine.Drawing;

/// <summary>
/// How far in from each side of a sprite's picture its corners and rims reach, in the picture's
/// own pixels. A sprite with a border is drawn nine-sliced (<see cref="NineSlice"/>): however
/// large and whatever its shape, its corners keep their proportions and only the rims and the
/// middle stretch.
/// </summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    /// <summary>The same inset on every side.</summary>
    public static SpriteBorder All(int inset) => new(inset, inset, inset, inset);
}
