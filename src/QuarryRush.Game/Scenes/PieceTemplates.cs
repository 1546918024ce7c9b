using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>The templates of the special pieces (money bag and bomb) and their effects.</summary>
public static class PieceTemplates
{
    /// <summary>Above the tiles, so a dropping piece is never hidden by the stack it lands on.</summary>
    public const int PieceSortingOrder = 5;

    /// <summary>The sack and the bomb are painted with room around them; drawn this much larger they fill their cell.</summary>
    public const float ArtScale = 1.2f;

    private static readonly Rgba Gold = new(255, 214, 90);

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>Made where a collected bag reaches the counter: the reward arpeggio and a burst of gold.</summary>
    public static readonly Template BagCollected = new("BagCollected", o =>
    {
        o.AddComponent(new AudioSource { Clip = GameSounds.BagCollect, PlayOnAwake = true, Volume = 0.75f });
        o.AddComponent(new ParticleEmitter { Sprite = GameArt.Spark, StartColor = Gold, Speed = 2.4f, Lifetime = 0.6f, StartSize = 0.2f, Gravity = -2f, SortingOrder = 320, Capacity = 24 });
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.Particle, Color = Gold, SortingOrder = 319, Size = new Vector2(0.8f, 0.8f) });
        o.AddComponent(new Animator { DefaultState = "Collect" }.AddState(PieceClips.Collect()));
        o.AddComponent<zCoinDropDestroy>();
    }) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>Made where a bomb goes off: the bang, a flash and sparks.</summary>
    public static readonly Template BombBlast = new("BombBlast", o =>
    {
        o.AddComponent(new AudioSource { Clip = GameSounds.BombExplode, PlayOnAwake = true, Volume = 0.8f });
        o.AddComponent(new ParticleEmitter { Sprite = GameArt.Spark, StartColor = new Rgba(255, 170, 60), Speed = 3.2f, Lifetime = 0.55f, StartSize = 0.2f, Gravity = -3f, SortingOrder = 60, Capacity = 32 });
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.Particle, Color = new Rgba(255, 220, 150), SortingOrder = 59, Size = new Vector2(0.9f, 0.9f) });
        o.AddComponent(new Animator { DefaultState = "Blast" }.AddState(PieceClips.Blast()));
        o.AddComponent<zCoinDropDestroy>();
    }) { Reusable = true };

    // Shared by every world: a template says only how to build; what it builds lives in one world.
    /// <summary>
    /// The money bag; the board re-tags a copy "Bomb" and gives it a kind to make a bomb. Not on
    /// the tap layer: a click on a bag or bomb goes to nothing.
    /// </summary>
    public static readonly Template MoneyBag = new("MoneyBag", o =>
    {
        o.Tag = zGridController.MoneyBagTag;
        o.AddComponent(new SpriteRenderer { Sprite = GameArt.MoneyBag, SortingOrder = PieceSortingOrder, Size = new Vector2(ArtScale) });
        o.AddComponent(new AudioSource { Volume = 0.7f });
        o.AddComponent(PieceClips.PieceAnimator());

        var sparkle = o.World.CreateObject("Sparkle", o);
        sparkle.AddComponent(new ParticleEmitter { Sprite = GameArt.Spark, StartColor = Gold, Speed = 0.6f, Lifetime = 0.5f, StartSize = 0.13f, Gravity = 0.4f, SortingOrder = zMoneyBagManager.FlyingSortingOrder + 1, Capacity = 32 });
        sparkle.AddComponent<BagSparkle>();

        // The kind's ball sits in the socket on the bomb's front.
        var ball = o.World.CreateObject("Ball", o);
        var centre = GameArt.BombBallCentre;
        ball.LocalPosition = new Vector3(centre.X - 0.5f, 0.5f - centre.Y, 0f) * ArtScale;
        ball.LocalScale = new Vector3(ArtScale * BombArt.BallSize / BombArt.Size);
        ball.AddComponent(new SpriteRenderer { Sprite = KindLooks.Of(o.World).Balls[0], SortingOrder = PieceSortingOrder + 1 });

        o.AddComponent(new zMoneyBagManager
        {
            _kind = KindLooks.Of(o.World).BallsAndBody,
            BitCoinSound = GameSounds.BagLand,
            ConsumeMoneyBagSound = BagCollected,
            BlastEffect = BombBlast,
            Particle = sparkle,
            ChildBall = ball,
        });
    }) { Reusable = true };
}
