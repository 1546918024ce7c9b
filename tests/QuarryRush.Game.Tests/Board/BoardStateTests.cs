/*
 * Pins down how BoardState turns overlapping activities into one phase and two gates, one for taps
 * and one for glides. Take starts an activity and raises its count, and GiveBack ends one. The
 * phase is worked out from whatever is still under way, while the tap gate can open earlier than
 * that. The last test follows a real tap on a BoardLab board and reads the same state through the
 * board's own flag names.
 */
using QuarryRush.Game.Board;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class BoardStateTests
{
    /// <summary>
    /// The rows spell out the precedence. A clear outranks a rising row, a strike outranks a clear
    /// and an explosion outranks a strike; danger outranks an explosion, and a stopped board reads
    /// as lost even in danger.
    /// </summary>
    public static TheoryData<string, BoardPhase> Situations => new()
    {
        { "", BoardPhase.Idle },
        { "row", BoardPhase.Rising },
        { "row clear", BoardPhase.Clearing },
        { "clear strike", BoardPhase.Striking },
        { "clear strike explosion", BoardPhase.Exploding },
        { "explosion danger", BoardPhase.InDanger },
        { "danger row clear stopped", BoardPhase.Lost },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_phase_names_the_most_telling_thing_under_way(string underWay, BoardPhase phase)
    {
        var state = new BoardState();
        foreach (var what in underWay.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (what)
            {
                case "row": state.RowRising = true; break;
                case "clear": state.Take(BoardHold.Clear, glides: false); break;
                case "strike": state.Take(BoardHold.Strike, glides: true); break;
                case "explosion": state.Take(BoardHold.Explosion, glides: true); break;
                case "danger": state.InDanger = true; break;
                case "stopped": state.Stopped = true; break;
            }
        }
        Assert.Equal(phase, state.Phase);
    }

    [Fact]
    public void An_activity_ending_opens_the_taps_as_it_always_did_but_the_others_stay_under_way()
    {
        var state = new BoardState();
        state.Take(BoardHold.Clear, glides: false);
        state.Take(BoardHold.Explosion, glides: true);
        state.Take(BoardHold.Explosion, glides: true); // a second bomb while the first bursts

        // Ending any one activity opens the tap gate, even with two explosions running. The glides
        // stay held because the explosions asked for that.
        state.GiveBack(BoardHold.Clear); // the clear's settle ends in the middle of the bursts
        Assert.False(state.TapsRefused);
        Assert.True(state.GlidesHeld);
        Assert.Equal(BoardPhase.Exploding, state.Phase);

        // Explosions are counted: two were taken, so the first end leaves one and the phase stays
        // Exploding. The second end brings the count to none, and the extra one leaves it there.
        state.GiveBack(BoardHold.Explosion);
        Assert.Equal((BoardPhase.Exploding, 1), (state.Phase, state.Running(BoardHold.Explosion)));
        state.GiveBack(BoardHold.Explosion);
        state.GiveBack(BoardHold.Explosion); // one end too many never counts below none
        Assert.Equal((BoardPhase.Idle, 0), (state.Phase, state.Running(BoardHold.Explosion)));

        state.Take(BoardHold.Strike, glides: true);
        // A payout touches the tap gate only; the strike keeps its hold on the glides and its
        // phase.
        state.PaidOut(); // a bag reaching the counter lets taps in, whoever refused them
        Assert.Equal((false, true, BoardPhase.Striking), (state.TapsRefused, state.GlidesHeld, state.Phase));
    }

    [Fact]
    public void The_boards_own_flag_names_read_and_write_its_state_through_a_tap_and_its_settling()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1......",
            "1......",
            "1......");
        var b = lab.Board;
        Assert.False(b.consuming);

        // The two flags fall in order: movingTile first, so the pieces can glide, and consuming
        // only once they have settled. Code that waits for a quiet board has to wait for
        // consuming.
        lab.TapCell(0, 2);
        Assert.Equal((true, true, BoardPhase.Clearing), (b.consuming, b.movingTile, b.State.Phase));
        Assert.True(lab.Game.RunUntil(() => !b.movingTile, timeoutSeconds: 2), "the pops never let the pieces glide");
        Assert.True(b.consuming);
        Assert.True(lab.Game.RunUntil(() => !b.consuming, timeoutSeconds: 2), "the settle never took taps again");
        Assert.Equal(0, b.State.Running(BoardHold.Clear));

        b.consuming = true; // code outside the board closes the gate as before
        Assert.True(b.State.TapsRefused);
        b.almostLosed = true;
        Assert.Equal(BoardPhase.InDanger, b.State.Phase);
    }
}
