using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Flow;

/// <summary>
/// Under the danger countdown, one short line tells a new player what to do. It shows from the
/// moment a tile reaches the top row and goes when the danger ends or the game is lost.
/// </summary>
public sealed class DangerLine : Component
{
    public const string Text = "Clear the top row!";

    private UiText? label;

    public bool IsShowing => label is { Enabled: true };

    public static DangerLine Build(World world)
    {
        var o = world.CreateObject("DangerLine");
        var label = o.AddComponent(new UiText { Text = Text, FontSize = 34, Bold = true, Color = Scenes.MenuKit.Cream, Outline = new Rgba(40, 0, 0, 230), Centre = new Vector2(270, 565), Size = new Vector2(500, 52), Order = 5 });
        label.Enabled = false;
        var line = o.AddComponent<DangerLine>();
        line.label = label;
        return line;
    }

    protected override void Update()
    {
        if (label is null) return;
        var board = zGridController.instance.OrNull();
        bool danger = board is { almostLosed: true, losed: false } && zGameManager.instance.OrNull() is not { losed: true };
        if (label.Enabled != danger) label.Enabled = danger;
    }
}
