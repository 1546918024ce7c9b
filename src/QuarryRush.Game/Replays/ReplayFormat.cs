/*
 * Turns a finished game into one block of bytes and back. Write lays out the body field by field,
 * then wraps it in the header and checksum. Read checks that wrapping from the outside in and
 * hands the body to ReadBody only once length and checksum agree. ReadBody takes the fields in
 * exactly the order Write put them down, so the two must change together. Numbers are
 * little-endian on both sides, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Replays;

/// <summary>
/// The replay file: "QRRP", a format version (2 bytes), the body's length (4 bytes), the body
/// and its CRC-32 (4 bytes). The body holds the start and the result, then the inputs, each a
/// step gap of a few bytes and one or two bytes of what it was. A file that is cut short, has
/// been changed, or comes from a newer game is refused with a message that says which.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 1;
    private static readonly byte[] Magic = "QRRP"u8.ToArray();
    private const int HeadSize = 4 + 2 + 4;
    /// <summary>
    /// The 16 MiB cap also keeps HeadSize + length + 4 in Read from overflowing an int when the
    /// length field holds a huge number.
    /// </summary>
    private const int MaxBody = 16 * 1024 * 1024;

    /// <summary>
    /// Events must come in step order, because ReadBody refuses a negative gap. Kinds, Mode, cell
    /// columns and rows, and key codes are stored as one byte each, so they have to lie in 0 to 255
    /// to come back unchanged.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(replay.Seed);
        w.Write(replay.PlayedAt.Ticks);
        // Day numbers start at 0, so -1 is free to mean an ordinary game.
        w.Write(replay.Daily is { } day ? day.DayNumber : -1);
        w.Write((byte)replay.Kinds);
        w.Write((byte)replay.Mode);
        w.Write(replay.Money);
        w.Write(replay.Bitcoins);
        w.Write(replay.EndStep);
        w.Write7BitEncodedInt(replay.Events.Count);
        int last = 0;
        foreach (var e in replay.Events)
        {
            // Storing the gap since the previous input keeps the numbers small: steps 5, 5 and 130
            // become 5, 0 and 125, one byte each, since a 7-bit encoded value below 128 fits in a
            // single byte.
            w.Write7BitEncodedInt(e.Step - last);
            last = e.Step;
            w.Write((byte)e.Input);
            // A lost focus has no case here because its kind byte says everything; ReadBody
            // likewise reads nothing more for it.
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
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), bodyBytes.Length);
        bodyBytes.CopyTo(file, HeadSize);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(HeadSize + bodyBytes.Length), Crc32.Compute(bodyBytes));
        return file;
    }

    /// <summary>The replay in <paramref name="file"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static Replay? Read(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = null;
        if (file.Length < HeadSize || !file[..4].SequenceEqual(Magic))
        {
            // A file shorter than the header counts as cut short when its bytes are a beginning of
            // the magic, such as "QR" or no bytes at all.
            problem = file.Length < HeadSize && Magic.AsSpan().StartsWith(file)
                ? "The replay file is cut short: it stops before its header ends."
                : "This is not a Quarry Rush replay file.";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        // The version is judged before the length and checksum, so a newer file gets the message
        // about its format even if the rest is laid out differently.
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
        // The sizes must match exactly: a body of 30 bytes means a file of 44, and even one byte
        // after the checksum is refused.
        if (Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[(HeadSize + length)..]) || file.Length != HeadSize + length + 4)
        {
            problem = "The replay file has been changed or damaged since the game wrote it.";
            return null;
        }
        try
        {
            return ReadBody(body.ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or IOException)
        {
            problem = "The replay file is damaged: its inputs cannot be read.";
            return null;
        }
    }

    /// <summary>
    /// Throws on a body that does not parse, and Read turns the exception types it lists into a
    /// message for the player.
    /// </summary>
    private static Replay ReadBody(byte[] body)
    {
        var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        ulong seed = r.ReadUInt64();
        long ticks = r.ReadInt64();
        int day = r.ReadInt32();
        int kinds = r.ReadByte(), mode = r.ReadByte();
        int money = r.ReadInt32(), bitcoins = r.ReadInt32(), endStep = r.ReadInt32();
        int count = r.Read7BitEncodedInt();
        // Each input takes at least two bytes, a gap and a kind, so a count above the body's
        // length cannot be real. Checking first stops a bad count from reserving a huge list.
        if (count < 0 || count > body.Length) throw new FormatException("event count");
        var events = new List<ReplayEvent>(count);
        int step = 0;
        for (int i = 0; i < count; i++)
        {
            int gap = r.Read7BitEncodedInt();
            if (gap < 0) throw new FormatException("step");
            step = checked(step + gap);
            var input = (ReplayInput)r.ReadByte();
            events.Add(input switch
            {
                ReplayInput.Cell => ReplayEvent.AtCell(step, r.ReadByte(), r.ReadByte()),
                ReplayInput.Button => ReplayEvent.Pressed(step, r.ReadString()),
                ReplayInput.Key => ReplayEvent.KeyDown(step, (Key)r.ReadByte()),
                ReplayInput.FocusLost => ReplayEvent.LostFocus(step),
                ReplayInput.CursorCell => ReplayEvent.AtCursor(step, r.ReadByte(), r.ReadByte()),
                _ => throw new FormatException("input kind"),
            });
        }
        // The inputs must use up the body to its last byte. The ticks and day are range-checked
        // here because the DateTime and DateOnly calls below throw on values outside their range.
        if (r.BaseStream.Position != body.Length || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks
            || (day != -1 && (day < DateOnly.MinValue.DayNumber || day > DateOnly.MaxValue.DayNumber)))
            throw new FormatException("trailing bytes");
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
            Events = events,
        };
    }
}
