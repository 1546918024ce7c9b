using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;
using QuarryRush.Game.Art;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>The templates of the board scene's short-lived objects, with their template values.</summary>
public static class Templates
{
    public const int TileSortingOrder = 0;

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>The pop of one tile; the tile removes it after a second.</summary>
    public static readonly Template BubbleSound = new("BubbleSound", o =>
        o.AddComponent(new AudioSource { Clip = GameSounds.BubblePop, PlayOnAwake = true, Volume = 0.45f })) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>The sound of a clear; its creator sets the pitch from the group size.</summary>
    public static readonly Template ClickSound = new("ClickSound", o =>
    {
        o.AddComponent(new AudioSource { Clip = GameSounds.Click, PlayOnAwake = true, Volume = 0.8f });
        o.AddComponent<zClickSoundController>();
    }) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>The floating score of a clear.</summary>
    public static readonly Template ScoreText = new("ScoreText", o =>
    {
        o.AddComponent(new WorldText { Size = 0.5f, Color = new Rgba(255, 226, 120), OutlineColor = new Rgba(60, 30, 0, 230), Bold = true, SortingOrder = 300 });
        o.AddComponent<zScoreTextController>();
    }) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>
    /// A tile: tag "Tile" on the tap layer, a sprite per kind, its animator and its coin ball.
    /// A row of them is made every cycle, so a gone tile is used again, its coin ball back in it.
    /// </summary>
    public static readonly Template Tile = new("Tile", o =>
    {
        o.Tag = "Tile";
        o.Layer = zTileManager.TapLayer;
        o.AddComponent(new SpriteRenderer { SortingOrder = TileSortingOrder, GlowSprite = GameArt.TileGlow, GlowColor = new Rgba(255, 250, 220) });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(0.96f, 0.96f) });
        o.AddComponent(Clips.TileAnimator());
        o.AddComponent(new ParticleEmitter { Sprite = GameArt.Spark, Speed = 2.2f, Lifetime = 0.45f, StartSize = 0.16f, Gravity = -5f, SortingOrder = 40, Capacity = 16 });
        var ball = o.World.CreateObject("CoinBall", o);
        ball.LocalScale = new Vector3(0.45f);
        ball.AddComponent(new SpriteRenderer { Sprite = GameArt.CoinBall, SortingOrder = TileSortingOrder - 1 });
        ball.AddComponent<zBallCoinController>();
        // High contrast: a black backing shows in the gaps between blocks as a hard outline.
        var backing = o.World.CreateObject(Settings.ContrastView.BackingName, o);
        backing.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, Color = Rgba.Black, SortingOrder = TileSortingOrder - 2, Size = new Vector2(1.04f, 1.04f) });
        backing.AddComponent<Settings.ContrastBacking>();
        o.AddComponent(new zTileManager { _kind = KindLooks.Of(o.World).Tiles, _bubbleSound = BubbleSound, _child = ball });
    }) { Reusable = true };
}
