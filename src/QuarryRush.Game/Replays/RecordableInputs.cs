using System.Text;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The inputs a replay may hold, and so the only ones it ever puts back: taps on the board's cells
/// (by pointer or by the keyboard cursor), the window losing focus, the P key and the board's own
/// pause and resume buttons. Everything else a player can press reaches settings, sharing, links,
/// files or leaves the game; the recorder keeps none of it, a file holding any is refused, and a
/// replay built in memory has it dropped as it plays.
/// </summary>
public static class RecordableInputs
{
    // Shared by every world: fixed, never written.
    /// <summary>The one key that acts on play by itself (it pauses and resumes).</summary>
    public static readonly Key[] Keys = [Key.P];

    /// <summary>The longest button name a replay can hold, in bytes.</summary>
    public const int LongestButtonName = 16;

    // Shared by every world: fixed, never written.
    private static readonly byte[] PauseName = Encoding.UTF8.GetBytes(Hud.PauseButton);
    // Shared by every world: fixed, never written.
    private static readonly byte[] ResumeName = Encoding.UTF8.GetBytes(Hud.ResumeButton);

    public static bool IsKey(Key key) => key == Key.P;

    /// <summary>The game's own copy of a recordable button's name, or null for any other name.</summary>
    public static string? Button(string? name) => name switch
    {
        Hud.PauseButton => Hud.PauseButton,
        Hud.ResumeButton => Hud.ResumeButton,
        _ => null,
    };

    /// <summary>The same for a name read from a file as UTF-8, without making a string of it.</summary>
    public static string? Button(ReadOnlySpan<byte> utf8)
    {
        if (utf8.SequenceEqual(PauseName)) return Hud.PauseButton;
        if (utf8.SequenceEqual(ResumeName)) return Hud.ResumeButton;
        return null;
    }

    public static bool IsCell(int x, int y) => x >= 0 && y >= 0 && x < BoardScene.Width && y < BoardScene.Height;
}
