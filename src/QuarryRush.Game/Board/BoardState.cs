namespace QuarryRush.Game.Board;

/// <summary>What the board is doing at this moment, from the most telling down.</summary>
public enum BoardPhase
{
    /// <summary>Nothing under way: the next row comes on its cycle and taps are taken.</summary>
    Idle,

    /// <summary>A new row is rising into the board (or waits for a hold to end before the next).</summary>
    Rising,

    /// <summary>A tapped group is popping and the board settles after it.</summary>
    Clearing,

    /// <summary>Lightning is coming down on a column.</summary>
    Striking,

    /// <summary>A bomb's tiles burst one after another.</summary>
    Exploding,

    /// <summary>A tile stands in the top row: no new rows, the full columns shake, the countdown may run.</summary>
    InDanger,

    /// <summary>The game is over for this board: no per-frame board work.</summary>
    Lost,
}

/// <summary>The activities that hold the board: each takes its own hold and gives it back at its end.</summary>
public enum BoardHold
{
    Clear,
    Strike,
    Explosion,
}

/// <summary>
/// The board's whole timing state in one place: the two gates the timed activities close (taps
/// and glides), the activities under way, the rising row, danger and the hint, and the phase they
/// add up to. A plain object: the board owns one, and tests can build and read one directly.
/// <para>
/// The gates keep the game's timing: the end of any activity that closed a gate opens it again,
/// even while another that closed it is still running (a clear's settle ending in the middle of a
/// bomb's bursts lets taps in), and a money bag's pay-out opens the taps gate whoever closed it.
/// The holds count each activity apart, so what the board is doing is never lost by another
/// activity ending.
/// </para>
/// </summary>
public sealed class BoardState
{
    private readonly int[] running = new int[3];

    /// <summary>Taps are refused (`consuming`).</summary>
    public bool TapsRefused;

    /// <summary>Tiles and money bags stay where they are on screen (`movingTile`).</summary>
    public bool GlidesHeld;

    /// <summary>The game is over for this board (`losed`).</summary>
    public bool Stopped;

    /// <summary>A tile reached the top row (`almostLosed`).</summary>
    public bool InDanger;

    /// <summary>Pushing every piece up is refused while in danger (`endGamePush`).</summary>
    public bool PushRefused;

    /// <summary>The danger routine runs (`alreadyEnding`).</summary>
    public bool DangerRunning;

    /// <summary>The full columns of this danger are lit (`hightlighted`).</summary>
    public bool ColumnsLit;

    /// <summary>A row cycle is under way (`creatingNewTile`).</summary>
    public bool RowRising;

    /// <summary>A row cycle has settled and waits for the glides to be let go (`waitingSpawn`).</summary>
    public bool RowWaitsForGlides;

    /// <summary>The largest group is pointed out (`showHinting`).</summary>
    public bool HintShown;

    /// <summary>How many activities of this kind are under way.</summary>
    public int Running(BoardHold hold) => running[(int)hold];

    /// <summary>What the board is doing, the most telling first.</summary>
    public BoardPhase Phase =>
        Stopped ? BoardPhase.Lost
        : InDanger ? BoardPhase.InDanger
        : running[(int)BoardHold.Explosion] > 0 ? BoardPhase.Exploding
        : running[(int)BoardHold.Strike] > 0 ? BoardPhase.Striking
        : running[(int)BoardHold.Clear] > 0 ? BoardPhase.Clearing
        : RowRising ? BoardPhase.Rising
        : BoardPhase.Idle;

    /// <summary>An activity begins: it refuses taps and, when it moves pieces, holds the glides.</summary>
    public void Take(BoardHold hold, bool glides)
    {
        running[(int)hold]++;
        TapsRefused = true;
        if (glides) GlidesHeld = true;
    }

    /// <summary>A clear of a whole group holds the glides until its pops are done.</summary>
    public void HoldGlides() => GlidesHeld = true;

    /// <summary>The pieces may glide to their cells again.</summary>
    public void LetGlide() => GlidesHeld = false;

    /// <summary>An activity is over: taps are taken again.</summary>
    public void GiveBack(BoardHold hold)
    {
        if (running[(int)hold] > 0) running[(int)hold]--;
        TapsRefused = false;
    }

    /// <summary>A money bag reached the counter: taps are taken again at once.</summary>
    public void PaidOut() => TapsRefused = false;

    /// <summary>The board comes up: no game over, no refused push, taps taken.</summary>
    public void Begin()
    {
        Stopped = false;
        PushRefused = false;
        TapsRefused = false;
    }

    public override string ToString() =>
        $"{Phase} (taps {(TapsRefused ? "refused" : "taken")}, glides {(GlidesHeld ? "held" : "free")}, clears {Running(BoardHold.Clear)}, strikes {Running(BoardHold.Strike)}, explosions {Running(BoardHold.Explosion)})";
}
