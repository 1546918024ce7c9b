using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Controls;

/// <summary>
/// A hint text that names the player's keys, or the pad's buttons while a pad was used last; it
/// is written again whenever the device or the mapping changes.
/// </summary>
public sealed class ControlHint : Component
{
    private readonly Func<ControlMap, InputDevice, string> text;
    private UiText? label;
    private InputDevice shownFor;
    private int shownVersion = -1;

    public ControlHint(Func<ControlMap, InputDevice, string> text) => this.text = text;

    /// <summary>Puts a hint on the text's object.</summary>
    public static void On(UiText label, Func<ControlMap, InputDevice, string> text) => label.Object.AddComponent(new ControlHint(text));

    protected override void Awake() => label = GetComponent<UiText>();

    protected override void Update() => Show(force: false);

    protected override void OnEnable() => Show(force: true);

    private void Show(bool force)
    {
        if (label is null) label = GetComponent<UiText>();
        var map = PlayerControls.Current;
        var device = World.Input.LastDevice;
        int version = PlayerControls.instance.OrNull()?.Version ?? 0;
        if (!force && device == shownFor && version == shownVersion) return;
        shownFor = device;
        shownVersion = version;
        if (label is not null) label.Text = text(map, device);
    }
}
