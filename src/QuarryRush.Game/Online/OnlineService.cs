using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Online;

/// <summary>
/// The game's side of the daily leaderboard server, one per world on a survivor object. Every
/// call returns at once with an <see cref="OnlineRequest{T}"/>: the HTTP work runs on the thread
/// pool, never on the frame loop, and its answer is queued and applied to the request's fields in
/// this component's Update, so screens read plain fields. With no server address set no request
/// is ever made: each call fails at once as offline.
/// </summary>
public sealed partial class OnlineService : Component
{
    /// <summary>The OnlineService of the world running on this thread (each world has its own).</summary>
    public static OnlineService? instance
    {
        get => SingleInstances.OfCurrent<OnlineService>();
        set => SingleInstances.SetOfCurrent(value);
    }

    public static OnlineService? Of(World world) => world.Singles.Get<OnlineService>();

    public const string NoServer = "No server is set: the game plays offline.";
    public const string NoAnswer = "The server did not answer.";
    public const string BadAnswer = "The server's answer could not be used.";
    public const string NotJoined = "You have not joined the online boards yet.";

    private readonly ConcurrentQueue<Action> completions = new();
    private readonly CancellationTokenSource stopping = new();
    private OnlineHttp? http;
    private OnlineTuning tuning = new();
    private OnlineIdentity identity = null!;
    private OnlinePlayer? player;
    private int inFlight;

    /// <summary>The server's address as the player set it ("" for none).</summary>
    public string ServerAddress { get; private set; } = "";

    /// <summary>A server address is set in the settings.</summary>
    public bool Configured => ServerAddress.Length > 0;

    /// <summary>Null until the player has joined the boards of the server set.</summary>
    public OnlinePlayer? Player => player;

    /// <summary>Requests sent and not yet applied on the frame loop.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>What the daily screen says while no server is set.</summary>
    public static string HowToGoOnline => OnlineAddress.HowToGoOnline;

    /// <summary>Heard on the frame loop whenever <see cref="Player"/> or <see cref="ServerAddress"/> changed.</summary>
    public event Action? Changed;

    /// <param name="dataDirectory">Where the identity and the outbox live; null keeps both in memory (no usable data folder, or another copy holds it).</param>
    /// <param name="address">A server address to set at start (tests, tools); null keeps the one in the preferences.</param>
    public static OnlineService Install(World world, string? dataDirectory, OnlineTuning? tuning = null, string? address = null, IPreferenceFiles? files = null)
    {
        OnlineService service = null!;
        world.Build(() =>
        {
            var root = world.CreateObject("OnlineService");
            world.DontDestroyOnLoad(root);
            service = root.AddComponent<OnlineService>();
        });
        service.tuning = tuning ?? new OnlineTuning();
        service.identity = new OnlineIdentity(dataDirectory, world.Log, world.Clock, files);
        if (world.Prefs.HoldsFolder) service.identity.SweepTempFiles();
        service.identity.Load();
        if (address is not null) world.Prefs.SetString(OnlineAddress.Key, address);
        var stored = world.Prefs.GetString(OnlineAddress.Key);
        var checkedAddress = OnlineAddress.Check(stored, out var problem);
        if (checkedAddress is null) world.Log.Warning($"The stored server address is not used: {problem} The game plays offline.");
        service.ServerAddress = checkedAddress ?? "";
        service.Refresh();
        service.InstallOutbox(dataDirectory, files);
        world.Singles.Set(service);
        return service;
    }

    /// <summary>Sets the server ("" for none); null when taken, else why not (nothing changed then).</summary>
    public string? SetServerAddress(string typed)
    {
        var address = OnlineAddress.Check(typed, out var problem);
        if (address is null) return problem;
        World.Prefs.SetString(OnlineAddress.Key, address);
        if (address == ServerAddress) return null;
        ServerAddress = address;
        Refresh();
        AddressChanged();
        return null;
    }

    private void Refresh()
    {
        var saved = Configured ? identity.For(ServerAddress) : null;
        player = saved is null ? null : new OnlinePlayer(saved.Id, saved.Name, saved.FriendCode);
        Changed?.Invoke();
    }

    protected override void Update()
    {
        while (completions.TryDequeue(out var apply)) apply();
        PumpOutbox();
        if (!menuSeen && World.Scenes.ActiveScene == Scenes.GameScenes.MainMenu)
        {
            menuSeen = true;
            NamePrompt.Of(World)?.MaybeAskOnce();
        }
    }

    private bool menuSeen;

    protected override void OnDestroy()
    {
        stopping.Cancel();
        http?.Dispose();
        http = null;
        if (Of(World) == this) World.Singles.Set<OnlineService>(null);
    }

    // ---- the worker side ----

    /// <summary>What a piece of work on the worker came to.</summary>
    private readonly record struct Outcome<T>(bool Ok, T? Value, string? Problem, string? Code, bool Offline)
    {
        public static Outcome<T> Success(T? value) => new(true, value, null, null, false);
        public static Outcome<T> Fail(string problem, bool offline, string? code = null) => new(false, default, problem, code, offline);
    }

    private OnlineHttp Http => http ??= new OnlineHttp(tuning, Log);

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool; its outcome is applied to the request on the
    /// frame loop, then <paramref name="applied"/> runs there too.
    /// </summary>
    private OnlineRequest<T> Start<T>(Func<OnlineHttp, string, CancellationToken, OnlineRequest<T>, Task<Outcome<T>>> work, Action<Outcome<T>>? applied = null)
    {
        var request = new OnlineRequest<T>();
        if (!Configured) return OnlineRequest<T>.FailedNow(NoServer, offline: true, code: "offline");
        var client = Http;
        string server = ServerAddress;
        var token = stopping.Token;
        Interlocked.Increment(ref inFlight);
        var log = Log;
        _ = Task.Run(async () =>
        {
            Outcome<T> outcome;
            try
            {
                outcome = await work(client, server, token, request);
            }
            catch (Exception) when (token.IsCancellationRequested)
            {
                return; // the world is ending: nobody is left to read the answer
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error($"Online: a request failed inside the game: {e.GetType().Name}: {e.Message}");
                outcome = Outcome<T>.Fail(BadAnswer, offline: false, code: "internal");
            }
            completions.Enqueue(() =>
            {
                Interlocked.Decrement(ref inFlight);
                request.Result = outcome.Value;
                request.Problem = outcome.Problem;
                request.ReasonCode = outcome.Code;
                request.Offline = outcome.Offline;
                request.State = outcome.Ok ? OnlineRequestState.Done : OnlineRequestState.Failed;
                applied?.Invoke(outcome);
            });
        });
        return request;
    }

    /// <summary>A failed answer as the player reads it.</summary>
    private static Outcome<T> Failure<T>(HttpAnswer a)
    {
        if (a.Unanswered) return Outcome<T>.Fail(NoAnswer, offline: true, code: "offline");
        if (a.Status == HttpAnswer.Oversized) return Outcome<T>.Fail(BadAnswer, offline: false, code: "malformed");
        var (code, message) = OnlineAnswers.Refusal(a.Body);
        return Outcome<T>.Fail(message ?? $"The server refused (HTTP {a.Status}).", offline: false, code: code ?? "http-" + a.Status);
    }

    /// <summary>A body that did not pass its checks: one log line, and the player reads that the answer could not be used.</summary>
    private Outcome<T> Malformed<T>(string what, string server, string problem)
    {
        Log.Warning($"Online: the answer to {what} from {server} was refused: {problem}.");
        return Outcome<T>.Fail(BadAnswer, offline: false, code: "malformed");
    }

    private Outcome<T> Read<TWire, T>(HttpAnswer a, string what, string server, JsonTypeInfo<TWire> type, Func<TWire, (T? Value, string? Problem)> check)
        where TWire : class
    {
        if (!a.Ok) return Failure<T>(a);
        var wire = OnlineAnswers.Parse(a.Body!, type, out var problem);
        if (wire is null) return Malformed<T>(what, server, problem!);
        var (value, bad) = check(wire);
        return bad is null ? Outcome<T>.Success(value) : Malformed<T>(what, server, bad);
    }

    /// <summary>"id.secret" for the player on <paramref name="server"/>, or null when they have not joined it.</summary>
    private string? Authorization(string server) => identity.For(server) is { } s ? s.Id + "." + s.Secret : null;

    internal static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
