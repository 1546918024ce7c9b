using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Market;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>The objects that live for the whole run.</summary>
public static class Survivors
{
    /// <summary>Made once, before the first scene, so every screen finds them.</summary>
    public static void Build(World world) => world.Build(() =>
    {
        var database = world.CreateObject("Database");
        database.AddComponent<Database>();
    });

    /// <summary>
    /// The managers every scene brings along: whichever scene comes first creates them and they
    /// survive from then on; the copies a later scene brings remove themselves as they wake.
    /// </summary>
    public static void BringAlong(World world)
    {
        var gameManager = world.CreateObject("GameManager", position: new Vector3(-2.5f, 3.42f, 0f));
        var manager = gameManager.AddComponent(new zGameManager { numberOfKind = 4, mode = 1, NumberOfMoneyBagRequi = 10 });
        // The coin balls gather here in every board scene, so it lives as long as the manager.
        manager._tempCoinFather = world.CreateObject("TempCoinFather", gameManager, new Vector3(-2.5f, 3.42f, 0f));

        var buttons = world.CreateObject("ButtonSounds");
        buttons.AddComponent(new AudioSource { Clip = GameSounds.ButtonClick, Volume = 0.6f });
        buttons.AddComponent<ButtonSounds>();
    }
}
