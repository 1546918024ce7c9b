using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// A game at a relaxed pace says so under the counters for the whole game (below the daily tag,
/// when it is one). The tag is on every board, hidden at full pace, so a board holds the same
/// objects whatever its pace.
/// </summary>
public static class PaceTag
{
    public const string Name = "PaceTag";

    public static void Build(World world, SceneObject hud, bool daily)
    {
        int pace = zGridController.Pace;
        var tag = world.CreateObject(Name, hud);
        tag.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(270, daily ? 180 : 136), Size = new Vector2(300, 40), BlocksPointer = false });
        var text = world.CreateObject(Name + "Text", tag);
        text.AddComponent(new UiText { Text = "Relaxed pace · " + RelaxedPace.Label(pace), FontSize = 21, Bold = true, Color = new Rgba(150, 220, 255), Centre = Vector2.Zero, Size = new Vector2(280, 28) });
        tag.SetActive(pace != RelaxedPace.Full);
    }
}
