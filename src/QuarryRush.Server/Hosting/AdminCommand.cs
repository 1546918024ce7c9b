using Microsoft.Extensions.Options;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Hosting;

/// <summary>
/// Moderation on the server's own machine, never over HTTP:
/// "admin hide-name ID|FRIENDCODE", "admin hide-entry SUBMISSION", "admin hidden".
/// It uses the same settings (and so the same store) as the server.
/// </summary>
public static class AdminCommand
{
    public const string Usage = "admin hide-name <player id or friend code> | admin hide-entry <submission id> | admin hidden";

    public static bool IsAdmin(string[] args) => args.Length > 0 && args[0] == "admin";

    public static async Task<int> RunAsync(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args.Skip(1).ToArray());
        var app = ServerApp.Configure(builder);
        var store = app.Services.GetRequiredService<ILeaderboardStore>();
        await store.MigrateAsync();
        return await RunAsync(store, args.Skip(1).ToArray(), Console.Out);
    }


    public static async Task<int> RunAsync(ILeaderboardStore store, string[] args, TextWriter output)
    {
        switch (args)
        {
            case ["hide-name", var who, ..]:
                if (!await store.HideNameAsync(who)) { output.WriteLine($"No player has the id or friend code \"{who}\"."); return 1; }
                output.WriteLine($"The name of {who} now shows as \"{SqlStore.HiddenName}\".");
                break;
            case ["hide-entry", var id, ..]:
                if (!await store.HideEntryAsync(id)) { output.WriteLine($"No ranked entry has the submission id \"{id}\"."); return 1; }
                output.WriteLine($"The entry {id} is off the boards.");
                break;
            case ["hidden", ..]:
                var lines = await store.ListHiddenAsync();
                output.WriteLine(lines.Count == 0 ? "Nothing is hidden." : string.Join(Environment.NewLine, lines));
                break;
            default:
                output.WriteLine(Usage);
                return 2;
        }
        return 0;
    }
}
