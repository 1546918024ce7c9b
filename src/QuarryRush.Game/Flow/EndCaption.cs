using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The game's money and bitcoins drawn in the scene where the board screen shows its counters,
/// for the picture of a finished game: a camera capture holds the scene only, not the screen's texts.
/// </summary>
internal static class EndCaption
{
    public const string ObjectName = "EndCaption";
    private const float CanvasHeight = 960f;
    private static readonly Vector2 StripCentre = new(270, 62);

    public static SceneObject Build(World world, int money, int bitcoins)
    {
        var camera = world.Camera;
        float unit = camera.ViewHeight / CanvasHeight; // one canvas pixel in world units
        Vector3 At(Vector2 canvas) => new(camera.CanvasToWorld(canvas), 0f);
        var root = world.CreateObject(ObjectName, position: At(StripCentre));
        root.AddComponent(new SpriteRenderer { Sprite = GameArt.PanelStrip, SortingOrder = 900, Size = new Vector2(520, 96) * unit });
        Icon(world, root, GameArt.IconMoney, At(Hud.MoneyCounterCentre - new Vector2(60, 0)), unit);
        Figure(world, root, money.ToString(CultureInfo.InvariantCulture) + "$", At(Hud.MoneyCounterCentre + new Vector2(32 - 75, 0)), unit);
        Icon(world, root, GameArt.IconBitcoin, At(Hud.BitcoinCounterCentre - new Vector2(50, 0)), unit);
        Figure(world, root, bitcoins.ToString(CultureInfo.InvariantCulture), At(Hud.BitcoinCounterCentre + new Vector2(25 - 55, 0)), unit);
        return root;
    }

    // Left-aligned texts start at the left edge of the counters' boxes on the board screen.

    private static void Icon(World world, SceneObject root, Sprite icon, Vector3 at, float unit)
    {
        var o = world.CreateObject(root.Name + "Icon", root, at);
        o.AddComponent(new SpriteRenderer { Sprite = icon, SortingOrder = 901, Size = new Vector2(48, 48) * unit });
    }

    private static void Figure(World world, SceneObject root, string text, Vector3 at, float unit)
    {
        var o = world.CreateObject(root.Name + "Figure", root, at);
        o.AddComponent(new WorldText { Text = text, Size = 34 * unit, Color = MenuKit.Gold, Bold = true, Align = TextAlign.Left, SortingOrder = 902 });
    }
}
