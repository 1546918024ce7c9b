namespace QuarryRush.Engine.Input;

/// <summary>
/// Which pressed key and which pad button stand for which of the game's own keys. The game reads
/// only its own keys (<see cref="InputState.WasPressed"/>); the keys and buttons the player
/// actually pressed are turned into them at the start of every frame. With no bindings set a
/// key stands for itself and a pad does nothing.
/// </summary>
public sealed class InputBindings
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Key[][] keys = new Key[KeyCount][];
    private readonly Key?[] pad = new Key?[PadState.ButtonCount];

    public InputBindings()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = Array.Empty<Key>();
    }

    /// <summary>The game's keys a pressed key stands for (none when it is not bound).</summary>
    public IReadOnlyList<Key> For(Key pressed) => (uint)pressed < (uint)keys.Length ? keys[(int)pressed] : Array.Empty<Key>();

    /// <summary>The game's key a pad button stands for, if any.</summary>
    public Key? For(PadButton button) => pad[(int)button];

    /// <summary>Makes <paramref name="pressed"/> stand (also) for <paramref name="meaning"/>.</summary>
    public InputBindings Bind(Key pressed, Key meaning)
    {
        var now = keys[(int)pressed];
        if (Array.IndexOf(now, meaning) < 0) keys[(int)pressed] = [.. now, meaning];
        return this;
    }

    public InputBindings Bind(PadButton button, Key meaning)
    {
        pad[(int)button] = meaning;
        return this;
    }
}
