using System.Text;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Controls;

/// <summary>
/// The player's keys and pad buttons for every action: up to two keys and one button each, no
/// key or button on two actions. Giving an action a key or button another action has swaps them,
/// so a clash is resolved where the player can see it, never kept.
/// </summary>
public sealed class ControlMap
{
    private static readonly Dictionary<string, Key> KeyNames = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), k => k);
    private static readonly Dictionary<string, PadButton> PadNames = Enum.GetValues<PadButton>().ToDictionary(b => b.ToString(), b => b);
    private static readonly Dictionary<string, ControlAction> ActionNames = ControlActions.All.ToDictionary(a => a.ToString(), a => a);

    private readonly Key?[,] keys = new Key?[ControlActions.All.Length, ControlActions.KeySlots];
    private readonly PadButton?[] pad = new PadButton?[ControlActions.All.Length];

    public static ControlMap Defaults()
    {
        var map = new ControlMap();
        foreach (var a in ControlActions.All)
        {
            var k = ControlActions.DefaultKeys(a);
            for (int s = 0; s < ControlActions.KeySlots; s++) map.keys[(int)a, s] = k[s];
            map.pad[(int)a] = ControlActions.DefaultPad(a);
        }
        return map;
    }

    public Key? KeyOf(ControlAction action, int slot) => keys[(int)action, slot];

    public PadButton? PadOf(ControlAction action) => pad[(int)action];

    public bool IsDefault => SaveKeys() == Defaults().SaveKeys() && SavePad() == Defaults().SavePad();

    /// <summary>What every pressed key and pad button stands for.</summary>
    public InputBindings ToBindings()
    {
        var b = new InputBindings();
        foreach (var a in ControlActions.All)
        {
            var meaning = ControlActions.Meaning(a);
            for (int s = 0; s < ControlActions.KeySlots; s++)
                if (keys[(int)a, s] is { } k) b.Bind(k, meaning);
            if (pad[(int)a] is { } p) b.Bind(p, meaning);
        }
        return b;
    }

    /// <summary>Gives the action's slot a key; the action that had it takes this slot's old key. Returns what moved, for the player to read, or null.</summary>
    public string? AssignKey(ControlAction action, int slot, Key key)
    {
        var old = keys[(int)action, slot];
        if (old == key) return null;
        if (old is null && OnlyKeyOf(key) is { } loser)
            return $"{ControlNames.Of(key)} is {ControlActions.Label(loser)}'s only key: give {ControlActions.Label(loser)} another key first";
        string? moved = null;
        foreach (var other in ControlActions.All)
            for (int s = 0; s < ControlActions.KeySlots; s++)
            {
                if (keys[(int)other, s] != key || (other == action && s == slot)) continue;
                keys[(int)other, s] = old;
                moved = $"{ControlNames.Of(key)} moved from {ControlActions.Label(other)} to {ControlActions.Label(action)}" + (old is { } o ? $"; {ControlActions.Label(other)} takes {ControlNames.Of(o)}" : "");
            }
        keys[(int)action, slot] = key;
        return moved;
    }

    /// <summary>The action for which this key is the only one, if any (taking it would leave that action out of reach).</summary>
    private ControlAction? OnlyKeyOf(Key key)
    {
        foreach (var a in ControlActions.All)
        {
            int count = 0;
            bool has = false;
            for (int s = 0; s < ControlActions.KeySlots; s++)
                if (keys[(int)a, s] is { } k) { count++; has |= k == key; }
            if (has && count == 1) return a;
        }
        return null;
    }

    public string? AssignPad(ControlAction action, PadButton button)
    {
        var old = pad[(int)action];
        if (old == button) return null;
        string? moved = null;
        foreach (var other in ControlActions.All)
        {
            if (pad[(int)other] != button || other == action) continue;
            pad[(int)other] = old;
            moved = $"{ControlNames.Of(button)} moved from {ControlActions.Label(other)} to {ControlActions.Label(action)}" + (old is { } o ? $"; {ControlActions.Label(other)} takes {ControlNames.Of(o)}" : "");
        }
        pad[(int)action] = button;
        return moved;
    }

    /// <summary>"Up=Up,W;Down=Down,S;…", an empty slot as "-".</summary>
    public string SaveKeys()
    {
        var sb = new StringBuilder();
        foreach (var a in ControlActions.All)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=');
            for (int s = 0; s < ControlActions.KeySlots; s++)
            {
                if (s > 0) sb.Append(',');
                sb.Append(keys[(int)a, s]?.ToString() ?? "-");
            }
        }
        return sb.ToString();
    }

    public string SavePad()
    {
        var sb = new StringBuilder();
        foreach (var a in ControlActions.All)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=').Append(pad[(int)a]?.ToString() ?? "-");
        }
        return sb.ToString();
    }

    /// <summary>The map saved as <paramref name="savedKeys"/> and <paramref name="savedPad"/>, or null with what is wrong with it.</summary>
    public static ControlMap? Parse(string savedKeys, string savedPad, out string? problem)
    {
        var map = new ControlMap();
        problem = ReadEntries(savedKeys, "keys", (action, value) =>
        {
            var parts = value.Split(',');
            if (parts.Length != ControlActions.KeySlots) return $"{action} has {parts.Length} keys";
            for (int s = 0; s < parts.Length; s++)
            {
                if (parts[s] == "-") continue;
                if (!KeyNames.TryGetValue(parts[s], out var k)) return $"\"{parts[s]}\" is no key";
                map.keys[(int)action, s] = k;
            }
            return null;
        }) ?? ReadEntries(savedPad, "pad buttons", (action, value) =>
        {
            if (value == "-") return null;
            if (!PadNames.TryGetValue(value, out var b)) return $"\"{value}\" is no pad button";
            map.pad[(int)action] = b;
            return null;
        }) ?? map.Clash();
        return problem is null ? map : null;
    }

    private static string? ReadEntries(string saved, string what, Func<ControlAction, string, string?> read)
    {
        var seen = new HashSet<ControlAction>();
        foreach (var entry in saved.Split(';'))
        {
            int eq = entry.IndexOf('=');
            if (eq < 0 || !ActionNames.TryGetValue(entry[..eq], out var action)) return $"the {what} hold \"{entry}\"";
            if (!seen.Add(action)) return $"the {what} name {action} twice";
            if (read(action, entry[(eq + 1)..]) is { } wrong) return wrong;
        }
        return seen.Count == ControlActions.All.Length ? null : $"the {what} leave out an action";
    }

    /// <summary>A key or button on two actions (a hand-edited store), or an action nothing reaches.</summary>
    private string? Clash()
    {
        var keySeen = new Dictionary<Key, ControlAction>();
        var padSeen = new Dictionary<PadButton, ControlAction>();
        foreach (var a in ControlActions.All)
        {
            for (int s = 0; s < ControlActions.KeySlots; s++)
            {
                if (keys[(int)a, s] is not { } k) continue;
                if (!keySeen.TryAdd(k, a)) return $"{ControlNames.Of(k)} is both {ControlActions.Label(keySeen[k])} and {ControlActions.Label(a)}";
            }
            if (pad[(int)a] is { } b && !padSeen.TryAdd(b, a)) return $"{ControlNames.Of(b)} is both {ControlActions.Label(padSeen[b])} and {ControlActions.Label(a)}";
        }
        return null;
    }
}
