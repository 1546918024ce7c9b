using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Engine.Ui;

/// <summary>
/// Keyboard use of every screen's buttons, run in the input phase before any click. The buttons
/// it reaches are those a click at their centre would press (so nothing behind an open panel).
/// Arrows or WASD move the focus to the nearest button that way, Tab and Shift+Tab step in reading
/// order, Enter or Space presses the focused button (or the first one), Esc presses the button
/// marked <see cref="UiButton.Cancel"/>. While a scene's play area is open (it has a tap handler
/// and nothing covers the middle of the view) only Esc is taken: the other keys are the play's.
/// Moving the pointer hides the focus; the next key shows it again.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>The middle of the reference canvas: a panel over it is in front of the play.</summary>
    public static readonly Vector2 ViewMiddle = new(Camera2D.ReferenceWidth / 2f, Camera2D.ReferenceHeight / 2f);

    private readonly World world;
    private readonly List<UiButton> reachable = new();
    private readonly List<UiButton> ordered = new();
    private Vector2 lastPointer;
    private bool pointerSeen;

    internal UiNavigator(World world) => this.world = world;

    /// <summary>The button Enter would press; drawn with a focus mark while <see cref="FocusShown"/>.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The focus was moved by a key since the pointer last moved.</summary>
    public bool FocusShown { get; private set; }

    /// <summary>Something that takes clicks (a panel, an overlay) covers the middle of the view.</summary>
    public bool PlayAreaCovered { get; private set; }

    /// <summary>The arrows, Enter and Space belong to the scene's play this frame, not to its buttons.</summary>
    public bool KeysToPlayArea => world.PlayAreaTap is not null && !PlayAreaCovered;

    /// <summary>Esc pressed a <see cref="UiButton.Cancel"/> button this frame, so a screen's own use of Esc should wait.</summary>
    public bool CancelPressed { get; private set; }

    /// <summary>The buttons the keyboard can reach this frame.</summary>
    public IReadOnlyList<UiButton> Reachable => reachable;

    /// <summary>Moves the focus to a button, shown (a scene may put it on its first choice).</summary>
    public void Focus(UiButton? button)
    {
        Focused = button;
        FocusShown = button is not null;
    }

    /// <summary>
    /// Runs the navigation on this frame's keys at once, for a screen that takes the keys away
    /// before the frame routes them (a replay feeding in the recorded game's own): the player's
    /// Tab, arrows and Enter, or their pad buttons, still work its buttons.
    /// </summary>
    public void StepNow() => Step();

    internal void Step()
    {
        var input = world.Input;
        CancelPressed = false;
        if (pointerSeen && input.PointerScreen != lastPointer) FocusShown = false;
        lastPointer = input.PointerScreen;
        pointerSeen = true;

        PlayAreaCovered = world.UiUnder(ViewMiddle) is not null;
        CollectReachable();
        if (Focused is not null && !reachable.Contains(Focused))
        {
            Focused = null;
            FocusShown = false;
        }

        if (input.WasPressed(Key.Escape) && CancelButton() is { } cancel)
        {
            Press(cancel);
            CancelPressed = true;
            return;
        }
        if (KeysToPlayArea || reachable.Count == 0) return;

        if (input.WasPressed(Key.Tab)) Step(input.ShiftHeld ? -1 : 1);
        else if (input.WasPressed(Key.BackTab)) Step(-1);
        else if (input.WasPressed(Key.Up) || input.WasPressed(Key.W)) Move(new Vector2(0, -1));
        else if (input.WasPressed(Key.Down) || input.WasPressed(Key.S)) Move(new Vector2(0, 1));
        else if (input.WasPressed(Key.Left) || input.WasPressed(Key.A)) Move(new Vector2(-1, 0));
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.D)) Move(new Vector2(1, 0));
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space))
        {
            var button = Focused ?? First();
            if (button is not null) Press(button);
        }
    }

    private void CollectReachable()
    {
        reachable.Clear();
        var ui = world.Drawables.Ui;
        for (int i = 0; i < ui.Count; i++)
        {
            if (ui[i] is not UiButton { Interactable: true, OnClick: not null } b || !b.IsActiveAndEnabled) continue;
            if (ReferenceEquals(world.UiUnder(b.Resolve().Centre), b)) reachable.Add(b);
        }
    }

    private UiButton? CancelButton()
    {
        UiButton? best = null;
        foreach (var b in reachable)
            if (b.Cancel && (best is null || b.EffectiveOrder >= best.EffectiveOrder)) best = b;
        return best;
    }

    private UiButton? First()
    {
        foreach (var b in reachable)
            if (b.Default) return b;
        Order();
        return ordered.Count > 0 ? ordered[0] : null;
    }

    private void Step(int by)
    {
        Order();
        int at = Focused is null ? (by > 0 ? -1 : 0) : ordered.IndexOf(Focused);
        int next = ((at + by) % ordered.Count + ordered.Count) % ordered.Count;
        Focus(ordered[next]);
    }

    /// <summary>To the nearest button whose centre lies that way; past the last one, round to the other end.</summary>
    private void Move(Vector2 direction)
    {
        if (Focused is null || !FocusShown)
        {
            Focus(Focused ?? First());
            return;
        }
        var from = Focused.Resolve().Centre;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in reachable)
        {
            if (ReferenceEquals(b, Focused)) continue;
            var d = b.Resolve().Centre - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focus(best);
        else Step(direction.X + direction.Y > 0 ? 1 : -1);
    }

    /// <summary>Reading order: top to bottom, and left to right within a row.</summary>
    private void Order()
    {
        ordered.Clear();
        ordered.AddRange(reachable);
        ordered.Sort(static (a, b) =>
        {
            var ca = a.Resolve().Centre;
            var cb = b.Resolve().Centre;
            if (MathF.Abs(ca.Y - cb.Y) > 12f) return ca.Y.CompareTo(cb.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    private void Press(UiButton button) => world.Click(button);
}
