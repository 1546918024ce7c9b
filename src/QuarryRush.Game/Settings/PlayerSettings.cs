using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The player's own settings: music and effects volume, reduced motion, high contrast and
/// fullscreen. One for the whole run. Each change applies at once and is stored under a key of
/// its own ("Settings.…"), beside the game's keys, which it never touches. F11 toggles fullscreen.
/// </summary>
public sealed class PlayerSettings : Component
{
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string HighContrastKey = "Settings.HighContrast";
    public const string FullscreenKey = "Settings.Fullscreen";

    /// <summary>Volumes go up and down in steps of this many per cent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The PlayerSettings of the world running on this thread (each world has its own).</summary>

    public static PlayerSettings? instance

    {

        get => SingleInstances.OfCurrent<PlayerSettings>();

        set => SingleInstances.SetOfCurrent(value);

    }

    /// <summary>0 to 100 per cent.</summary>
    public int musicVolume = 100;
    public int effectsVolume = 100;
    public bool reducedMotion;
    public bool highContrast;
    public bool fullscreen;

    /// <summary>Heard after every change, once it has been applied.</summary>
    public event Action? Changed;

    public static bool ReducedMotion => instance.OrNull()?.reducedMotion ?? false;
    public static bool HighContrast => instance.OrNull()?.highContrast ?? false;

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(Object);
        var prefs = World.Prefs;
        musicVolume = Volume(MusicVolumeKey);
        effectsVolume = Volume(EffectsVolumeKey);
        reducedMotion = prefs.GetInt(ReducedMotionKey) == 1;
        highContrast = prefs.GetInt(HighContrastKey) == 1;
        fullscreen = prefs.GetInt(FullscreenKey) == 1;
        Apply();
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.F11)) SetFullscreen(!fullscreen);
    }

    public void SetMusicVolume(int percent) => Store(MusicVolumeKey, musicVolume = Clamp(percent));
    public void SetEffectsVolume(int percent) => Store(EffectsVolumeKey, effectsVolume = Clamp(percent));
    public void SetReducedMotion(bool on) => Store(ReducedMotionKey, (reducedMotion = on) ? 1 : 0);
    public void SetHighContrast(bool on) => Store(HighContrastKey, (highContrast = on) ? 1 : 0);
    public void SetFullscreen(bool on) => Store(FullscreenKey, (fullscreen = on) ? 1 : 0);

    private void Store(string key, int value)
    {
        World.Prefs.SetInt(key, value);
        Apply();
    }

    private void Apply()
    {
        World.Listener.MusicVolume = musicVolume / 100f;
        World.Listener.EffectsVolume = effectsVolume / 100f;
        if (World.Platform.Window.Fullscreen != fullscreen) World.Platform.Window.Fullscreen = fullscreen;
        Changed?.Invoke();
    }

    /// <summary>A stored volume, or full volume when none is stored; anything out of range is brought into it.</summary>
    private int Volume(string key) => World.Prefs.HasKey(key) ? Clamp(World.Prefs.GetInt(key, 100)) : 100;

    private static int Clamp(int percent) => System.Math.Clamp(percent, 0, 100);
}
