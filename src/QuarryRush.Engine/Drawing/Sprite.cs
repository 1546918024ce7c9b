using QuarryRush.Engine.Imaging;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// A picture that renderers show. A sprite is drawn one world unit wide (its height follows the
/// picture's aspect) before the object's scale applies; the host uploads <see cref="Image"/> once.
/// </summary>
public sealed class Sprite
{
    public Sprite(string id, RgbaImage image, SpriteBorder border = default)
    {
        Id = id;
        Image = image;
        if (border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0
            || border.Left + border.Right >= image.Width || border.Top + border.Bottom >= image.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The border of sprite '{id}' does not fit inside its {image.Width}x{image.Height} picture.");
        Border = border;
    }

    private static long made;

    public string Id { get; }

    /// <summary>A number no other sprite of this process has: what tells two pictures apart cheaply.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref made);
    public RgbaImage Image { get; }

    /// <summary>The corners and rims kept unstretched when the sprite is drawn at another shape; empty for a plain stretch.</summary>
    public SpriteBorder Border { get; }
    public float Aspect => (float)Image.Height / Image.Width;

    public override string ToString() => Id;
}
