using System.Numerics;

namespace QuarryRush.Engine.Input;

// The keys and pad buttons the player pressed, turned into the game's own keys at the start of
// every frame, with the pad's directions repeating while held as the arrow keys do.
public sealed partial class InputState
{
    /// <summary>A held pad direction presses again after this long, then every <see cref="PadRepeatInterval"/>.</summary>
    public const float PadRepeatDelay = 0.4f;
    public const float PadRepeatInterval = 0.1f;

    /// <summary>How far the stick must lean from the middle before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    // The pad's buttons, then the stick's four directions, each held or not.
    private const int StickUp = PadState.ButtonCount, SlotCount = PadState.ButtonCount + 4;

    private const float TimeSlack = 1e-4f;

    private readonly List<Key> raw = new();
    private readonly bool[] slotHeld = new bool[SlotCount];
    private readonly float[] heldFor = new float[SlotCount];
    private readonly float[] nextRepeat = new float[SlotCount];
    private bool padWasConnected;
    private Vector2 lastPointer;
    private bool pointerKnown;

    /// <summary>The game pad, as the host (or a test, as a virtual pad) sets it before each frame.</summary>
    public PadState Pad { get; } = new();

    /// <summary>What the pressed keys and pad buttons stand for; null: each key for itself, pad buttons for nothing.</summary>
    public InputBindings? Bindings { get; set; }

    /// <summary>
    /// Taking the next key or button as it is (a controls page waiting for a new key): while set,
    /// nothing pressed stands for a game key, and <see cref="RawKeys"/> and <see cref="RawPadPress"/> say what it was.
    /// </summary>
    public bool Listening { get; set; }

    /// <summary>The keys pressed this frame as the player pressed them, before the bindings (kept until the next frame starts).</summary>
    public IReadOnlyList<Key> RawKeys => raw;

    /// <summary>A pad button that went down this frame, before the bindings.</summary>
    public PadButton? RawPadPress { get; private set; }

    /// <summary>The device the player used last; a pad that goes away hands back to the keyboard.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The pad was plugged in, or went away, at the start of this frame.</summary>
    public bool PadConnectedNow { get; private set; }
    public bool PadDisconnectedNow { get; private set; }

    /// <summary>Turns this frame's presses into the game's keys; run by the world before anything reads them.</summary>
    internal void BeginFrame(float realSeconds)
    {
        raw.Clear();
        raw.AddRange(pressed);
        if (Bindings is { } bindings || Listening)
        {
            pressed.Clear();
            if (!Listening)
                foreach (var k in raw)
                    foreach (var meaning in Bindings!.For(k)) pressed.Add(meaning);
        }
        bool keyboard = raw.Count > 0 || PointerPressed || (pointerKnown && PointerScreen != lastPointer);
        lastPointer = PointerScreen;
        pointerKnown = true;

        bool connected = Pad.Connected;
        PadConnectedNow = connected && !padWasConnected;
        PadDisconnectedNow = !connected && padWasConnected;
        padWasConnected = connected;
        bool pad = ReadPad(realSeconds);
        if (pad) LastDevice = InputDevice.Pad;
        else if (keyboard || PadDisconnectedNow) LastDevice = InputDevice.Keyboard;
    }

    /// <summary>Presses what each pad button and stick direction stands for; true when one went down this frame.</summary>
    private bool ReadPad(float realSeconds)
    {
        RawPadPress = null;
        bool any = false;
        var stick = Pad.LeftStick;
        bool vertical = MathF.Abs(stick.Y) >= MathF.Abs(stick.X);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            bool down = slot < StickUp ? Pad.IsHeld((PadButton)slot) : (slot - StickUp) switch
            {
                0 => vertical && stick.Y <= -StickDeadZone,
                1 => vertical && stick.Y >= StickDeadZone,
                2 => !vertical && stick.X <= -StickDeadZone,
                _ => !vertical && stick.X >= StickDeadZone,
            };
            if (!down)
            {
                slotHeld[slot] = false;
                continue;
            }
            Key? meaning = slot < StickUp ? Bindings?.For((PadButton)slot) : (Key)((int)Key.Up + slot - StickUp);
            if (!slotHeld[slot])
            {
                slotHeld[slot] = true;
                heldFor[slot] = 0f;
                nextRepeat[slot] = PadRepeatDelay;
                any = true;
                if (slot < StickUp) RawPadPress ??= (PadButton)slot;
                if (meaning is { } first && !Listening) pressed.Add(first);
                continue;
            }
            heldFor[slot] += realSeconds;
            // A little slack, so frame times that add up to the delay in floats reach it.
            if (meaning is not { } key || !Repeats(key) || heldFor[slot] < nextRepeat[slot] - TimeSlack) continue;
            // One press a frame however long the frame was, as the keyboard's repeat gives.
            while (nextRepeat[slot] <= heldFor[slot] + TimeSlack) nextRepeat[slot] += PadRepeatInterval;
            if (!Listening) pressed.Add(key);
        }
        return any;
    }

    /// <summary>The keys that step a cursor or a focus, which a held pad direction repeats.</summary>
    public static bool Repeats(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right
        or Key.W or Key.A or Key.S or Key.D or Key.Tab or Key.BackTab;
}
