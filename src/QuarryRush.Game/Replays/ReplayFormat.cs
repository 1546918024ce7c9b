using System.Buffers.Binary;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The replay file: "QRRP", a format version (2 bytes), the body's length (4 bytes), the body
/// and its CRC-32 (4 bytes). The body holds the start and the result, then the inputs, each a
/// step gap of a few bytes and one or two bytes of what it was. Format 2 adds, after the result,
/// a check of the board the game started on; format 3, written only for a game at a relaxed pace,
/// adds the pace after it (a game at full speed is still written as format 2, which older builds
/// read); formats 1 and 2 are still read. A file that is cut
/// short, has been changed, comes from a newer game, or holds anything but the inputs a game
/// records is refused with a message that says which.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 3;

    /// <summary>The format of a game at full speed: nothing in it needs the pace.</summary>
    public const int FullPaceVersion = 2;

    /// <summary>More inputs than anyone makes in a game; a file claiming more is damaged.</summary>
    public const int MaxEvents = 1 << 20;

    // Shared by every world: fixed, never written.
    private static readonly byte[] Magic = "QRRP"u8.ToArray();
    private const int HeadSize = 4 + 2 + 4;
    /// <summary>
    /// The 16 MiB cap also keeps HeadSize + length + 4 in Read from overflowing an int when the
    /// length field holds a huge number.
    /// </summary>
    private const int MaxBody = 16 * 1024 * 1024;

    /// <summary>The fewest bytes an input takes: a one-byte step gap and its kind.</summary>
    private const int SmallestInput = 2;

    // What follows the result in format 2: nothing known of the start, or the start board's check.
    private const byte NoStartCheck = 0, StartBoardCheck = 1;

    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(replay.Seed);
        w.Write(replay.PlayedAt.Ticks);
        w.Write(replay.Daily is { } day ? day.DayNumber : -1);
        w.Write((byte)replay.Kinds);
        w.Write((byte)replay.Mode);
        w.Write(replay.Money);
        w.Write(replay.Bitcoins);
        w.Write(replay.EndStep);
        if (replay.StartCheck is { } check)
        {
            w.Write(StartBoardCheck);
            w.Write(check);
        }
        else w.Write(NoStartCheck);
        int version = replay.Pace == Settings.RelaxedPace.Full ? FullPaceVersion : Version;
        if (version >= 3) w.Write((byte)replay.Pace);
        w.Write7BitEncodedInt(replay.Events.Count);
        int last = 0;
        foreach (var e in replay.Events)
        {
            w.Write7BitEncodedInt(e.Step - last);
            last = e.Step;
            w.Write((byte)e.Input);
            switch (e.Input)
            {
                case ReplayInput.Cell or ReplayInput.CursorCell: w.Write((byte)e.X); w.Write((byte)e.Y); break;
                case ReplayInput.Button: w.Write(e.Button ?? ""); break;
                case ReplayInput.Key: w.Write((byte)e.Key); break;
            }
        }
        w.Flush();
        var bodyBytes = body.ToArray();
        var file = new byte[HeadSize + bodyBytes.Length + 4];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), bodyBytes.Length);
        bodyBytes.CopyTo(file, HeadSize);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(HeadSize + bodyBytes.Length), Crc32.Compute(bodyBytes));
        return file;
    }

    /// <summary>
    /// The replay in <paramref name="file"/>, or null with the reason in <paramref name="problem"/>.
    /// Never throws; what it allocates follows from the inputs actually there, not from any count the file claims.
    /// </summary>
    public static Replay? Read(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = null;
        if (file.Length < HeadSize || !file[..4].SequenceEqual(Magic))
        {
            problem = file.Length < HeadSize && Magic.AsSpan().StartsWith(file)
                ? "The replay file is cut short: it stops before its header ends."
                : "This is not a Quarry Rush replay file.";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version > Version)
        {
            problem = $"This replay was made by a newer Quarry Rush (replay format {version}); this one plays format {Version} and older.";
            return null;
        }
        if (version < 1)
        {
            problem = "This is not a Quarry Rush replay file.";
            return null;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || length > MaxBody)
        {
            problem = "The replay file is damaged: its length field makes no sense.";
            return null;
        }
        if (file.Length < HeadSize + length + 4)
        {
            problem = $"The replay file is cut short: it has {file.Length} of its {HeadSize + length + 4} bytes.";
            return null;
        }
        var body = file.Slice(HeadSize, length);
        if (Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[(HeadSize + length)..]) || file.Length != HeadSize + length + 4)
        {
            problem = "The replay file has been changed or damaged since the game wrote it.";
            return null;
        }
        var replay = ReadBody(body, version);
        if (replay is null) problem = "The replay file is damaged: its inputs cannot be read.";
        return replay;
    }

    /// <summary>The body's start, result and inputs; null when any of it is not what a game writes.</summary>
    private static Replay? ReadBody(ReadOnlySpan<byte> body, int version)
    {
        var r = new ReplayBodyReader(body);
        if (!r.UInt64(out ulong seed) || !r.Int64(out long ticks) || !r.Int32(out int day)
            || !r.Byte(out byte kinds) || !r.Byte(out byte mode)
            || !r.Int32(out int money) || !r.Int32(out int bitcoins) || !r.Int32(out int endStep))
            return null;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks
            || (day != -1 && (day < DateOnly.MinValue.DayNumber || day > DateOnly.MaxValue.DayNumber))
            || endStep < 0)
            return null;
        uint? startCheck = null;
        if (version >= 2)
        {
            if (!r.Byte(out byte start)) return null;
            if (start == StartBoardCheck)
            {
                if (!r.UInt32(out uint check)) return null;
                startCheck = check;
            }
            else if (start != NoStartCheck) return null;
        }
        int pace = Settings.RelaxedPace.Full;
        if (version >= 3)
        {
            if (!r.Byte(out byte p) || !Settings.RelaxedPace.IsChoice(p)) return null;
            pace = p;
        }
        if (!r.Count(out int count) || count > MaxEvents || count > r.Left / SmallestInput) return null;

        // Once through to check every input and that nothing follows them, then again to keep
        // them, so a damaged file is refused before anything is made for it.
        int inputsAt = r.Position;
        if (!ReadInputs(ref r, count, null) || r.Left != 0) return null;
        var events = new ReplayEvent[count];
        r = new ReplayBodyReader(body);
        r.Bytes(inputsAt, out _);
        ReadInputs(ref r, count, events);

        return new Replay
        {
            Seed = seed,
            PlayedAt = new DateTime(ticks, DateTimeKind.Local),
            Daily = day == -1 ? null : DateOnly.FromDayNumber(day),
            Kinds = kinds,
            Mode = mode,
            Money = money,
            Bitcoins = bitcoins,
            EndStep = endStep,
            StartCheck = startCheck,
            Pace = pace,
            Events = events,
        };
    }

    /// <summary>Reads <paramref name="count"/> inputs into <paramref name="into"/> (or only checks them); false at the first that a game cannot have recorded.</summary>
    private static bool ReadInputs(ref ReplayBodyReader r, int count, ReplayEvent[]? into)
    {
        long step = 0;
        for (int i = 0; i < count; i++)
        {
            if (!r.Count(out int gap)) return false;
            step += gap;
            if (step > int.MaxValue || !r.Byte(out byte kind)) return false;
            int at = (int)step;
            ReplayEvent e;
            switch ((ReplayInput)kind)
            {
                case ReplayInput.Cell or ReplayInput.CursorCell:
                    if (!r.Byte(out byte x) || !r.Byte(out byte y) || !RecordableInputs.IsCell(x, y)) return false;
                    e = (ReplayInput)kind == ReplayInput.Cell ? ReplayEvent.AtCell(at, x, y) : ReplayEvent.AtCursor(at, x, y);
                    break;
                case ReplayInput.Button:
                    if (!r.Count(out int length) || length > RecordableInputs.LongestButtonName || !r.Bytes(length, out var name)) return false;
                    if (RecordableInputs.Button(name) is not { } button) return false;
                    e = ReplayEvent.Pressed(at, button);
                    break;
                case ReplayInput.Key:
                    if (!r.Byte(out byte key) || !RecordableInputs.IsKey((Key)key)) return false;
                    e = ReplayEvent.KeyDown(at, (Key)key);
                    break;
                case ReplayInput.FocusLost:
                    e = ReplayEvent.LostFocus(at);
                    break;
                default:
                    return false;
            }
            if (into is not null) into[i] = e;
        }
        return true;
    }
}
