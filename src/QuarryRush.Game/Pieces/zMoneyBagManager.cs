using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Tweening;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Pieces;

/// <summary>
/// A money bag or a bomb standing in a board cell; the tag tells them apart ("MoneyBag" or
/// "Bomb"). The board owns its cell and writes it into <see cref="x"/> and <see cref="y"/>;
/// the piece lands, glides after its cell, and when set off pays out (a bag) or hands its
/// kind back to the board to explode (a bomb).
/// </summary>
public sealed class zMoneyBagManager : Component
{
    /// <summary>Index of the bomb body in <see cref="_kind"/>; the kinds' balls come before it.</summary>
    public const int BombBodyIndex = 4;

    /// <summary>A bomb lands with the bag's thud played lower: heavier, without the jingle's brightness.</summary>
    public const float BombLandingPitch = 0.7f;

    /// <summary>A collected bag flies over the frame and the rail to the counter.</summary>
    public const int FlyingSortingOrder = 250;

    public int kind;
    public Sprite[] _kind = Array.Empty<Sprite>();
    public Vector3 landingPlace;
    public int x;
    public int y;
    public float timeToMove;
    public bool moved;
    public int kindOfFall;
    public Vector3 shouldBePos;
    public Vector3 startPos;
    public float scales;
    public float scaledis;
    public Vector3 dirPos;
    public AudioClip? BitCoinSound;
    public AudioSource? audioTemp;
    public bool killing;
    public SceneObject? moneyTarget;
    private Vector3 targetPos;
    private TweenHandle pushInTween;
    private TweenHandle fallDownTween;
    private TweenHandle pushUpTween;
    private bool dropDown;
    private bool pushUP;
    private Template? _consumeMoneyBadSound;
    private SceneObject? _particle;
    private SceneObject? _childBall;
    private bool alreadyDed;

    /// <summary>The one-shot object made when a bag is collected (set in the template).</summary>
    public Template? ConsumeMoneyBagSound { get => _consumeMoneyBadSound; set => _consumeMoneyBadSound = value; }

    /// <summary>The bag's sparkle child, switched off on bombs (set in the template).</summary>
    public SceneObject? Particle { get => _particle; set => _particle = value; }

    /// <summary>The coloured ball on a bomb's front, switched off on bags (set in the template).</summary>
    public SceneObject? ChildBall { get => _childBall; set => _childBall = value; }

    /// <summary>The flash, sparks and bang made where a bomb goes off (set in the template).</summary>
    public Template? BlastEffect { get; set; }

    /// <summary>The piece is finished (game over or consumed) and no longer follows its cell.</summary>
    public bool AlreadyDed => alreadyDed;

    /// <summary>The position of the latest move: the cell centre, or the money target while a bag flies.</summary>
    public Vector3 TargetPos => targetPos;

    private float CellX => startPos.X + scales * x * scaledis;
    private float CellY => startPos.Y + scales * y * scaledis;

    public void SetKind(int skind)
    {
        kind = skind;
        var ball = _childBall.OrNull()?.GetComponent<SpriteRenderer>();
        if (ball is not null && (uint)skind < (uint)_kind.Length) ball.Sprite = _kind[skind];
        var body = GetComponent<SpriteRenderer>();
        if (body is not null && _kind.Length > BombBodyIndex) body.Sprite = _kind[BombBodyIndex];
    }

    protected override void Start()
    {
        moved = false;
        killing = false;
        var board = zGridController.instance.OrNull();
        if (board is not null) timeToMove = board.timeToMove;
        StartRoutine(Landing());
        if (Object.Tag == zGridController.MoneyBagTag) _childBall?.SetActive(false);
        else _particle?.SetActive(false);
    }

    private IEnumerator Landing() => Steps.Of(this, 0, Landing);

    private static object? Landing(zMoneyBagManager m, ref int _, int step)
    {
        if (step == 0)
        {
            m.World.Tweens.Move(m.Object, m.landingPlace, 1f);
            return Wait.Seconds(0.6f);
        }
        m.Land();
        return Steps.End;
    }

    private void Land()
    {
        audioTemp = GetComponent<AudioSource>();
        if (audioTemp is not null)
        {
            audioTemp.Clip = BitCoinSound;
            audioTemp.Pitch = Object.Tag == zGridController.BombTag ? BombLandingPitch : 1f;
            audioTemp.Play();
        }
        // A bag taken before it landed is already flying to the counter: it sounds, but does not squash.
        if (!killing) GetComponent<Animator>()?.Play("Land");
    }

    protected override void Update()
    {
        if (alreadyDed || killing) return;
        var board = zGridController.instance.OrNull();
        if (board is null || board.movingTile) return;
        var here = Position;
        targetPos = new Vector3(CellX, CellY, here.Z);
        World.Tweens.Move(Object, targetPos, timeToMove);
    }

    public void MoveToTargetX()
    {
        if (moved) StartRoutine("CorotineMoveTargetX", Steps.Of(this, 0, CorotineMoveTargetX));
    }

    public void MoveToTargetY() => StartRoutine("CorotineMoveToTargetY", Steps.Of(this, 0, CorotineMoveToTargetY));

    public void MoveUP()
    {
        World.Tweens.StopAll(Object);
        var here = Position;
        World.Tweens.Move(Object, new Vector3(here.X, CellY, here.Z), timeToMove);
    }

    public void Comsume()
    {
        alreadyDed = true;
        World.Tweens.Scale(Object, 0.1f, 0.4f);
        StartRoutine("CoroutineComsume", Steps.After(this, 0.1f, static m => m.Destroy(m.Object)));
    }

    private static object? CorotineMoveTargetX(zMoneyBagManager m, ref int _, int step)
    {
        var here = m.Position;
        switch (step)
        {
            case 0:
                m.pushUpTween.Stop();
                m.dropDown = true;
                m.pushInTween = m.World.Tweens.Move(m.Object, new Vector3(here.X, m.CellY, here.Z), m.timeToMove);
                return Wait.Seconds(m.timeToMove);
            case 1:
                m.fallDownTween = m.World.Tweens.Move(m.Object, new Vector3(m.CellX, here.Y, here.Z), m.timeToMove);
                return Wait.Seconds(m.timeToMove);
            default:
                if (m.pushUP) m.MoveToTargetY();
                m.fallDownTween.Stop();
                m.pushInTween.Stop();
                m.dropDown = false;
                m.moved = false;
                return Steps.End;
        }
    }

    private static object? CorotineMoveToTargetY(zMoneyBagManager m, ref int _, int step)
    {
        if (step == 0)
        {
            m.pushUP = true;
            m.fallDownTween.Stop();
            var here = m.Position;
            int half = (zGridController.instance.OrNull()?.height ?? 0) / 2;
            float targetX = m.CellX;
            if (m.y >= half) targetX += m.Random.Range(0, 2) == 1 ? 0.03f : -0.03f;
            m.pushUpTween = m.World.Tweens.Move(m.Object, new Vector3(targetX, here.Y, here.Z), m.timeToMove);
            return Wait.Seconds(m.timeToMove);
        }
        if (m.dropDown) m.MoveToTargetX();
        m.pushUP = false;
        m.moved = false;
        return Steps.End;
    }

    /// <summary>
    /// Settles into the landing row the board has just written, then a bag flies to the money
    /// target and pays out, and a bomb hands its kind to the board. The board runs this routine,
    /// so the piece's own stop-all cannot cut it short.
    /// </summary>
    public IEnumerator DestroySelf() => Steps.Of(this, Object.Life, DestroySelf);

    // The board runs this, so it keeps the bag's life: a bag gone meanwhile may be back as a new one.
    private static object? DestroySelf(zMoneyBagManager m, ref long life, int step)
    {
        switch (step)
        {
            case 0:
                m.World.Tweens.StopAll(m.Object);
                m.MoveToTargetX();
                return Wait.Seconds(m.timeToMove);
            case 1:
                if (!m.Object.IsLive(life)) return Steps.End;
                m.killing = true;
                if (m.Object.Tag != zGridController.MoneyBagTag) break;
                // The settle's second move would start in this same frame and, being newer, pin the
                // bag to its cell for the whole flight: the settle is over once the bag takes off.
                // Only the moves stop: a bag taken straight after its drop still sounds its landing.
                m.StopRoutine("CorotineMoveTargetX");
                m.StopRoutine("CorotineMoveToTargetY");
                m.pushInTween.Stop();
                m.fallDownTween.Stop();
                m.pushUpTween.Stop();
                var body = m.GetComponent<SpriteRenderer>();
                if (body is not null) body.SortingOrder = FlyingSortingOrder;
                m.targetPos = m.moneyTarget.OrNull()?.Position ?? m.Position;
                m.World.Tweens.Move(m.Object, m.targetPos, m.timeToMove);
                m.World.Tweens.Scale(m.Object, m.Object.LocalScale.X * 0.6f, m.timeToMove);
                m.StartRoutine(m.CoroutineDestroySelf());
                return Wait.Seconds(m.timeToMove);
            default:
                if (m._consumeMoneyBadSound is not null) m.Instantiate(m._consumeMoneyBadSound, m.Position);
                PayOut();
                break;
        }
        if (m.Object.Tag == zGridController.BombTag)
        {
            if (m.BlastEffect is not null) m.Instantiate(m.BlastEffect, m.Position);
            zGridController.instance.OrNull()?.DestroyStuffByBomb(m.kind);
        }
        if (m.Object.IsLive(life)) m.Destroy(m.Object);
        return Steps.End;
    }

    /// <summary>A bag made while every column is taken is paid at once and never takes a cell.</summary>
    public void DestroySelfForSpecialItem()
    {
        if (Object.Tag == zGridController.MoneyBagTag) PayOut();
        StartRoutine(CoroutineDestroySelf());
    }

    /// <summary>
    /// One bitcoin mined, and taps are accepted again. A bag still on its way when the game is
    /// restarted belonged to the game that was left: the next one starts with none.
    /// </summary>
    private static void PayOut()
    {
        var board = zGridController.instance.OrNull();
        if (board is null || board.PlaysTheCurrentGame)
        {
            zGameManager.instance.OrNull()?.IncreaseNumberBag();
            zUIManager.instance.OrNull()?.IncreaseCoin();
        }
        if (board is not null) board.consuming = false;
    }

    private IEnumerator CoroutineDestroySelf() => Steps.After(this, 1f, static m => m.Destroy(m.Object));

    public void GameOver()
    {
        alreadyDed = true;
        // The sink is scenery: the game-over panel keeps its own second, so reduced motion may shorten it.
        World.Tweens.Move(Object, new Vector3(Position.X, -5f, 0f), Settings.Motion.Glide(1f));
    }
}
