using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The mine around the view, for a window wider or taller than it (fullscreen on a wide monitor):
/// bays of rock and timber on either side and the shaft going on above and below, dimmer than
/// the view. They are drawn only outside the view, painted by the window once for its size into
/// the backdrop, and nothing in them takes a click.
/// </summary>
public static class Surroundings
{
    /// <summary>Bays on each side: they reach three and a half view widths from the middle, a window about four times as wide as tall.</summary>
    public const int BaysEachSide = 3;

    /// <summary>How bright the mine around is beside the view's own (the window darkens it further toward its edges).</summary>
    public const float Brightness = 0.55f;

    /// <summary>Drawn behind everything else.</summary>
    public const int SortingOrder = -200;

    /// <summary>
    /// Builds them around the camera's view as it is set now, dimmed like the view by
    /// <paramref name="shade"/> (0 to 255, the menus' shade over the shaft).
    /// </summary>
    public static SceneObject Build(World world, byte shade = 0)
    {
        var camera = world.Camera;
        float w = camera.ViewWidth, h = camera.ViewHeight;
        var centre = camera.Centre;
        byte level = (byte)MathF.Round(255f * Brightness * (1f - shade / 255f));
        var tint = new Rgba(level, level, level);
        var root = world.CreateObject("Surroundings");
        for (int i = 1; i <= BaysEachSide; i++)
            foreach (int side in stackalloc[] { -1, 1 })
                Piece(world, root, "Bay", GameArt.MineBay, new Vector2(centre.X + side * i * w, centre.Y), new Vector2(side * w, h), tint);
        foreach (int side in stackalloc[] { -1, 1 })
            Piece(world, root, "Shaft", GameArt.Background, new Vector2(centre.X, centre.Y + side * h), new Vector2(w, h), tint);
        return root;
    }

    private static void Piece(World world, SceneObject root, string name, Sprite sprite, Vector2 at, Vector2 size, Rgba tint)
    {
        var o = world.CreateObject(name, root, new Vector3(at, 0f));
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = tint, SortingOrder = SortingOrder, Static = true, Surround = true, Size = size });
    }
}
