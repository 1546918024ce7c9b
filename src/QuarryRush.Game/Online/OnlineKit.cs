using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Online;

/// <summary>The online cards' pieces, in the panels' one look (<see cref="PanelKit"/>), and the text field's box.</summary>
internal static class OnlineKit
{
    public static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, int order,
        float width = 420, int lines = 1, TextAlign align = TextAlign.Centre)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, order + 2, align: align, box: PanelKit.Box(width, size, lines));

    public static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, Action onClick, int order, float font = 26)
        => PanelKit.Button(world, parent, name, label, centre, size, font, MenuKit.WithClick(onClick), order + 2);

    /// <summary>A text field: a plain box the player clicks into and types in.</summary>
    public static UiTextField Field(World world, SceneObject parent, string name, Vector2 centre, Vector2 size, int maxLength, string placeholder, int order, float font = 24)
    {
        var box = PanelKit.Button(world, parent, name, placeholder, centre, size, font, () => { }, order + 2);
        box.Sprite = GameArt.ButtonOff;
        box.PressedSprite = GameArt.ButtonOff;
        box.LabelColor = new Rgba(30, 20, 10);
        var field = box.Object.AddComponent(new UiTextField { MaxLength = maxLength, Placeholder = placeholder });
        return field;
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines of at most <paramref name="lineLength"/> characters, <paramref name="maxLines"/> at most.</summary>
    public static string Wrap(string text, int lineLength, int maxLines = 3)
    {
        var result = new System.Text.StringBuilder(text.Length + 4);
        int lineStart = 0, lines = 1;
        foreach (var word in text.Split(' '))
        {
            int length = result.Length - lineStart;
            if (length > 0 && length + 1 + word.Length > lineLength)
            {
                if (lines == maxLines)
                {
                    result.Append('…');
                    break;
                }
                result.Append('\n');
                lineStart = result.Length;
                lines++;
            }
            else if (length > 0) result.Append(' ');
            result.Append(word);
        }
        return result.ToString();
    }

    /// <summary>A note on a card: wrapped to the card's width at the notes' size.</summary>
    public static string Note(string text) => Wrap(text, 44);
}
