using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Notes every input of the game being played, with the step it reached the world in: taps on
/// board cells (by pointer or by the keyboard cursor), the pause key, the buttons that pause and
/// resume (however they were pressed), and the window losing focus (which pauses a running game).
/// Keys and buttons that only touch sound, sharing or the window are left out, so a replay never
/// does them again: only what <see cref="RecordableInputs"/> allows is kept.
/// </summary>
public sealed class ReplayRecorder
{
    // Only P acts on play by itself (it pauses); Escape, Enter and Space act through buttons and
    // the board's cursor, which are recorded as what they pressed, so replaying them would act twice.
    private static readonly Key[] PlayKeys = RecordableInputs.Keys;

    private readonly List<ReplayEvent> events;
    private float scaleAtStepStart = 1f;

    /// <param name="keep">A list to note the inputs in, cleared first; the session hands every game the same one.</param>
    public ReplayRecorder(ulong seed, DateOnly? daily, double startTime, List<ReplayEvent>? keep = null)
    {
        events = keep ?? new List<ReplayEvent>();
        events.Clear();
        Seed = seed;
        Daily = daily;
        StartTime = startTime;
    }

    public ulong Seed { get; }
    public DateOnly? Daily { get; }
    public double StartTime { get; }

    /// <summary>The step being run, counted from 1 at the game's first frame.</summary>
    public int Step { get; private set; }

    /// <summary>The check of the board the game started on, once its <see cref="StartBoard.Step"/> has begun.</summary>
    public uint? StartCheck { get; set; }

    public IReadOnlyList<ReplayEvent> Events => events;

    /// <summary>At the start of each step: counts it and notes the keys that reach it.</summary>
    public void BeforeStep(World world)
    {
        Step++;
        scaleAtStepStart = world.Time.TimeScale;
        foreach (var key in PlayKeys)
            if (world.Input.WasPressed(key)) events.Add(ReplayEvent.KeyDown(Step, key));
    }

    public void Tap(int x, int y, bool byKeyboard) => events.Add(byKeyboard ? ReplayEvent.AtCursor(Step, x, y) : ReplayEvent.AtCell(Step, x, y));

    /// <summary>
    /// A button pressed this step: kept when it is the board's pause or resume button and paused or
    /// resumed the game (the pause panel's Restart and Main Menu resume it too, but leave the game).
    /// </summary>
    public void Button(World world, string name)
    {
        if (world.Time.TimeScale != scaleAtStepStart && RecordableInputs.Button(name) is { } kept) events.Add(ReplayEvent.Pressed(Step, kept));
        scaleAtStepStart = world.Time.TimeScale;
    }

    /// <summary>
    /// A card opened over the board during this step and paused it: a replay pauses at the start
    /// of the same step (the pause panel stands in for the card), so both run the same frames.
    /// </summary>
    public void CardOpened() => events.Add(ReplayEvent.LostFocus(Step));

    /// <summary>The card closed as this step ended and the game runs on from the next: a replay resumes in this step.</summary>
    public void CardClosed() => events.Add(ReplayEvent.Pressed(Step, "Resume"));

    /// <summary>Focus went between steps, so its pause belongs to the coming step.</summary>
    public void FocusLost() => events.Add(ReplayEvent.LostFocus(Step + 1));
}
