using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Flow;

/// <summary>
/// "Leave the mine?" over the main menu, the answer to Esc there: Quit saves and closes, Stay (also
/// Esc and Enter) goes back to the menu.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const int PanelOrder = 50;

    /// <summary>
    /// Reads the layer's own flag, so an inactive parent does not make it false.
    /// </summary>
    public bool IsOpen => Object.ActiveSelf;

    public static QuitPrompt Build(World world, SceneObject parent, zUIManager ui)
    {
        var layer = PanelKit.Backdrop(world, parent, "QuitPrompt", 170, PanelOrder);
        var prompt = layer.AddComponent<QuitPrompt>();
        var card = PanelKit.Card(world, layer, "QuitCard", new Vector2(420, 300), PanelOrder);
        MenuKit.Title(world, card, "QuitTitle", "Leave the mine?", new Vector2(0, -90), 40).Size = PanelKit.Box(400, 40);   // within its card
        MenuKit.Label(world, card, "QuitNote", "Your money and bitcoins are saved.", new Vector2(0, -30), 21, MenuKit.Cream, width: 380);
        MenuKit.Button(world, card, "QuitYes", "Quit", new Vector2(-92, 70), ui.ClickQuit, new Vector2(164, 70), 30);
        var stay = MenuKit.Button(world, card, "QuitStay", "Stay", new Vector2(92, 70), () => prompt.Close(), new Vector2(164, 70), 30);
        stay.Cancel = true;
        stay.Default = true;
        layer.SetActive(false);
        return prompt;
    }

    public void Open() => Object.SetActive(true);

    public void Close() => Object.SetActive(false);
}
