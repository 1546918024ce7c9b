using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Controls;

/// <summary>
/// The controls page of the settings: every action with its two keys and its pad button. Press a
/// cell, then the new key or button (within <see cref="ListenSeconds"/>); a key another action
/// had moves over and the line below says what moved where. Reset to defaults puts every key
/// back. Done, Esc or B closes it, except while it waits for a key, when every key is taken as it is.
/// </summary>
public sealed class ControlsPanel : Component
{
    public const int PanelOrder = Settings.AccessPanel.PanelOrder + 5;
    public const string OpenButton = "Controls";
    public const float ListenSeconds = 5f;

    /// <summary>The ControlsPanel of the world running on this thread (each world has its own).</summary>
    public static ControlsPanel? instance
    {
        get => SingleInstances.OfCurrent<ControlsPanel>();
        set => SingleInstances.SetOfCurrent(value);
    }

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;
    private const float RowPitch = 50f;

    private readonly UiButton?[,] keyCells = new UiButton?[ControlActions.All.Length, ControlActions.KeySlots];
    private readonly UiButton?[] padCells = new UiButton?[ControlActions.All.Length];
    private UiText? status;
    private Flow.FocusReturn focusReturn;

    /// <summary>The cell waiting for a key or button (slot −1 is the pad's), if any.</summary>
    public (ControlAction Action, int Slot)? Waiting { get; private set; }

    private double waitingSince;
    private long waitingFrom;
    private long frames;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>What the line under the table says: the last move of a key, or how to change one.</summary>
    public string Status => status?.Text ?? "";

    public static string KeyCell(ControlAction a, int slot) => $"Key{slot}.{a}";

    public static string PadCell(ControlAction a) => "Pad." + a;

    public static ControlsPanel Build(World world)
    {
        ControlsPanel panel = null!;
        world.Build(() =>
        {
            var root = PanelKit.Backdrop(world, null, "ControlsPanel", 120, PanelOrder);
            panel = root.AddComponent<ControlsPanel>();
            instance = panel;
            var card = PanelKit.Card(world, root, "ControlsCard", new Vector2(516, 900), PanelOrder);
            // A second page of the list keeps the title and the Keys and Pad headings over its rows,
            // and the line saying what a press did over the buttons.
            if (card.GetComponent<UiFlow>() is { } flow) (flow.KeptRows, flow.KeptFootRows) = (2, 1);
            Text(world, card, "ControlsPageTitle", "Controls", new Vector2(0, -405), 40, Gold, 300);
            Text(world, card, "KeysHeading", "Keys", new Vector2(22, -360), 20, Gold, 200);
            Text(world, card, "PadHeading", "Pad", new Vector2(178, -360), 20, Gold, 110);
            var actions = ControlActions.All;
            for (int i = 0; i < actions.Length; i++)
            {
                var a = actions[i];
                float y = -320 + i * RowPitch;
                Text(world, card, "Action." + a, ControlActions.Label(a), new Vector2(-164, y), 19, Cream, 150, TextAlign.Left);
                for (int s = 0; s < ControlActions.KeySlots; s++)
                {
                    int slot = s;
                    panel.keyCells[i, s] = Cell(world, card, KeyCell(a, s), new Vector2(-28 + s * 100, y), new Vector2(94, 42), () => panel.Listen(a, slot));
                }
                panel.padCells[i] = Cell(world, card, PadCell(a), new Vector2(178, y), new Vector2(110, 42), () => panel.Listen(a, -1));
            }
            panel.status = Text(world, card, "ControlsStatus", "", new Vector2(0, 335), 17, Cream.WithAlpha(0.85f), 470, lines: 2);
            Button(world, card, "ControlsReset", "Reset to defaults", new Vector2(-110, 395), new Vector2(230, 58), 22, panel.ResetToDefaults);
            Button(world, card, "Back", "Done", new Vector2(120, 395), new Vector2(180, 58), 26, panel.Close).Cancel = true;
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
        });
        return panel;
    }

    public void Open()
    {
        Stop();
        Refresh();
        if (status is not null) status.Text = "Press a key or pad cell, then the new key or button.";
        if (!Object.ActiveSelf) focusReturn.Keep(World);
        Object.SetActive(true);
    }

    public void Close()
    {
        Stop();
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        frames++;
        if (Waiting is not { } w) return;
        var input = World.Input;
        // The press that chose the cell is not its new key: only the frames after it count.
        if (frames > waitingFrom)
        {
            var controls = PlayerControls.instance.OrNull();
            if (w.Slot >= 0 && input.RawKeys.Count > 0)
            {
                var key = input.RawKeys[0];
                Stop();
                Say(controls?.AssignKey(w.Action, w.Slot, key) ?? $"{ControlActions.Label(w.Action)}: {ControlNames.Of(key)}");
                return;
            }
            if (w.Slot < 0 && input.RawPadPress is { } button)
            {
                Stop();
                Say(controls?.AssignPad(w.Action, button) ?? $"{ControlActions.Label(w.Action)}: {ControlNames.Of(button)}");
                return;
            }
        }
        if (Time.UnscaledTime - waitingSince >= ListenSeconds)
        {
            Stop();
            Say("Nothing pressed: " + ControlActions.Label(w.Action) + " keeps what it had.");
        }
    }

    private void Listen(ControlAction action, int slot)
    {
        Stop();
        Waiting = (action, slot);
        waitingSince = Time.UnscaledTime;
        waitingFrom = frames + 1;   // this frame's Update is still to come
        World.Input.Listening = true;
        var cell = slot >= 0 ? keyCells[(int)action, slot] : padCells[(int)action];
        if (cell is not null) cell.Label = slot >= 0 ? "press a key" : "press";
        if (status is not null) status.Text = $"{ControlActions.Label(action)}: press the new {(slot >= 0 ? "key" : "pad button")} (or wait to keep it).";
    }

    private void ResetToDefaults()
    {
        Stop();
        PlayerControls.instance.OrNull()?.ResetToDefaults();
        Say("Every key and button is back to its default.");
    }

    private void Stop()
    {
        if (Waiting is null) return;
        Waiting = null;
        World.Input.Listening = false;
        Refresh();
    }

    private void Say(string? note)
    {
        Refresh();
        if (status is not null) status.Text = note ?? "Done.";
    }

    private void Refresh()
    {
        var map = PlayerControls.Current;
        foreach (var a in ControlActions.All)
        {
            for (int s = 0; s < ControlActions.KeySlots; s++)
                if (keyCells[(int)a, s] is { } cell) cell.Label = map.KeyOf(a, s) is { } k ? ControlNames.Of(k) : "—";
            if (padCells[(int)a] is { } pad) pad.Label = map.PadOf(a) is { } b ? ControlNames.Of(b) : "—";
        }
    }

    private static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, float width, TextAlign align = TextAlign.Centre, int lines = 1)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, PanelOrder + 2, align: align, box: PanelKit.Box(width, size, lines));

    private static UiButton Cell(World world, SceneObject parent, string name, Vector2 centre, Vector2 size, Action onClick) =>
        Button(world, parent, name, "", centre, size, 17, onClick);

    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, float font, Action onClick)
        => PanelKit.Button(world, parent, name, label, centre, size, font, onClick, PanelOrder + 2);
}
