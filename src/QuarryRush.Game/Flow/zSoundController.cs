using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The music player: one for the whole run, surviving scene loads. It plays the main theme on
/// the menus and the board and the market theme in the market; which one is on is simply the
/// clip on its audio source. A switch starts the new theme from its beginning while the old one
/// fades out. The M key mutes every sound, and the choice is kept in the store under "Muted".
/// </summary>
public sealed class zSoundController : Component
{
    public AudioClip? _mainTheme;
    public AudioClip? _shopTheme;
    /// <summary>The zSoundController of the world running on this thread (each world has its own).</summary>
    public static zSoundController? instance
    {
        get => SingleInstances.OfCurrent<zSoundController>();
        set => SingleInstances.SetOfCurrent(value);
    }
    public AudioSource? audioTemp;

    /// <summary>Carries the theme that is leaving through its fade (a source on a child object).</summary>
    public AudioSource? _fadingOut;

    /// <summary>The speaker mark shown in the corner while muted.</summary>
    public SceneObject? _mutedMark;

    public const float MusicVolume = 0.4f;
    public const float FadeSeconds = 0.3f;
    public const string MutedKey = "Muted";

    private float level = MusicVolume;
    private float fadeIn = -1f;
    private float fadeOut = -1f;
    private float fadeOutFrom;

    /// <summary>Whether all sound is muted (the M key).</summary>
    public bool Muted { get; private set; }

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Destroy(Object);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(Object);
        var own = GetComponent<AudioSource>();
        if (own is not null) level = own.Volume;
        // Muted from the very first frame, before any sound of the first scene is heard.
        SetMuted(World.Prefs.GetInt(MutedKey) == 1, save: false);
    }

    protected override void Start()
    {
        audioTemp = GetComponent<AudioSource>();
        ChangeToGame();
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.M)) SetMuted(!Muted, save: true);
        // Fades run on real time: the music goes on while the game is paused.
        float dt = Time.UnscaledDeltaTime;
        if (fadeIn >= 0f && audioTemp is not null)
        {
            fadeIn += dt;
            float k = System.Math.Min(1f, fadeIn / FadeSeconds);
            audioTemp.Volume = level * k;
            if (k >= 1f) fadeIn = -1f;
        }
        if (fadeOut >= 0f && _fadingOut is not null)
        {
            fadeOut += dt;
            float k = System.Math.Min(1f, fadeOut / FadeSeconds);
            _fadingOut.Volume = fadeOutFrom * (1f - k);
            if (k >= 1f)
            {
                _fadingOut.Stop();
                fadeOut = -1f;
            }
        }
    }

    /// <summary>Back to the main theme, from its beginning, if the market theme is on; otherwise the music goes on unbroken.</summary>
    public void ChangeToGame()
    {
        if (audioTemp is not null && _shopTheme is not null && ReferenceEquals(audioTemp.Clip, _shopTheme)) SwitchTo(_mainTheme);
    }

    /// <summary>To the market theme, from its beginning, if the main theme is on.</summary>
    public void ChangeToShop()
    {
        if (audioTemp is not null && _mainTheme is not null && ReferenceEquals(audioTemp.Clip, _mainTheme)) SwitchTo(_shopTheme);
    }

    /// <summary>Music volume 0; the theme plays on silently.</summary>
    public void PauseMusic()
    {
        level = 0f;
        fadeIn = -1f;
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Volume = 0f;
    }

    /// <summary>Music volume 0.4, whatever it was before.</summary>
    public void UnpauseMusic()
    {
        level = MusicVolume;
        fadeIn = -1f;
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Volume = MusicVolume;
    }

    /// <summary>Mutes or unmutes every sound, music and effects, and shows or hides the speaker mark.</summary>
    public void SetMuted(bool muted, bool save = true)
    {
        Muted = muted;
        World.Listener.Volume = muted ? 0f : 1f;
        if (muted) PauseMusic();
        else UnpauseMusic();
        _mutedMark?.SetActive(muted);
        if (save) World.Prefs.SetInt(MutedKey, muted ? 1 : 0);
    }

    private void SwitchTo(AudioClip? theme)
    {
        if (audioTemp is null || theme is null) return;
        if (_fadingOut is not null && audioTemp.IsPlaying)
        {
            audioTemp.HandOffTo(_fadingOut);
            fadeOutFrom = _fadingOut.Volume;
            fadeOut = 0f;
        }
        audioTemp.Clip = theme;
        audioTemp.Volume = 0f;
        audioTemp.Play();
        fadeIn = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
