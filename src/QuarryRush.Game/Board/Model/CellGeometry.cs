using System.Numerics;

namespace QuarryRush.Game.Board.Model;

/// <summary>
/// Where the board's cells are in the world: cell (x, y) lies at <see cref="Start"/> + (x, y) ×
/// the cell pitch, the pitch being <see cref="ScaleDis"/> × <see cref="Scales"/>. The one place
/// of the cell-position formula: the board, its pieces and its scenery all ask here.
/// </summary>
public readonly record struct CellGeometry(Vector3 Start, float ScaleDis, float Scales)
{
    /// <summary>The board's <c>scales</c> for a board of this size: 288 divided by the width, then by the height.</summary>
    public static float ScalesFor(int width, int height) => 288f / width / height;

    /// <summary>The width of a cell in world units, and the pieces' scale.</summary>
    public float Pitch => ScaleDis * Scales;

    // Multiplied in this order (spacing, column, size) everywhere, so a piece gliding to its cell
    // ends exactly where the board put it.
    public float X(int column) => Start.X + ScaleDis * column * Scales;

    public float Y(int row) => Start.Y + ScaleDis * row * Scales;

    public Vector3 Position(int column, int row) => new(X(column), Y(row), Start.Z);

    /// <summary>The middle of a board <paramref name="width"/> by <paramref name="height"/> cells.</summary>
    public Vector2 Centre(int width, int height) => new(Start.X + Pitch * (width - 1) / 2f, Start.Y + Pitch * (height - 1) / 2f);
}
