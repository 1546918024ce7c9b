/*
 * StartAsync launches the servers one after another, then polls each until it reports ready, and
 * only then hands the set to the caller. The caller sends requests to Urls and must dispose the
 * set, which kills the processes and deletes their data folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace QuarryRush.Load;

/// <summary>Server processes this tool starts on loopback ports, sharing one store and one set of keys, stopped when it ends.</summary>
public sealed class ServerProcesses : IDisposable
{
    private readonly List<Process> processes = new();
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-load-" + Guid.NewGuid().ToString("N"));

    public List<Uri> Urls { get; } = new();

    public static async Task<ServerProcesses> StartAsync(int count, string store)
    {
        var set = new ServerProcesses();
        // Made once, before the loop, because requests are spread over the processes and a token
        // issued by one must hold at another.
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), pepper = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // Checked before any process is started, so there is nothing to clean up when it throws.
        if (count > 1 && store.Length == 0) throw new ArgumentException("Several processes need a shared store: --store postgres://…");
        for (int i = 0; i < count; i++)
        {
            int port = FreePort();
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarryRush.Server.dll"));
            // Each process gets its own data folder. Play time isn't enforced, and the request
            // limits are set far above what a run sends, so that they don't hold the load back.
            foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--Server:DataDirectory", Path.Combine(set.data, i.ToString()),
                         "--Server:PlayTimeFactor", "0", "--Server:TokenKey", key, "--Server:Pepper", pepper,
                         "--Server:PlayerRequestsPerMinute", "1000000", "--Server:AddressRequestsPerMinute", "1000000",
                         "--Logging:LogLevel:Default", "Warning" })
                info.ArgumentList.Add(a);
            if (store.Length > 0) { info.ArgumentList.Add("--store"); info.ArgumentList.Add(store); }
            var p = Process.Start(info)!;
            // The empty handlers drain both redirected streams; a server writing to a full pipe
            // would otherwise block.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            set.processes.Add(p);
            set.Urls.Add(new Uri($"http://127.0.0.1:{port}"));
        }
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // One deadline of 60 seconds for all the servers together, not for each.
        var until = DateTime.UtcNow.AddSeconds(60);
        foreach (var url in set.Urls)
        {
            while (true)
            {
                try
                {
                    if ((await http.GetAsync(new Uri(url, "/readyz"))).IsSuccessStatusCode) break;
                }
                catch (HttpRequestException) { }
                // The caller never receives the set in this case, so the processes have to be
                // stopped here.
                if (DateTime.UtcNow > until) { set.Dispose(); throw new TimeoutException($"The server at {url} did not become ready."); }
                await Task.Delay(100);
            }
        }
        return set;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is stopped before returning so
        // that the server can bind to it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        foreach (var p in processes)
        {
            // Waits for the exit so that the server no longer holds its files when the folder is
            // deleted.
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so it passes quietly.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
