/*
 * Checks how the world turns pad and keyboard input into the game's keys. PadWorld builds a world
 * with bindings, a connected pad and a KeyLog, which records the keys reported as pressed in each
 * frame. A test holds, releases or presses something, steps the world and reads the log. Input
 * only reaches the log through a step, and delays are counted in frames, so the frame length
 * matters.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Tests.Core;

namespace QuarryRush.Engine.Tests.Pads;

public class PadInputTests
{
    /// <summary>Records, frame by frame, which of the game's keys the world saw pressed.</summary>
    private sealed class KeyLog : Component
    {
        public readonly List<(int Frame, Key Key)> Seen = new();
        private int frame;

        protected internal override void Update()
        {
            // Counts before recording, so the world's first frame is number 1.
            frame++;
            foreach (var k in World.Input.PressedKeys) Seen.Add((frame, k));
        }
    }

    /// <summary>
    /// The default 0.02 s frame makes the 0.4 s delay 20 frames and the 0.1 s repeat 5, both whole
    /// numbers.
    /// </summary>
    private static (TestWorld T, KeyLog Log) PadWorld(double frameSeconds = 0.02)
    {
        var t = new TestWorld(frameSeconds);
        t.World.Input.Bindings = new InputBindings()
            .Bind(PadButton.DPadDown, Key.Down).Bind(PadButton.A, Key.Enter).Bind(PadButton.Start, Key.P)
            .Bind(Key.Space, Key.Enter).Bind(Key.W, Key.Up);
        var log = t.Add<KeyLog>();
        t.World.Input.Pad.Connected = true;
        // Takes the frame in which the pad appears out of the way. Connecting alone leaves the
        // keyboard as the last device, which a test below relies on.
        t.Step();
        return (t, log);
    }

    [Fact]
    public void AHeldDirectionPressesAtOnceThenAfterTheDelayThenAtTheRepeatRateAndAButtonNeverRepeats()
    {
        var (t, log) = PadWorld();
        int start = log.Seen.Count;
        t.World.Input.Pad.Hold(PadButton.DPadDown);
        t.World.Input.Pad.Hold(PadButton.Start);
        t.Step(50);   // one second at 50 frames a second
        // PadWorld has already used frame 1, so taking 1 off numbers the frames from the first one
        // with the button held.
        var downs = log.Seen.Skip(start).Where(s => s.Key == Key.Down).Select(s => s.Frame - 1).ToArray();
        // Frame 1 presses; the delay (0.4 s) is reached after 20 more frames, then one every 5 (0.1 s).
        Assert.Equal(new[] { 1, 21, 26, 31, 36, 41, 46 }, downs);
        // Start was held for the same second but gives a single P: directions repeat, buttons do
        // not.
        Assert.Single(log.Seen.Skip(start), s => s.Key == Key.P);
        t.World.Input.Pad.Release(PadButton.DPadDown);
        t.Step(3);
        t.World.Input.Pad.Hold(PadButton.DPadDown);
        t.Step();
        // Seven presses from the first second and one new one. The three frames after the release
        // add none, and the fresh hold does not wait for the delay.
        Assert.Equal(8, log.Seen.Skip(start).Count(s => s.Key == Key.Down));   // let go and pressed again: at once
    }

    [Fact]
    public void ALongFrameGivesOneRepeatNotABurst()
    {
        var (t, log) = PadWorld();
        t.World.Input.Pad.Hold(PadButton.DPadDown);
        t.Step();
        // Each frame now spans two and a half repeat intervals, yet must give one press at most
        // and not catch up on the rest.
        t.FrameSeconds = 0.25;   // capped frames of a slow machine: 1.5 s in six
        t.Step(6);
        Assert.All(log.Seen.GroupBy(s => s.Frame), g => Assert.Single(g));
    }

    [Theory]
    [InlineData(0f, 0.45f, null)]          // inside the dead zone
    [InlineData(0f, 0.6f, Key.Down)]       // y runs down the screen
    [InlineData(0f, -0.9f, Key.Up)]
    [InlineData(-0.7f, 0.5f, Key.Left)]    // the stronger axis wins
    [InlineData(0.55f, -0.2f, Key.Right)]
    public void TheStickLeansPastItsDeadZoneToADirection(float x, float y, Key? expected)
    {
        var (t, log) = PadWorld();
        t.World.Input.Pad.LeftStick = new Vector2(x, y);
        t.Step();
        // The cast to a nullable key makes an empty log give null, which is what the dead zone row
        // expects, and not the enum's zero value.
        Assert.Equal(expected, log.Seen.Select(s => (Key?)s.Key).LastOrDefault());
    }

    [Fact]
    public void KeysGoThroughTheBindingsAndTheLastDeviceFollowsThePlayersHands()
    {
        var (t, log) = PadWorld();
        var input = t.World.Input;
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        input.Pad.Hold(PadButton.A);
        t.Step();
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        Assert.Equal(Key.Enter, log.Seen[^1].Key);
        input.Pad.Release(PadButton.A);
        t.Step(5);
        Assert.Equal(InputDevice.Pad, input.LastDevice);          // a resting pad stays the last device
        input.Press(Key.Space);
        t.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        Assert.Equal(Key.Enter, log.Seen[^1].Key);                // Space stands for Enter
        // RawKeys keeps the key really pressed, while the log holds the key it is bound to.
        Assert.Equal(Key.Space, Assert.Single(input.RawKeys));
        input.Press(Key.R);                                       // bound to nothing: no key of the game
        int before = log.Seen.Count;
        t.Step();
        Assert.Equal(before, log.Seen.Count);

        input.Pad.Hold(PadButton.Start);
        t.Step();
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        input.Pad.Connected = false;                              // pulled out with Start held
        t.Step();
        Assert.True(input.PadDisconnectedNow);
        // Pulling the pad out lets go of its buttons, so Start does not stay held, and the
        // keyboard becomes the last device again.
        Assert.False(input.Pad.IsHeld(PadButton.Start));
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        t.Step();
        // The disconnect is reported for one frame only, so code that reacts to it must look in
        // that frame.
        Assert.False(input.PadDisconnectedNow);
    }

    [Fact]
    public void WhileListeningNothingStandsForAGameKeyButTheRawPressIsThere()
    {
        var (t, log) = PadWorld();
        var input = t.World.Input;
        // W is bound to Up and Start to P, so either would reach the log if bindings still applied
        // while listening.
        input.Listening = true;
        int before = log.Seen.Count;
        input.Press(Key.W);
        input.Pad.Hold(PadButton.Start);
        t.Step();
        Assert.Equal(before, log.Seen.Count);
        Assert.Equal(Key.W, Assert.Single(input.RawKeys));
        Assert.Equal(PadButton.Start, input.RawPadPress);
    }
}
