using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Flow;

/// <summary>
/// "Leave this game?" over the pause panel, the answer to its Main Menu button: a game left
/// unfinished adds nothing to the totals, so its money is lost. Leave goes to the main menu;
/// Stay (also Esc and Enter) goes back to the pause panel. It goes with the pause panel.
/// </summary>
public sealed class LeavePrompt : Component
{
    public const string ObjectName = "LeavePrompt";
    public const string Title = "Leave this game?";
    public const string Note = "Its money is lost";
    public const int PanelOrder = 20;

    private zUIManager? ui;

    public bool IsOpen => Object.ActiveSelf;

    public static LeavePrompt Build(World world, SceneObject parent, zUIManager ui)
    {
        var layer = PanelKit.Backdrop(world, parent, ObjectName, 150, PanelOrder);
        var prompt = layer.AddComponent(new LeavePrompt { ui = ui });
        var card = PanelKit.Card(world, layer, "LeaveCard", new Vector2(420, 300), PanelOrder);
        MenuKit.Title(world, card, "LeaveTitle", Title, new Vector2(0, -90), 38).Size = PanelKit.Box(380, 38);
        MenuKit.Label(world, card, "LeaveNote", Note, new Vector2(0, -30), 24, MenuKit.Cream, width: 380);
        MenuKit.Button(world, card, "LeaveYes", "Leave", new Vector2(-92, 70), ui.ClickMainMenu, new Vector2(164, 70), 30);
        var stay = MenuKit.Button(world, card, "LeaveStay", "Stay", new Vector2(92, 70), () => prompt.Close(), new Vector2(164, 70), 30);
        stay.Cancel = true;
        stay.Default = true;
        layer.SetActive(false);
        return prompt;
    }

    public void Open() => Object.SetActive(true);

    public void Close() => Object.SetActive(false);

    protected override void Update()
    {
        // A resume by key or a lost focus's return takes the pause panel away: the question goes with it.
        if (ui?._pausePanel is not { ActiveSelf: true }) Close();
    }
}
