using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuarryRush.Online.Tests.Support;

/// <summary>
/// A raw HTTP listener on loopback that answers every request with the same bytes, or accepts
/// and never answers at all: the servers the real one never is (wrong, huge or hung).
/// </summary>
public sealed class LoopbackStub : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? answer;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();
    private int accepted;

    /// <param name="answer">The whole answer, status line to body; null holds every connection open without a word.</param>
    public LoopbackStub(byte[]? answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public static LoopbackStub Json(string body, int status = 200) =>
        new(Encoding.UTF8.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}"));

    public static LoopbackStub Hanging() => new(null);

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Connections taken so far.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref accepted);
            if (answer is null)
            {
                lock (held) held.Add(client);
                continue;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        await ReadHeadAsync(stream);
                        await stream.WriteAsync(answer, stop.Token);
                    }
                    catch (Exception) { }
                }
            });
        }
    }

    private async Task ReadHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 64 * 1024 && await stream.ReadAsync(one, stop.Token) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}
