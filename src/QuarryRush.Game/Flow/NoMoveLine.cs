using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Flow;

/// <summary>
/// At the foot of the board, a strip that says when nothing can be cleared, so the player
/// does not search a board without a group of three while the wall rises. It shows once the
/// board has stood still without a move for a moment, and goes with the first move, a danger
/// or the end of the game.
/// </summary>
public sealed class NoMoveLine : Component
{
    public const string Text = "No move: a new row is coming";
    public const string ObjectName = "NoMoveLine";

    /// <summary>Seconds of game time the board must stand without a move before the line shows: a clear settling is no reason to say so.</summary>
    public const float Delay = 0.6f;

    private SceneObject? strip;
    private float stillFor;

    public bool IsShowing => strip is { ActiveSelf: true };

    public static NoMoveLine Build(World world)
    {
        var o = world.CreateObject(ObjectName);
        var line = o.AddComponent<NoMoveLine>();
        var strip = world.CreateObject("NoMoveStrip", o);
        // Over the shaded entry rows, where the coming row already waits, so no block in play is hidden.
        strip.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(270, 874), Size = new Vector2(410, 54), Order = 4, BlocksPointer = false });
        var label = world.CreateObject("NoMoveText", strip);
        label.AddComponent(new UiText { Text = Text, FontSize = 24, Bold = true, Color = Scenes.MenuKit.Cream, Outline = new Rgba(40, 20, 0, 230), Centre = Vector2.Zero, Size = new Vector2(390, 36), Order = 5 });
        strip.SetActive(false);
        line.strip = strip;
        return line;
    }

    protected override void Update()
    {
        if (strip is null) return;
        bool stuck = Stuck();
        stillFor = stuck ? stillFor + Time.DeltaTime : 0f;
        bool show = stuck && stillFor >= Delay;
        if (strip.ActiveSelf != show) strip.SetActive(show);
    }

    private static bool Stuck()
    {
        var board = zGridController.instance.OrNull();
        if (board is null || board.losed || board.almostLosed || board.consuming || board.movingTile) return false;
        if (zGameManager.instance.OrNull() is { losed: true } or { win: true }) return false;
        return !board.HasAMove();
    }
}
