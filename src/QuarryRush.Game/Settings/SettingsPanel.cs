using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The settings panel over any screen: the two volumes with their − and + buttons, the three
/// switches, and the way to the online settings. It lives with the settings for the whole run, shown by <see cref="Open"/>; Done or
/// Esc closes it. The rows are buttons, so the keyboard reaches every one.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int PanelOrder = 60;

    /// <summary>The SettingsPanel of the world running on this thread (each world has its own).</summary>

    public static SettingsPanel? instance

    {

        get => SingleInstances.OfCurrent<SettingsPanel>();

        set => SingleInstances.SetOfCurrent(value);

    }

    private static readonly Rgba Gold = MenuKit.Gold;
    private static readonly Rgba Cream = MenuKit.Cream;

    /// <summary>Every row spans this much of the card, centred, so its margins to the rim are even.</summary>
    private const float RowWidth = 400f;
    private static readonly Vector2 StepSize = new(64, 56);
    private const float StepGap = 10f;

    /// <summary>The minus sign, as wide as the plus' bar (a hyphen is shorter and thinner).</summary>
    public const string Minus = "\u2212";

    private PlayerSettings settings = null!;
    private UiText? musicValue, effectsValue;
    private UiButton? motion, contrast, fullscreen;
    private Flow.FocusReturn focusReturn;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Builds the panel, hidden, on its own surviving object.</summary>
    public static SettingsPanel Build(World world, PlayerSettings settings)
    {
        SettingsPanel panel = null!;
        world.Build(() =>
        {
            var root = PanelKit.Backdrop(world, null, "SettingsPanel", 170, PanelOrder);
            panel = root.AddComponent(new SettingsPanel { settings = settings });
            // It wakes only when first shown, so it is registered here.
            instance = panel;
            var card = PanelKit.Card(world, root, "SettingsCard", new Vector2(470, 800), PanelOrder);
            Text(world, card, "SettingsTitle", "Settings", new Vector2(0, -330), 50, Gold);

            Row(world, card, "Music", -215, out panel.musicValue,
                () => settings.SetMusicVolume(settings.musicVolume - PlayerSettings.VolumeStep),
                () => settings.SetMusicVolume(settings.musicVolume + PlayerSettings.VolumeStep));
            Row(world, card, "Effects", -140, out panel.effectsValue,
                () => settings.SetEffectsVolume(settings.effectsVolume - PlayerSettings.VolumeStep),
                () => settings.SetEffectsVolume(settings.effectsVolume + PlayerSettings.VolumeStep));

            panel.motion = Button(world, card, "ReducedMotion", "", new Vector2(0, -55), new Vector2(RowWidth, 64), () => settings.SetReducedMotion(!settings.reducedMotion));
            panel.contrast = Button(world, card, "HighContrast", "", new Vector2(0, 25), new Vector2(RowWidth, 64), () => settings.SetHighContrast(!settings.highContrast));
            panel.fullscreen = Button(world, card, "Fullscreen", "", new Vector2(0, 105), new Vector2(RowWidth, 64), () => settings.SetFullscreen(!settings.fullscreen));
            Controls.ControlHint.On(Text(world, card, "SettingsHint", "M mutes everything, F11 switches fullscreen", new Vector2(0, 165), 19, Cream.WithAlpha(0.75f)), Controls.ControlTexts.Settings);
            Button(world, card, Online.OnlinePanel.OpenButton, "Online: daily boards", new Vector2(0, 232), new Vector2(RowWidth, 64), () => Online.OnlinePanel.Of(world)?.Open());
            Button(world, card, "Back", "Done", new Vector2(-105, 315), new Vector2(190, 66), panel.Close).Cancel = true;
            Button(world, card, AccessPanel.OpenButton, "Accessibility", new Vector2(105, 315), new Vector2(200, 66), () => AccessPanel.instance.OrNull()?.Open()).FontSize = 25;
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
        });
        return panel;
    }

    protected override void Awake()
    {
        settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => settings.Changed -= Refresh;

    public void Open()
    {
        Refresh();
        if (!Object.ActiveSelf) focusReturn.Keep(World);
        Object.SetActive(true);
    }

    public void Close()
    {
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    private void Refresh()
    {
        if (musicValue is null) return;
        musicValue.Text = Percent(settings.musicVolume);
        effectsValue!.Text = Percent(settings.effectsVolume);
        motion!.Label = "Reduced motion: " + OnOff(settings.reducedMotion);
        contrast!.Label = "High contrast: " + OnOff(settings.highContrast);
        fullscreen!.Label = "Fullscreen: " + OnOff(settings.fullscreen);
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour,
        TextAlign align = TextAlign.Centre, float width = 420)
        => PanelKit.Text(world, parent, name, text, centre, size, colour, PanelOrder + 2, align: align, box: PanelKit.Box(width, size) with { Y = MathF.Max(50, PanelKit.Box(width, size).Y) });

    /// <summary>
    /// A volume row across <see cref="RowWidth"/>: its name from the left edge, the value ending
    /// before the buttons, and − and + ending at the right edge, as the switches below do.
    /// </summary>
    private static void Row(World world, SceneObject card, string name, float y, out UiText value, Action down, Action up)
    {
        float left = -RowWidth / 2f, right = RowWidth / 2f;
        float plus = right - StepSize.X / 2f, minus = plus - StepSize.X - StepGap;
        float valueRight = minus - StepSize.X / 2f - 2f * StepGap;
        Text(world, card, name + "Label", name, new Vector2(left + 80f, y), 30, Cream, TextAlign.Left, 160f);
        value = Text(world, card, name + "Value", "", new Vector2(valueRight - 60f, y), 30, Gold, TextAlign.Right, 120f);
        Button(world, card, name + "Down", Minus, new Vector2(minus, y), StepSize, down);
        Button(world, card, name + "Up", "+", new Vector2(plus, y), StepSize, up);
    }

    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, Action onClick)
        => PanelKit.Button(world, parent, name, label, centre, size, 28, onClick, PanelOrder + 2);
}
