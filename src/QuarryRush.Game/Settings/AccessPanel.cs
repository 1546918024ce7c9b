/*
 * Builds the accessibility card once, hidden, and then only shows and hides it. The preferences
 * hold the state: a click on a setting's row reads the stored value, stores the next one and calls
 * Refresh, which writes the labels from what is stored. Build also applies the stored text size
 * and palette to the world, so they take effect without the card being opened. Open and Close work
 * as a pair that keeps and gives back the focus.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The settings' second card, opened from the settings panel: the relaxed pace and the other
/// ways of making the game fit the player. Its rows are buttons, so keys and pad reach each one;
/// Done, Esc or B goes back to the settings.
/// </summary>
public sealed class AccessPanel : Component
{
    /// <summary>
    /// The backdrop and card sit five above the settings panel, and their texts and buttons two
    /// above that.
    /// </summary>
    public const int PanelOrder = SettingsPanel.PanelOrder + 5;
    public const string OpenButton = "Accessibility";

    /// <summary>The AccessPanel of the world running on this thread (each world has its own).</summary>
    public static AccessPanel? instance
    {
        get => SingleInstances.OfCurrent<AccessPanel>();
        set => SingleInstances.SetOfCurrent(value);
    }

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    /// <summary>
    /// Leaves 35 units on each side of the 470-wide card.
    /// </summary>
    private const float RowWidth = 400f;

    /// <summary>
    /// Assigned by Build; only the rows whose labels change are kept.
    /// </summary>
    private UiButton? pace, textSize, palette;
    /// <summary>
    /// Used without ever being assigned, so it is a value type; a readonly field could make Keep
    /// work on a copy and lose what it stored.
    /// </summary>
    private Flow.FocusReturn focusReturn;

    public bool IsOpen => Object.ActiveSelf;

    public static AccessPanel Build(World world)
    {
        AccessPanel panel = null!;
        world.Build(() =>
        {
            var root = PanelKit.Backdrop(world, null, "AccessPanel", 120, PanelOrder);
            panel = root.AddComponent<AccessPanel>();
            instance = panel;
            var card = PanelKit.Card(world, root, "AccessCard", new Vector2(470, 640), PanelOrder);
            Text(world, card, "AccessTitle", "Accessibility", new Vector2(0, -260), 46, Gold);
            // The label starts empty because Refresh fills it before the card is first shown.
            panel.textSize = Button(world, card, "TextSize", "", new Vector2(0, -175), new Vector2(RowWidth, 64), panel.NextTextSize);
            panel.palette = Button(world, card, "Palette", "", new Vector2(0, -95), new Vector2(RowWidth, 64), panel.NextPalette);
            Text(world, card, "PaletteHint", "Colours for protanopia, deuteranopia or\ntritanopia; every kind keeps its symbol", new Vector2(0, -38), 18, Cream.WithAlpha(0.75f));
            // The controls panel is looked up at the click, not at build time, so the two can be
            // built in either order; with none live the click does nothing.
            Button(world, card, Controls.ControlsPanel.OpenButton, "Controls: keys and pad", new Vector2(0, 30), new Vector2(RowWidth, 64), () => Controls.ControlsPanel.instance.OrNull()?.Open());
            panel.pace = Button(world, card, "RelaxedPace", "", new Vector2(0, 110), new Vector2(RowWidth, 64), panel.NextPace);
            Text(world, card, "PaceHint", "From the next game: rows rise and the countdown\nruns slower; those games count apart", new Vector2(0, 175), 18, Cream.WithAlpha(0.75f));
            Button(world, card, "Back", "Done", new Vector2(0, 262), new Vector2(240, 66), panel.Close).Cancel = true;
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
        });
        // The preference is a percentage and the world wants a factor: 150 becomes 1.5.
        world.TextScale = TextSize.Stored(world.Prefs) / 100f;
        PaletteSetting.Apply(world, PaletteSetting.Stored(world.Prefs));
        return panel;
    }

    public void Open()
    {
        // Runs on each opening, so a value changed elsewhere since the last one is shown.
        Refresh();
        // Kept only on the way from closed to open; a second Open would otherwise replace the
        // place to return to with one on this card.
        if (!Object.ActiveSelf) focusReturn.Keep(World);
        Object.SetActive(true);
    }

    public void Close()
    {
        // Read before hiding, as the flag is false afterwards. Closing a card that is already
        // closed must not move the focus.
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    /// <summary>
    /// Stores the choice and touches nothing in the running game, in line with the hint under the
    /// row.
    /// </summary>
    private void NextPace()
    {
        World.Prefs.SetInt(RelaxedPace.Key, RelaxedPace.Next(RelaxedPace.Stored(World.Prefs)));
        Refresh();
    }

    private void NextPalette()
    {
        // Refresh reads the stored palette back, so the label depends on Set storing the choice.
        PaletteSetting.Set(World, PaletteSetting.Next(PaletteSetting.Stored(World.Prefs)));
        Refresh();
    }

    private void NextTextSize()
    {
        int next = TextSize.Next(TextSize.Stored(World.Prefs));
        World.Prefs.SetInt(TextSize.Key, next);
        // Uses the same number that was stored, so the size on screen now matches what Build
        // applies at the next start.
        World.TextScale = next / 100f;
        Refresh();
    }

    private void Refresh()
    {
        if (palette is not null) palette.Label = "Palette: " + Art.Palettes.Label(PaletteSetting.Stored(World.Prefs));
        // The invariant culture keeps the number's format the same under every system language.
        if (textSize is not null) textSize.Label = "Text size: " + TextSize.Stored(World.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        if (pace is not null) pace.Label = "Relaxed pace: " + RelaxedPace.Label(RelaxedPace.Stored(World.Prefs));
    }

    private static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, PanelOrder + 2);

    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, Action onClick)
        => PanelKit.Button(world, parent, name, label, centre, size, 28, onClick, PanelOrder + 2);
}
