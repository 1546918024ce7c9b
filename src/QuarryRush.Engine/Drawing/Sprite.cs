using QuarryRush.Engine.Imaging;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// A picture that renderers show. A sprite is drawn one world unit wide (its height follows the
/// picture's aspect) before the object's scale applies; the host uploads <see cref="Image"/> once.
/// </summary>
public sealed class Sprite
{
    public Sprite(string id, RgbaImage image)
    {
        Id = id;
        Image = image;
    }

    public string Id { get; }
    public RgbaImage Image { get; }
    public float Aspect => (float)Image.Height / Image.Width;

    public override string ToString() => Id;
}
