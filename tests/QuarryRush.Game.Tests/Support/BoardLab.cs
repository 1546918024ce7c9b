using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Support;

/// <summary>
/// A board scene with the rise held back, so a test can lay out an exact board from a picture
/// and tap it. Picture rows are written top first; a digit is a tile of that kind, '.' is empty.
/// The bottom picture row is board row <c>bottomRow</c> (2 unless given).
/// </summary>
internal sealed class BoardLab : IDisposable
{
    public BoardLab(ulong seed = 1, bool holdRise = true)
    {
        Game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed });
        Game.Step();
        if (holdRise) HoldRise();
    }

    public HeadlessGame Game { get; }
    public zGridController Board => zGridController.instance!;
    public World World => Game.World;

    /// <summary>Stops the row cycle: no new row, no pending push.</summary>
    public void HoldRise()
    {
        Board.creatingNewTile = true;
        Board.StopRoutine("CorotineMoveUpLowestTile");
    }

    public void Layout(int bottomRow, params string[] rowsTopFirst)
    {
        var b = Board;
        for (int x = 0; x < b.width; x++)
        for (int y = 0; y < b.height; y++)
        {
            World.Destroy(b.grid[x, y]);
            b.grid[x, y] = null;
        }
        b.listColumnHaveItem.Clear();
        for (int i = 0; i < rowsTopFirst.Length; i++)
        {
            int y = bottomRow + rowsTopFirst.Length - 1 - i;
            string row = rowsTopFirst[i];
            for (int x = 0; x < row.Length; x++)
            {
                if (row[x] == '.') continue;
                Place(x, y, row[x] - '0');
            }
        }
        Game.Step();
    }

    public void Layout(params string[] rowsTopFirst) => Layout(2, rowsTopFirst);

    public SceneObject Place(int x, int y, int kind)
    {
        var b = Board;
        var tile = World.Instantiate(b._moneyTile, b.CellPosition(x, y), null, b._parentOfBalls);
        tile.LocalScale = new Vector3(b.CellPitch);
        var t = tile.GetComponent<zTileManager>()!;
        t.SetKind(kind);
        t.spawningTime = b.spawningTime;
        t.startPos = b.startPos;
        t.scales = b.scales;
        t.scaledis = b.scaleDis;
        b.ChangeTilePos(tile, x, y);
        b.grid[x, y] = tile;
        return tile;
    }

    /// <summary>Puts a money bag or a bomb (of <paramref name="kind"/>) in a cell, set up as the board's own drop would be.</summary>
    public zMoneyBagManager PlaceSpecial(int x, int y, string tag, int kind = 0)
    {
        var b = Board;
        var piece = World.Instantiate(b._moneyBag!, b.CellPosition(x, y), null, b._parentOfBalls);
        piece.LocalScale = new Vector3(b.CellPitch);
        b.grid[x, y] = piece;
        var m = piece.GetComponent<zMoneyBagManager>()!;
        m.landingPlace = b.CellPosition(x, y);
        m.x = x;
        m.y = y;
        m.moneyTarget = b._moneyBagTarget;
        m.startPos = b.startPos;
        m.scales = b.scales;
        m.scaledis = b.scaleDis;
        if (tag == zGridController.BombTag) m.SetKind(kind);
        piece.Tag = tag;
        b.listColumnHaveItem.Add(x);
        return m;
    }

    /// <summary>Replaces the scene's bomb timer: bombs every <paramref name="seconds"/>, or none.</summary>
    public void DropBombsEvery(float? seconds)
    {
        Board.StopSpawnBomb();
        if (seconds is { } s) Board.InvokeRepeating("SpawnBomb", Board.SpawnBomb, s, s);
    }

    /// <summary>
    /// No tile is lost from grid: a live tile that is not on its way out (popping, exploding or
    /// falling away) stands in the cell it believes it is in. A tile clears its group mark in its
    /// first frame, so tap no tile before it has run one.
    /// </summary>
    public void AssertNoTileLost()
    {
        var b = Board;
        foreach (var child in b._parentOfBalls!.Children)
        {
            if (!child.IsLive() || child.GetComponent<zTileManager>() is not { } t || t.alreadyDed || t.inAList) continue;
            bool inside = t.x >= 0 && t.x < b.width && t.y >= 0 && t.y < b.height;
            Assert.True(inside && ReferenceEquals(b.grid[t.x, t.y], child), $"tile at ({t.x}, {t.y}) is not in grid\n{string.Join("\n", Picture(0))}");
        }
    }

    public zTileManager TileAt(int x, int y) => Board.grid[x, y].OrNull()?.GetComponent<zTileManager>()
        ?? throw new InvalidOperationException($"No tile at ({x}, {y})");

    public bool HasPiece(int x, int y) => Board.grid[x, y].IsLive();

    /// <summary>Taps the centre of a cell (where its tile stands on screen).</summary>
    public void TapCell(int x, int y) => Game.Tap(new Vector2(Board.CellPosition(x, y).X, Board.CellPosition(x, y).Y));

    /// <summary>Pieces per column, counting playable rows only.</summary>
    public int[] ColumnCounts()
    {
        var b = Board;
        var counts = new int[b.width];
        for (int x = 0; x < b.width; x++)
        for (int y = 2; y < b.height; y++)
            if (b.grid[x, y].IsLive()) counts[x]++;
        return counts;
    }

    /// <summary>The board as a picture, top row first: kind digits, '.' for empty, '#' for other pieces.</summary>
    public string[] Picture(int bottomRow = 2)
    {
        var b = Board;
        var rows = new List<string>();
        for (int y = b.height - 1; y >= bottomRow; y--)
        {
            var chars = new char[b.width];
            for (int x = 0; x < b.width; x++)
            {
                var p = b.grid[x, y].OrNull();
                chars[x] = p is null ? '.' : p.GetComponent<zTileManager>() is { } t ? (char)('0' + t.kind) : '#';
            }
            rows.Add(new string(chars));
        }
        return rows.ToArray();
    }

    /// <summary>Every piece in grid is live, knows its own cell, and stands in one cell only.</summary>
    public void AssertGridConsistent()
    {
        var b = Board;
        var seen = new HashSet<SceneObject>();
        for (int x = 0; x < b.width; x++)
        for (int y = 0; y < b.height; y++)
        {
            var p = b.grid[x, y];
            if (p is null) continue;
            Assert.True(p.IsLive(), $"cell ({x}, {y}) holds a destroyed piece");
            Assert.True(seen.Add(p), $"piece in ({x}, {y}) stands in two cells");
            if (p.GetComponent<zTileManager>() is { } t)
                Assert.True(t.x == x && t.y == y, $"tile in ({x}, {y}) thinks it is at ({t.x}, {t.y})");
            else if (p.GetComponent<zMoneyBagManager>() is { } m)
                Assert.True(m.x == x && m.y == y, $"special in ({x}, {y}) thinks it is at ({m.x}, {m.y})");
        }
    }

    public void Dispose() => Game.Dispose();
}
