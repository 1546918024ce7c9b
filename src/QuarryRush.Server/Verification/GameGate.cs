namespace QuarryRush.Server.Verification;

/// <summary>
/// The game keeps its managers in static fields today, so a process can run only one game at a
/// time. Whoever plays a game in this process (the verifier, or a test playing the client's
/// part) holds this gate for the whole game. More throughput comes from more processes.
/// </summary>
public static class GameGate
{
    private static readonly SemaphoreSlim Gate = new(1, 1);

    public static T Run<T>(Func<T> play)
    {
        Gate.Wait();
        try { return play(); }
        finally { Gate.Release(); }
    }
}
