using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Controls;

/// <summary>
/// The player's keys and pad buttons, for the whole run. Loaded from the store ("Controls.Keys",
/// "Controls.Pad", beside the game's own keys) and handed to the input as its bindings; a saved
/// map that cannot be read, or has one key on two actions, gives way to the defaults with a log
/// line. It also watches the pad: a game running when its pad goes away pauses itself, as it does
/// when the window loses focus.
/// </summary>
public sealed class PlayerControls : Component
{
    public const string KeysKey = "Controls.Keys";
    public const string PadKey = "Controls.Pad";

    /// <summary>The PlayerControls of the world running on this thread (each world has its own).</summary>
    public static PlayerControls? instance
    {
        get => SingleInstances.OfCurrent<PlayerControls>();
        set => SingleInstances.SetOfCurrent(value);
    }

    public ControlMap Map { get; private set; } = ControlMap.Defaults();

    /// <summary>Counts the changes of the map, so the texts that name its keys know when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Heard after every change of the map.</summary>
    public event Action? Changed;

    public static ControlMap Current => instance.OrNull()?.Map ?? ControlMap.Defaults();

    public static PlayerControls Build(World world)
    {
        PlayerControls controls = null!;
        world.Build(() => controls = world.CreateObject("PlayerControls").AddComponent<PlayerControls>());
        return controls;
    }

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(Object);
        Map = Load();
        World.Input.Bindings = Map.ToBindings();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) World.Input.Bindings = null;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PadConnectedNow) Log.Debug("A game pad was plugged in.");
        if (!input.PadDisconnectedNow) return;
        Log.Debug("The game pad went away.");
        var session = Replays.GameSession.instance.OrNull();
        if (session is { Replaying: true }) return;
        if (FocusPause.PauseIfPlaying()) session?.RecordFocusLost();
    }

    public string? AssignKey(ControlAction action, int slot, Key key) => Change(Map.AssignKey(action, slot, key));

    public string? AssignPad(ControlAction action, PadButton button) => Change(Map.AssignPad(action, button));

    public void ResetToDefaults()
    {
        Map = ControlMap.Defaults();
        Change(null);
    }

    private string? Change(string? note)
    {
        World.Input.Bindings = Map.ToBindings();
        Version++;
        World.Prefs.SetString(KeysKey, Map.SaveKeys());
        World.Prefs.SetString(PadKey, Map.SavePad());
        Changed?.Invoke();
        return note;
    }

    private ControlMap Load()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(KeysKey) && !prefs.HasKey(PadKey)) return ControlMap.Defaults();
        var defaults = ControlMap.Defaults();
        string keys = prefs.HasKey(KeysKey) ? prefs.GetString(KeysKey) : defaults.SaveKeys();
        string pad = prefs.HasKey(PadKey) ? prefs.GetString(PadKey) : defaults.SavePad();
        if (ControlMap.Parse(keys, pad, out var problem) is { } map) return map;
        Log.Warning($"The saved controls cannot be used ({problem}); playing with the default controls.");
        return defaults;
    }
}
