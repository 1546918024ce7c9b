using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Board.Model;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Sound;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The board scene "Scene": one game. The values here are the scene's settings.
///
/// Geometry: the view shows y -4.6 to 5.4 (and x -2.8 to 2.8 at 9:16), so the fixed points the
/// game uses (coins along y 3.42, lightning from y 5, lost pieces sinking to y -5) sit where
/// they should. Seven columns of fourteen rows at a pitch of 0.55 fill that frame: scaleDis
/// 0.187 with scales 288 / 7 / 14 gives 0.5496, and cell (0, 0) at (-1.65, -4) centres the board.
/// </summary>
public static class BoardScene
{
    public const int Width = 7;
    public const int Height = 14;
    public const float ScaleDis = 0.187f;
    public static readonly Vector3 StartPos = new(-1.65f, -4f, 0f);

    /// <summary>A new row takes 3.5 s to rise: slow enough to read the board, fast enough to press.</summary>
    public const float SpawningTime = 3.5f;

    /// <summary>A move between cells takes 0.3 s: a quick, readable glide (it must exceed 0.1 s).</summary>
    public const float TimeToMove = 0.3f;

    public const float SpawnBombTime = 25f;

    public static void Build(World world) => Build(world, Width, Height, ScaleDis, StartPos);

    /// <summary>The board scene with another board size or geometry (tools and tests use it).</summary>
    public static void Build(World world, int width, int height, float scaleDis, Vector3 startPos)
    {
        Replays.GameSession.BoardBuilding(world); // before anything draws from the rules' random source
        Survivors.BringAlong(world);
        world.Camera.Centre = new Vector2(0f, 0.4f);
        world.Camera.ViewHeight = 10f;
        world.Camera.Background = new Rgba(14, 11, 10);

        var cells = new CellGeometry(startPos, scaleDis, CellGeometry.ScalesFor(width, height));
        float pitch = cells.Pitch;
        var boardCentre = cells.Centre(width, height);
        var boardSize = new Vector2(pitch * width, pitch * height);

        var background = world.CreateObject("Background", position: new Vector3(0f, 0.4f, 0f));
        var backgroundRenderer = background.AddComponent(new SpriteRenderer { Sprite = GameArt.Background, SortingOrder = -100, Static = true, Size = new Vector2(world.Camera.ViewWidth, world.Camera.ViewHeight) });
        background.AddComponent(new Animator { DefaultState = "New State" }.AddState(Clips.BackgroundCalm()).AddState(Clips.Alert()));
        var surroundings = Surroundings.Build(world);

        var boardBack = world.CreateObject("BoardBack", position: new Vector3(boardCentre, 0f));
        var boardBackRenderer = boardBack.AddComponent(new SpriteRenderer { Sprite = GameArt.BoardBack, SortingOrder = -50, Static = true, Size = boardSize });
        float frameWidth = boardSize.X / (1f - 2f * GameArt.BoardFrameBorder);
        float border = (frameWidth - boardSize.X) / 2f;
        var frame = world.CreateObject("BoardFrame", position: new Vector3(boardCentre, 0f));
        frame.AddComponent(new SpriteRenderer { Sprite = GameArt.BoardFrame, SortingOrder = 30, Size = new Vector2(frameWidth, boardSize.Y + 2f * border) });

        // The entry rows are shaded: the next row is on its way but not yet in play.
        float entryTop = startPos.Y + pitch * 1.5f;
        float entryBottom = startPos.Y - pitch * 0.5f;
        var entryShade = world.CreateObject("EntryShade", position: new Vector3(boardCentre.X, (entryTop + entryBottom) / 2f, 0f));
        entryShade.AddComponent(new SpriteRenderer { Sprite = GameArt.Pixel, Color = new Rgba(10, 6, 4, 150), SortingOrder = 20, Size = new Vector2(boardSize.X, entryTop - entryBottom) });

        CoinRail.Build(world);
        GlassBar.Build(world);

        var pieces = world.CreateObject("Pieces");
        var hud = Hud.Build(world);

        var countDown = world.CreateObject("CountDown");
        countDown.AddComponent(new Engine.Ui.UiText { Text = "3", FontSize = 190, Bold = true, Color = new Rgba(255, 80, 70), Outline = new Rgba(40, 0, 0, 220), Centre = new Vector2(270, 430), Size = new Vector2(300, 190), Order = 5 });   // as tall as its figure: it does not grow into the danger line below
        countDown.AddComponent(new Animator { DefaultState = "CountDown" }.AddState(Clips.CountDown()));
        countDown.AddComponent<CountdownDisplay>();
        var alarm = world.CreateObject("Alarm", countDown);
        alarm.AddComponent(new AudioSource { Clip = GameSounds.Warning, Volume = 0.55f });
        alarm.AddComponent<zWarningController>();
        countDown.SetActive(false);
        DangerLine.Build(world);
        NoMoveLine.Build(world);

        var combo = ComboDisplay.Build(world);

        var moneyBagTarget = world.CreateObject("MoneyBagTarget", position: new Vector3(world.Camera.CanvasToWorld(Hud.BitcoinCounterCentre), 0f));
        var bar = world.CreateObject("Bar", position: new Vector3(0f, 3.42f, 0f));

        var boardObject = world.CreateObject("Board");
        boardObject.AddComponent(new zGridController
        {
            width = width,
            height = height,
            scaleDis = scaleDis,
            startPos = startPos,
            spawningTime = SpawningTime,
            timeToMove = TimeToMove,
            spawnBombTime = SpawnBombTime,
            _moneyTile = Templates.Tile,
            _moneyBag = PieceTemplates.MoneyBag,
            _clickSound = Templates.ClickSound,
            _textScore = Templates.ScoreText,
            _parentOfBalls = pieces,
            _countDown = countDown,
            _background = background,
            _combo = combo,
            _moneyBagTarget = moneyBagTarget,
            _bar = bar,
        });

        var input = world.CreateObject("ActionManager");
        var actions = input.AddComponent<zActionManager>();
        world.PlayAreaTap = actions.ClickConsume;
        input.AddComponent<BoardCursor>();
        input.AddComponent<ClearPreviewDisplay>();
        input.AddComponent(new Settings.ContrastView { _background = backgroundRenderer, _boardBack = boardBackRenderer, _surroundings = surroundings });
        hud.AddComponent<PauseKeys>();
        hud.AddComponent<FocusPause>();
        hud.AddComponent<ScreenshotKey>();
        Ghosts.GhostRunner.Build(world, hud);
        ServiceObjects.Build(world);
    }
}
