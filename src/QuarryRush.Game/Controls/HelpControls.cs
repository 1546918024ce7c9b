using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Help;

namespace QuarryRush.Game.Controls;

/// <summary>Keeps the help card's controls in the player's keys, or the pad's buttons while a pad was used last; on a pad the shoulders turn its pages.</summary>
public sealed class HelpControls : Component
{
    private UiText?[] rows = [];
    private InputDevice shownFor;
    private int shownVersion = -1;

    /// <summary>Puts it on the help card, which holds the rows named "Input0", "Input1", ….</summary>
    public static void AttachTo(HelpCard card)
    {
        var controls = new HelpControls();
        controls.rows = new UiText?[HelpCard.Controls.Length];
        for (int i = 0; i < controls.rows.Length; i++) controls.rows[i] = card.Object.FindChild("Input" + i)?.GetComponent<UiText>();
        card.Object.AddComponent(controls);
    }

    protected override void Update()
    {
        // The shoulders turn the card's pages, as they move between tabs.
        var input = World.Input;
        if (input.LastDevice == InputDevice.Pad && HelpCard.instance.OrNull() is { } card)
        {
            if (input.WasPressed(Key.Tab) && card.Page == 1) card.ShowSecondPage();
            else if (input.WasPressed(Key.BackTab) && card.Page == 2) card.ShowFirstPage();
        }
        Show(force: false);
    }

    // The card opens with the right names, not a frame later.
    protected override void OnEnable() => Show(force: true);

    private void Show(bool force)
    {
        var device = World.Input.LastDevice;
        int version = PlayerControls.instance.OrNull()?.Version ?? 0;
        if (!force && device == shownFor && version == shownVersion) return;
        shownFor = device;
        shownVersion = version;
        var map = PlayerControls.Current;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] is { } row) row.Text = ControlTexts.HelpRow(i, map, device);
    }
}
