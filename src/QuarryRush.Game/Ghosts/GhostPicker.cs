using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// "Race a ghost?" before a daily game: a button for each candidate (whose game, why, its money),
/// "No ghost", and Back (also Esc). Choosing one fetches its replay, with the progress shown, and
/// starts the game once it is here; a fetch that fails says why and the player picks again.
/// Built in the scene it opens over, and gone with it.
/// </summary>
public sealed class GhostPicker : Component
{
    public const string ObjectName = "GhostPicker";
    public const string Title = "Race a ghost?";
    public const string NoGhostButton = "NoGhost";
    public const string BackButton = "GhostBack";
    public const int MaxShown = 4;
    public const int PanelOrder = 40;

    private Action start = null!;
    private UiText status = null!;
    private GhostCandidate? fetching;
    private GhostFetch? fetch;
    private int shownProgress = -1;

    /// <summary>The line under the choices: what is being fetched, or why it could not be.</summary>
    public string Status => status.Text;

    /// <summary>The picker open in the world now, or null.</summary>
    public static GhostPicker? OpenIn(World world) => world.FindObjectOfType<GhostPicker>();

    /// <summary>Opens the picker over the scene; false when there is nothing to offer (the caller starts the game itself).</summary>
    public static bool Open(World world, Action start)
    {
        var offered = GhostRaces.Of(world).Offered();
        if (offered.Count == 0) return false;
        OpenIn(world)?.Close();
        int shown = System.Math.Min(offered.Count, MaxShown);
        float height = 300 + 80 * shown;
        var layer = PanelKit.Backdrop(world, null, ObjectName, 170, PanelOrder);
        var picker = layer.AddComponent<GhostPicker>();
        picker.start = start;
        var card = PanelKit.Card(world, layer, "GhostPickerCard", new Vector2(460, height), PanelOrder);
        float top = -height / 2;
        MenuKit.Title(world, card, "GhostPickerTitle", Title, new Vector2(0, top + 60), 40).Size = PanelKit.Box(420, 40);
        UiButton? first = null;
        for (int i = 0; i < shown; i++)
        {
            var (source, candidate) = offered[i];
            var button = PanelKit.Button(world, card, "Ghost" + i.ToString(CultureInfo.InvariantCulture), Label(candidate), new Vector2(0, top + 140 + 80 * i),
                new Vector2(400, 66), 24, MenuKit.WithClick(() => picker.Choose(source, candidate)), PanelOrder + 2);
            first ??= button;
        }
        float y = top + 140 + 80 * shown;
        picker.status = PanelKit.Text(world, card, "GhostPickerStatus", "", new Vector2(0, y - 22), 18, MenuKit.Cream.WithAlpha(0.85f), PanelOrder + 2, 420);
        PanelKit.Button(world, card, NoGhostButton, "No ghost", new Vector2(-100, y + 40), new Vector2(180, 64), 26, MenuKit.WithClick(picker.NoGhost), PanelOrder + 2);
        var back = PanelKit.Button(world, card, BackButton, "Back", new Vector2(100, y + 40), new Vector2(180, 64), 26, MenuKit.WithClick(picker.Close), PanelOrder + 2);
        back.Cancel = true;
        if (first is not null) first.Default = true;
        return true;
    }

    /// <summary>"Day's best · Ana · 2400$", or "Race your best · 1200$" for the player's own game.</summary>
    public static string Label(GhostCandidate c) =>
        c.Own ? "Race your best · " + GhostTexts.Money(c.Money) : c.Role + " · " + c.Name + " · " + GhostTexts.Money(c.Money);

    private void Choose(IGhostSource source, GhostCandidate candidate)
    {
        fetching = candidate;
        shownProgress = -1;
        try { fetch = source.Fetch(candidate); }
        catch (Exception e) when (e is not OutOfMemoryException) { fetch = GhostFetch.Failing(e.Message); }
        Follow();
    }

    private void NoGhost()
    {
        GhostRaces.Of(World).Arm(null);
        Begin();
    }

    private void Begin()
    {
        var go = start;
        Close();
        go();
    }

    public void Close()
    {
        fetch = null;
        World.Destroy(Object);
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (fetch is not { } f || fetching is not { } c) return;
        f.Poll();
        switch (f.State)
        {
            case GhostFetchState.Done:
                fetch = null;
                GhostRaces.Of(World).Arm(new GhostChoice(c, f.Replay!));
                Begin();
                break;
            case GhostFetchState.Failed:
                fetch = null;
                status.Text = GhostTexts.Subject(c) + " could not be fetched: " + (f.Problem ?? "no reason given");
                break;
            default:
                int percent = (int)(System.Math.Clamp(f.Progress, 0f, 1f) * 100);
                if (percent == shownProgress) break;
                shownProgress = percent;
                status.Text = "Fetching " + GhostTexts.Subject(c) + " · " + percent.ToString(CultureInfo.InvariantCulture) + " %";
                break;
        }
    }
}
