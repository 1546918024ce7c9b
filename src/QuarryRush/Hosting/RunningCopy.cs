using System.Net.Sockets;
using System.Text;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// One game per data folder, as a player expects of a desktop game: the copy that holds the folder
/// listens on a socket in it, and a second start asks that copy to bring its window forward and
/// then exits, so the player is back in the game they were playing instead of a second window that
/// could not save. The socket lives in the owner-only data folder, so only the player can ask. A
/// running copy that does not answer in time (its window busy or gone) leaves the second start to
/// play without saving, which the game then says.
/// </summary>
internal sealed class RunningCopy : IDisposable
{
    public const string SocketName = "quarry-rush.socket";
    private static readonly byte[] Ask = "show\n"u8.ToArray();
    private static readonly byte[] Shown = "shown\n"u8.ToArray();
    // How long the listener waits for the game thread to have raised the window.
    private static readonly TimeSpan Raising = TimeSpan.FromSeconds(2);

    private readonly Socket listener;
    private readonly string path;
    private readonly SemaphoreSlim asked = new(0);
    private readonly SemaphoreSlim raised = new(0);
    private volatile bool closed;

    private RunningCopy(Socket listener, string path)
    {
        this.listener = listener;
        this.path = path;
        new Thread(Serve) { IsBackground = true, Name = "Running copy" }.Start();
    }

    /// <summary>
    /// For the copy that holds <paramref name="dataDirectory"/>: answers later starts until
    /// disposed. Null where no socket can be made there (a path too long for one, a link in its place).
    /// </summary>
    public static RunningCopy? Listen(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, SocketName);
        if (!Socket.OSSupportsUnixDomainSockets || LinkSafeFile.IsLink(path)) return null;
        Socket? socket = null;
        try
        {
            // One left by a killed copy; only the holder of the folder gets here, so it is nobody's.
            if (File.Exists(path)) File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen(4);
            return new RunningCopy(socket, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            socket?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// For a start that finds <paramref name="dataDirectory"/> held by another copy: asks it to
    /// bring its window forward. True once that copy says it has.
    /// </summary>
    public static bool TryBringForward(string dataDirectory, TimeSpan patience)
    {
        var path = Path.Combine(dataDirectory, SocketName);
        if (!Socket.OSSupportsUnixDomainSockets || LinkSafeFile.IsLink(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.ReceiveTimeout = socket.SendTimeout = (int)patience.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Ask);
            return Encoding.ASCII.GetString(ReadLine(socket)) == "shown\n";
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Game thread, once a frame: true when a later start has asked for the window since the last call.</summary>
    public bool TakeRequest() => asked.Wait(0);

    /// <summary>Game thread: the window is forward, the asking start may exit.</summary>
    public void Raised() => raised.Release();

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        listener.Dispose();
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Serve()
    {
        while (!closed)
        {
            Socket client;
            try
            {
                client = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = client.SendTimeout = 1000;
                    if (!ReadLine(client).AsSpan().SequenceEqual(Ask)) continue;
                    while (raised.Wait(0)) { } // answers meant for an earlier start that gave up
                    asked.Release();
                    if (raised.Wait(Raising)) client.Send(Shown);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // That start went away; it plays on by itself.
                }
            }
        }
    }

    // A short line, read to its newline or to the end; anything longer is not ours.
    private static byte[] ReadLine(Socket socket)
    {
        var buffer = new byte[16];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = socket.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
            if (read == 0) break;
            length += read;
            if (buffer[length - 1] == (byte)'\n') break;
        }
        return buffer[..length];
    }
}
