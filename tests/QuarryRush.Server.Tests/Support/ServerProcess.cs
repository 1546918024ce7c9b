/*
 * Runs the server in a separate dotnet process that a test can kill outright and start again on
 * the same data folder. StartAsync picks a port, launches the process, collects its output and
 * returns only once /readyz answers 200. Both output streams go into one buffer, guarded by its
 * own lock, which supplies the text of start-up errors. Dispose kills the process if it still
 * runs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuarryRush.Server.Tests.Support;

/// <summary>The server as its own process on a loopback port, to be killed with SIGKILL like a real crash.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public int Port { get; }
    public HttpClient Http { get; }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public static async Task<ServerProcess> StartAsync(string dataDirectory, params string[] settings)
    {
        int port = FreePort();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarryRush.Server.dll"));
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--Server:DataDirectory", dataDirectory, "--Server:PlayTimeFactor", "0",
                     "--Server:ReadCacheSeconds", "0", "--Server:PlayerRequestsPerMinute", "100000", "--Server:AddressRequestsPerMinute", "100000" })
            info.ArgumentList.Add(a);
        // The caller's settings come last because the command-line configuration lets the last
        // duplicate win, so a test can override the defaults above.
        foreach (var a in settings) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var process = Process.Start(info)!;
        var server = new ServerProcess(process, port);
        // Output events arrive on other threads, so each append takes the lock that the Output
        // getter also takes.
        process.OutputDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        // Both streams must be drained all the time: a redirected pipe that fills up would block
        // the server in the middle of a write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            // Tested before each poll, so a server that dies at start is reported at once with its
            // output instead of after the 60 seconds. A refused connection, by contrast, only
            // means it is not listening yet, and the loop goes on.
            if (process.HasExited) throw new InvalidOperationException("The server exited at start:\n" + server.Output);
            try
            {
                if ((await server.Http.GetAsync("/readyz")).StatusCode == HttpStatusCode.OK) return server;
            }
            catch (HttpRequestException) { }
            if (DateTime.UtcNow > until) throw new TimeoutException("The server did not become ready:\n" + server.Output);
            await Task.Delay(50);
        }
    }

    /// <summary>SIGKILL: no shutdown code runs, as when the machine loses power or the kernel kills it.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill only asks for the end; waiting for the exit means the process is gone before a test
        // reopens its data folder.
        process.WaitForExit();
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back before the listener
        // closes and leaves it to the server.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        Kill();
        Http.Dispose();
        process.Dispose();
    }
}
