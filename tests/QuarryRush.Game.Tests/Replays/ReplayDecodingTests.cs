/*
 * Builds replay bytes by hand or through ReplayFormat.Write, hands them to ReplayFormat.Read and
 * checks what comes back. Body writes the fields in the order the reader expects, the number of
 * inputs ahead of the inputs themselves, and Sealed passes the result to ReplayMutations.Seal, so
 * a crafted body gets past the checksum and is judged on its contents. The Read helper adds a
 * count of allocated bytes, which the damage and mutation tests hold to a limit. A refusal shows
 * as a null replay with a message, never as an exception.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

/// <summary>Replay files as a hostile folder would hold them: crafted with a valid checksum, damaged, or from the older format.</summary>
public sealed class ReplayDecodingTests
{
    /// <summary>
    /// Compared as a whole string, and the mutation test counts refusals by it, so it must match
    /// the reader's wording exactly.
    /// </summary>
    private const string Damaged = "The replay file is damaged: its inputs cannot be read.";

    /// <summary>What reading a refused file may allocate: its message and little else.</summary>
    private const long RefusalBytes = 16 * 1024;

    /// <summary>A replay's body written field by field, as the game writes it (format 1 has no start check).</summary>
    private sealed class Body
    {
        private readonly MemoryStream bytes = new();
        /// <summary>
        /// Open to the tests because Input writes only the gap and the kind; the caller adds the
        /// cell, key or name that belongs to the kind.
        /// </summary>
        public readonly BinaryWriter W;

        /// <summary>
        /// The number of inputs is written here, before any Input call, so events must equal the
        /// calls that follow. Passing count overrides it for a body that claims more than it holds.
        /// </summary>
        public Body(int version = ReplayFormat.Version, int endStep = 5000, int? count = null, int events = 0)
        {
            W = new BinaryWriter(bytes);
            W.Write(42UL);
            W.Write(new DateTime(2026, 3, 1, 10, 0, 0).Ticks);
            W.Write(-1);
            W.Write((byte)4);
            W.Write((byte)1);
            // This and the next two values come back as money 1200, bitcoins 2 and end step 5000,
            // which the format 1 test checks.
            W.Write(1200);
            W.Write(2);
            W.Write(endStep);
            // From format 2 on a byte stands here for the start check; it is 0 and no check value
            // follows, so these bodies carry none.
            if (version >= 2) W.Write((byte)0);
            if (version >= 3) W.Write((byte)100);   // the pace of a format 3 file
            W.Write7BitEncodedInt(count ?? events);
        }

        /// <summary>
        /// The gap counts steps from the input before, not from the start: gaps of 60, 30 and 100
        /// read back as steps 60, 90 and 190.
        /// </summary>
        public Body Input(int gap, ReplayInput kind)
        {
            W.Write7BitEncodedInt(gap);
            W.Write((byte)kind);
            return this;
        }

        /// <summary>
        /// The version must be the one given to the constructor, since that one chose which fields
        /// the body has and this one only labels them.
        /// </summary>
        public byte[] Sealed(int version = ReplayFormat.Version)
        {
            W.Flush();
            return ReplayMutations.Seal(version, bytes.ToArray());
        }
    }

    private static Replay? Read(byte[] file, out string? problem, out long allocated)
    {
        // The counter covers the calling thread alone, so tests running beside this one do not add
        // to it. The file is built before the first reading and is not counted either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var replay = ReplayFormat.Read(file, out problem);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return replay;
    }

    /// <summary>
    /// Each row is a word and its operands, split on spaces by the test. "button " splits into
    /// "button" and an empty name, and column 7 and row 14 already lie off the board.
    /// </summary>
    public static TheoryData<string> NotRecordable => new()
    {
        "button PauseSettings", "button Fullscreen", "button HighContrast", "button ReducedMotion", "button SharePicture",
        "button Share", "button HighScores", "button MainMenu", "button Restart", "button ReplayLeave", "button ",
        "key F11", "key M", "key F12", "key Escape", "key Enter", "key Space", "key H",
        "cell 7 0", "cell 0 14", "cursor 255 3", "kind 0", "kind 6", "kind 200",
    };

    [Theory]
    [MemberData(nameof(NotRecordable))]
    public void A_crafted_replay_holding_an_input_no_game_records_is_refused(string input)
    {
        // A good cell input at step 60 comes first and the count of two is right, so the second
        // input is the only thing left to refuse.
        var body = new Body(events: 2).Input(60, ReplayInput.Cell);
        body.W.Write((byte)3);
        body.W.Write((byte)4);
        var parts = input.Split(' ');
        switch (parts[0])
        {
            case "button": body.Input(30, ReplayInput.Button).W.Write(parts[1]); break;
            case "key": body.Input(30, ReplayInput.Key).W.Write((byte)Enum.Parse<Key>(parts[1])); break;
            case "cell" or "cursor":
                body.Input(30, parts[0] == "cell" ? ReplayInput.Cell : ReplayInput.CursorCell).W.Write(byte.Parse(parts[1]));
                body.W.Write(byte.Parse(parts[2]));
                break;
            // Writes the bare kind byte with no operands after it, so the kind number itself has
            // to be refused.
            default: body.Input(30, (ReplayInput)byte.Parse(parts[1])); break;
        }
        Assert.Null(ReplayFormat.Read(body.Sealed(), out var problem));
        // The exact message shows that the refusal came from decoding the inputs and not from the
        // checksum.
        Assert.Equal(Damaged, problem);
    }

    [Fact]
    public void Every_input_a_game_records_is_read_back_in_both_formats()
    {
        // Takes in both corners of the board and two inputs on the same step, 300, which are a gap
        // of zero apart and must keep their order.
        ReplayEvent[] events =
        [
            ReplayEvent.AtCell(60, 0, 0), ReplayEvent.AtCell(61, BoardScene.Width - 1, BoardScene.Height - 1), ReplayEvent.KeyDown(90, Key.P),
            ReplayEvent.Pressed(120, Hud.PauseButton), ReplayEvent.Pressed(200, Hud.ResumeButton), ReplayEvent.LostFocus(300), ReplayEvent.AtCursor(300, 3, 5),
        ];
        var written = ReplayFormat.Write(new Replay { Seed = 7, Kinds = 4, Mode = 1, Money = 900, EndStep = 4000, StartCheck = 0xDEADBEEF, Events = events });
        var replay = ReplayFormat.Read(written, out var problem);
        Assert.True(replay is not null, problem);
        Assert.Equal(events, replay.Events);
        Assert.Equal(0xDEADBEEF, replay.StartCheck);
        Assert.Same(Hud.PauseButton, replay.Events[3].Button); // the game's own names, not copies made for the file

        // The format before the start check: the same body without it, as earlier games wrote it.
        var old = new Body(version: 1, events: 3).Input(60, ReplayInput.Cell);
        old.W.Write((byte)3);
        old.W.Write((byte)4);
        old.Input(30, ReplayInput.Key).W.Write((byte)Key.P);
        old.Input(100, ReplayInput.Button).W.Write("Resume");
        var oldReplay = ReplayFormat.Read(old.Sealed(version: 1), out problem);
        Assert.True(oldReplay is not null, problem);
        Assert.Null(oldReplay.StartCheck);
        Assert.Equal([ReplayEvent.AtCell(60, 3, 4), ReplayEvent.KeyDown(90, Key.P), ReplayEvent.Pressed(190, Hud.ResumeButton)], oldReplay.Events);
        Assert.Equal((1200, 2, 5000), (oldReplay.Money, oldReplay.Bitcoins, oldReplay.EndStep));
    }

    /// <summary>
    /// The labels select an arm of the switch in the test. "fewer inputs than claimed" is the one
    /// left to the default arm, so a new label without its own arm would only repeat that case.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "steps past the last int", "sixteen million inputs claimed", "bytes after the inputs", "bytes after the checksum",
        "a step gap of six bytes", "a negative end step", "a button name longer than any", "fewer inputs than claimed",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_body_is_refused_with_the_usual_message_without_throwing_or_allocating_for_it(string damage)
    {
        // Each arm breaks one rule. Adding 5 to a step of int.MaxValue goes past the int range,
        // and a 7-bit encoded int takes at most five bytes, while the padded gap here ends only on
        // its sixth.
        byte[] file = damage switch
        {
            "steps past the last int" => new Body(events: 2).Input(int.MaxValue, ReplayInput.FocusLost).Input(5, ReplayInput.FocusLost).Sealed(),
            "sixteen million inputs claimed" => SixteenMillionClaimed(),
            "bytes after the inputs" => WithTrailing(new Body(events: 1).Input(10, ReplayInput.FocusLost)),
            "bytes after the checksum" => [.. new Body(events: 1).Input(10, ReplayInput.FocusLost).Sealed(), 0],
            "a step gap of six bytes" => Sealed(new Body(events: 1), [0x81, 0x80, 0x80, 0x80, 0x80, 0x00, (byte)ReplayInput.FocusLost]),
            "a negative end step" => new Body(endStep: -1, events: 1).Input(10, ReplayInput.FocusLost).Sealed(),
            "a button name longer than any" => LongName(),
            _ => new Body(events: 3).Input(10, ReplayInput.FocusLost).Sealed(),
        };
        var replay = Read(file, out var problem, out long allocated);
        Assert.Null(replay);
        // Either message will do, because damage can be noticed at the checksum or only while the
        // inputs are decoded.
        Assert.Contains(problem!, new[] { Damaged, "The replay file has been changed or damaged since the game wrote it." });
        Assert.True(allocated < RefusalBytes, $"Refusing it allocated {allocated:N0} bytes.");

        static byte[] SixteenMillionClaimed()
        {
            // A body as long as a file may be, claiming an input for every byte of it.
            var body = new Body(count: 16_000_000);
            // The zeros come to 16,777,152 bytes, more than the 16,000,000 inputs claimed, so
            // comparing the count with the bytes left does not expose it. An array sized from the
            // count would break the allocation limit.
            body.W.Write(new byte[16 * 1024 * 1024 - 64]);
            return body.Sealed();
        }

        static byte[] WithTrailing(Body body)
        {
            // Added before sealing, so the checksum covers the extra byte and only the end of the
            // inputs can give it away.
            body.W.Write((byte)0);
            return body.Sealed();
        }

        static byte[] Sealed(Body body, byte[] raw)
        {
            body.W.Write(raw);
            return body.Sealed();
        }

        static byte[] LongName()
        {
            var body = new Body(events: 1).Input(10, ReplayInput.Button);
            // A string is stored as its length and then its bytes; this one promises ten million
            // and supplies 64, so a buffer made from the length would show in the allocation
            // count.
            body.W.Write7BitEncodedInt(10_000_000);
            body.W.Write(new byte[64]);
            return body.Sealed();
        }
    }

    [Fact]
    public void A_hundred_thousand_mutated_replays_are_read_or_refused_and_never_thrown_at()
    {
        var good = new List<byte[]>
        {
            ReplayFormat.Write(new Replay
            {
                Seed = 3, Kinds = 4, Mode = 1, Money = 2400, Bitcoins = 1, EndStep = 9000, StartCheck = 77, Daily = new DateOnly(2026, 5, 4),
                Events = [ReplayEvent.AtCell(70, 1, 2), ReplayEvent.KeyDown(90, Key.P), ReplayEvent.Pressed(95, Hud.ResumeButton),
                    ReplayEvent.LostFocus(400), ReplayEvent.Pressed(401, Hud.ResumeButton), ReplayEvent.AtCursor(520, 6, 13), ReplayEvent.Pressed(600, Hud.PauseButton)],
            }),
            ReplayFormat.Write(new Replay { Seed = 9, EndStep = 100 }),
        };
        var old = new Body(version: 1, events: 2).Input(60, ReplayInput.Cell);
        old.W.Write((byte)3);
        old.W.Write((byte)4);
        old.Input(30, ReplayInput.Button).W.Write("Pause");
        good.Add(old.Sealed(version: 1));

        // The fixed seed makes a failing index give the same file again on the next run.
        var mutations = new ReplayMutations(seed: 2026, good);
        int read = 0, refusedInputs = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var file = mutations.Next();
            Replay? replay;
            string? problem;
            long allocated;
            try
            {
                replay = Read(file, out problem, out allocated);
            }
            catch (Exception e)
            {
                // The bytes go into the message as hex so that the failing file can be rebuilt
                // alone. The return is needed because the compiler would otherwise see replay,
                // problem and allocated as unassigned below.
                Assert.Fail($"Mutated replay {i} ({Convert.ToHexString(file)}) threw {e}");
                return;
            }
            // Exactly one of the two is set: a replay without a problem, or a problem without a
            // replay.
            Assert.True((replay is null) != (problem is null), $"Mutated replay {i}: {problem}");
            // A refused file gets the flat 16,384 bytes whatever its length. One that reads gets
            // 24 more per byte of file, so 200 bytes may cost 16,384 + 4,800 = 21,184.
            long bound = RefusalBytes + (replay is null ? 0 : 24L * file.Length);
            Assert.True(allocated <= bound, $"Mutated replay {i} ({file.Length} bytes) allocated {allocated:N0} bytes.");
            if (replay is not null)
            {
                read++;
                // A mutation may still read, but then each input in it must be one that a game
                // could have recorded, by the same rules that refuse the crafted ones.
                Assert.All(replay.Events, e => Assert.True(e.Input switch
                {
                    ReplayInput.Cell or ReplayInput.CursorCell => RecordableInputs.IsCell(e.X, e.Y),
                    ReplayInput.Button => RecordableInputs.Button(e.Button) is not null,
                    ReplayInput.Key => RecordableInputs.IsKey(e.Key),
                    ReplayInput.FocusLost => true,
                    _ => false,
                }, $"Mutated replay {i} holds {e}"));
            }
            else if (problem == Damaged) refusedInputs++;
        }
        // The mutations reach the inputs, both ways: some still read, many refused there.
        Assert.True(read > 1000 && refusedInputs > 10_000, $"{read} read, {refusedInputs} refused for their inputs");
    }
}
