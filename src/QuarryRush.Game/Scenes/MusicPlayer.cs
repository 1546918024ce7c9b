using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The music player's object: made once when the run starts, whatever the first scene, and kept
/// across scene loads. It starts on the main theme, looping at the music volume.
/// </summary>
public static class MusicPlayer
{
    /// <summary>The speaker mark sits in the bottom-right corner, in the margin beside the board.</summary>
    public static readonly Vector2 MutedMarkCentre = new(510, 930);

    public static SceneObject Build(World world)
    {
        SceneObject player = null!;
        world.Build(() =>
        {
            player = world.CreateObject("SoundController");
            player.AddComponent(new AudioSource { Clip = GameSounds.MainTheme, Loop = true, PlayOnAwake = true, Volume = zSoundController.MusicVolume, Music = true });
            var fading = world.CreateObject("FadingTheme", player);
            var fadingSource = fading.AddComponent(new AudioSource { Loop = true, Music = true });
            var mark = world.CreateObject("MutedMark", player);
            mark.AddComponent(new UiImage { Sprite = GameArt.IconMuted, Centre = MutedMarkCentre, Size = new Vector2(40, 40), Color = new Rgba(255, 255, 255, 220), Order = 50 });
            mark.SetActive(false);
            player.AddComponent(new zSoundController
            {
                _mainTheme = GameSounds.MainTheme,
                _shopTheme = GameSounds.ShopTheme,
                _fadingOut = fadingSource,
                _mutedMark = mark,
            });
        });
        return player;
    }
}
