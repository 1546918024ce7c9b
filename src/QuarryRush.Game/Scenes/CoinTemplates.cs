using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Physics;
using QuarryRush.Game.Art;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>The templates of the coin rail's short-lived objects.</summary>
public static class CoinTemplates
{
    /// <summary>Coins ride on the rail, over the board's frame.</summary>
    public const int CoinSortingOrder = 38;

    /// <summary>World width of a coin on the rail.</summary>
    public const float CoinSize = 0.22f;

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>One coin on the rail: tag "Coin", with a small trigger the sink can feel.</summary>
    public static readonly Template Coin = new("Coin", o =>
    {
        o.Tag = zCoinDestroyerManager.CoinTag;
        o.LocalScale = new Vector3(CoinSize);
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.Coin, SortingOrder = CoinSortingOrder });
        o.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true });
        o.AddComponent<zSingleCoinManager>();
    }) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>The clink of a coin being made; it plays once and removes itself.</summary>
    public static readonly Template CoinSound = new("CoinSound", o =>
    {
        o.AddComponent(new AudioSource { Clip = GameSounds.Coin, PlayOnAwake = true, Volume = 0.18f });
        o.AddComponent<zClickSoundController>();
    }) { Reusable = true };
}
