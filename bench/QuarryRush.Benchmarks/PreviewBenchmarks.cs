/*
 * Measures what a frame costs on a resting board while a group preview is up. Setup settles the
 * board, tries the preview on each tile to find the biggest group, and parks the pointer there
 * once. The measured method only steps frames, so it relies on the board and pointer staying as
 * Setup left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuarryRush.Game.Board;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The settled board of <see cref="BoardIdleBenchmarks"/> with the pointer resting on its largest
/// group, so every frame searches the group, outlines it and sets its label.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class BoardPreviewBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 1 });
        game.Step();
        var board = zGridController.instance!;
        // Held before the settling frames, since a later rise would move other tiles under the
        // parked pointer.
        board.creatingNewTile = true;
        board.StopRoutine("CorotineMoveUpLowestTile");
        for (int i = 0; i < 600; i++) game.Step();

        var preview = new ClearPreview();
        Vector3 best = default;
        int size = 0;
        for (int x = 0; x < board.width; x++)
        for (int y = 2; y < board.height; y++)
        {
            if (board.PieceAt(x, y) is not { Tag: zGridController.TileTag } tile) continue;
            board.PreviewClear(tile, preview);
            // Strictly greater, so a tie keeps the lowest x, then lowest y: sizes 3, 5, 5 keep the
            // second.
            if (preview.tiles.Count > size) (size, best) = (preview.tiles.Count, board.CellPosition(x, y));
        }
        game.World.Input.PointerScreen = game.World.Camera.WorldToScreen(new Vector2(best.X, best.Y));
        for (int i = 0; i < 10; i++) game.Step();
        var display = game.World.FindObjectOfType<ClearPreviewDisplay>()!;
        // Stops the run here, or plain idle frames would be timed as preview frames.
        if (!display.Showing) throw new InvalidOperationException("The preview is not showing.");
        Console.WriteLine($"// Previewed group: {size} tiles, label {display.MoneyText}");
    }

    [Benchmark]
    public void BoardPreviewFrame() => game.Step();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
