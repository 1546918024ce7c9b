using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The tick of every button. It lives for the whole run, so a button that changes the scene is
/// still heard; a later scene's copy removes itself.
/// </summary>
public sealed class ButtonSounds : Component
{
    /// <summary>The ButtonSounds of the world running on this thread (each world has its own).</summary>
    public static ButtonSounds? instance
    {
        get => SingleInstances.OfCurrent<ButtonSounds>();
        set => SingleInstances.SetOfCurrent(value);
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
    }

    public void Click() => GetComponent<AudioSource>()?.Play();
}
