/*
 * Runs the four player operations: join, rename, add a friend and delete. Each one turns away what
 * it can on the calling thread with an already failed request, then hands Start a lambda that does
 * the HTTP call on the thread pool. The lambda reads and writes the stored identity, while the
 * player field is rebuilt from it by Refresh in the callback that Update runs later. Inside a
 * lambda, use the server passed in, not ServerAddress, which may change while the request is under
 * way.
 */
using System.Text.Json;

namespace QuarryRush.Game.Online;

// Joining, the name, friends and leaving.
public sealed partial class OnlineService
{
    public const string CannotDeleteOffline = "You are offline, so your online data cannot be deleted yet. Nothing was deleted.";
    public const string Deleted = "Your online data is deleted: your name, your games and your friends are gone from the server and this computer.";

    /// <summary>Makes the player on the server (POST /v1/players) and keeps their id and secret owner-only.</summary>
    public OnlineRequest<OnlinePlayer> Join(string displayName)
    {
        var name = DisplayNames.Check(displayName, out var problem);
        if (name is null) return OnlineRequest<OnlinePlayer>.FailedNow(problem!, offline: false, code: "bad-name");
        // Sends the name that Check returned, not the raw input. The bytes are made before Start,
        // so the worker touches no caller state.
        var body = JsonSerializer.SerializeToUtf8Bytes(new WireName(name), OnlineJson.Default.WireName);
        return Start<OnlinePlayer>(async (h, server, ct, _) =>
        {
            const string what = "POST /v1/players";
            // No authorization goes with this call, because the id and secret only come back in
            // its answer.
            var a = await h.SendAsync(server, HttpMethod.Post, "/v1/players", body, null, OnlineAnswers.MaxJsonBytes, ct);
            if (!a.Ok) return Failure<OnlinePlayer>(a);
            var wire = OnlineAnswers.Parse(a.Body!, OnlineJson.Default.WirePlayer, out var bad);
            if (wire is null) return Malformed<OnlinePlayer>(what, server, bad!);
            // Requiring the secret here is what allows wire.Secret to be stored unchecked below.
            var joined = OnlineAnswers.Player(wire, needsSecret: true, out bad);
            if (joined is null) return Malformed<OnlinePlayer>(what, server, bad!);
            // The server has already made the player by now, so a failed write is only logged and
            // the join still succeeds. Other exceptions fall through to Start, which fails the
            // request as "internal".
            try
            {
                identity.Store(new OnlineIdentity.Saved(server, joined.Id, wire.Secret!, joined.Name, joined.FriendCode));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Online: the identity could not be kept in {identity.FilePath}: {e.Message} It is used for this session only.");
            }
            Log.Debug($"Online: joined {server} as player {joined.Id}.");
            return Outcome<OnlinePlayer>.Success(joined);
        }, _ => Refresh());
    }

    /// <summary>Changes the player's name on the server (PUT /v1/players/me/name), under the same rules as joining.</summary>
    public OnlineRequest<OnlinePlayer> Rename(string displayName)
    {
        var name = DisplayNames.Check(displayName, out var problem);
        if (name is null) return OnlineRequest<OnlinePlayer>.FailedNow(problem!, offline: false, code: "bad-name");
        var body = JsonSerializer.SerializeToUtf8Bytes(new WireName(name), OnlineJson.Default.WireName);
        return Start<OnlinePlayer>(async (h, server, ct, _) =>
        {
            const string what = "PUT /v1/players/me/name";
            // Looked up when the work runs and for the captured server, so the id and secret sent
            // belong to the server being called.
            if (identity.For(server) is not { } saved) return Outcome<OnlinePlayer>.Fail(NotJoined, offline: false, code: "not-joined");
            var a = await h.SendAsync(server, HttpMethod.Put, "/v1/players/me/name", body, saved.Id + "." + saved.Secret, OnlineAnswers.MaxJsonBytes, ct);
            if (!a.Ok) return Failure<OnlinePlayer>(a);
            var wire = OnlineAnswers.Parse(a.Body!, OnlineJson.Default.WirePlayer, out var bad);
            if (wire is null) return Malformed<OnlinePlayer>(what, server, bad!);
            var renamed = OnlineAnswers.Player(wire, needsSecret: false, out bad);
            // Two cases meet here: an unusable answer has its reason in bad, while a valid answer
            // with another id leaves bad null and takes the fallback text.
            if (renamed is null || renamed.Id != saved.Id) return Malformed<OnlinePlayer>(what, server, bad ?? "the answer names another player");
            try
            {
                // Only the name is replaced, with the server's version of it; the id, secret and
                // friend code stay as stored.
                identity.Store(saved with { Name = renamed.Name });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Online: the new name could not be kept in {identity.FilePath}: {e.Message}");
            }
            return Outcome<OnlinePlayer>.Success(renamed);
        }, _ => Refresh());
    }

    /// <summary>Adds the player with that friend code to the player's friends (as typed: any case, spaces and dashes ignored).</summary>
    public OnlineRequest<bool> AddFriend(string code)
    {
        var normal = FriendCodes.Normalise(code);
        if (normal is null) return OnlineRequest<bool>.FailedNow($"A friend code is {FriendCodes.Length} letters and digits.", offline: false, code: "bad-request");
        // Compares normalised text, so the player's own code is caught however it was typed. With
        // no player the test is false, and the worker answers not-joined instead.
        if (normal == player?.FriendCode) return OnlineRequest<bool>.FailedNow("That is your own friend code.", offline: false, code: "own-code");
        var body = JsonSerializer.SerializeToUtf8Bytes(new WireCode(normal), OnlineJson.Default.WireCode);
        return Start<bool>(async (h, server, ct, _) =>
        {
            if (Authorization(server) is not { } auth) return Outcome<bool>.Fail(NotJoined, offline: false, code: "not-joined");
            var a = await h.SendAsync(server, HttpMethod.Post, "/v1/players/me/friends", body, auth, OnlineAnswers.MaxJsonBytes, ct);
            // The answer's body is ignored. No callback is passed, since adding a friend changes
            // neither the identity nor the player.
            return a.Ok ? Outcome<bool>.Success(true) : Failure<bool>(a);
        });
    }

    /// <summary>
    /// Deletes the player on the server (DELETE /v1/players/me), then the local id and secret.
    /// Offline it fails and deletes nothing: the server would keep what the player meant to remove.
    /// </summary>
    public OnlineRequest<bool> DeleteOnlineData()
    {
        if (!Configured || player is null) return OnlineRequest<bool>.FailedNow(CannotDeleteOffline, offline: true, code: "offline");
        // Copied now because Refresh may replace player before the callback needs this id.
        string playerId = player.Id;
        var ids = OutboxIdsOf(playerId);
        return Start<bool>(async (h, server, ct, _) =>
        {
            if (identity.For(server) is not { } saved) return Outcome<bool>.Fail(NotJoined, offline: false, code: "not-joined");
            var a = await h.SendAsync(server, HttpMethod.Delete, "/v1/players/me", null, saved.Id + "." + saved.Secret, OnlineAnswers.MaxJsonBytes, ct);
            // 401: the server no longer knows this player; there is nothing left there to delete.
            if (a.Unanswered) return Outcome<bool>.Fail(CannotDeleteOffline, offline: true, code: "offline");
            // A 401 carries on to the local deletion, while a 500, for example, stops here with
            // the local identity and outbox untouched.
            if (!a.Ok && a.Status != 401) return Failure<bool>(a);
            try
            {
                // Must come after the server's answer: the secret deleted here is what authorizes
                // the request. If this throws, the outbox files are not dropped either.
                identity.Delete();
                DropOutboxOf(ids);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Online: the identity file {identity.FilePath} could not be deleted: {e.Message}");
                // Reported as a failure although the server's part is done, so the callback does
                // not forget the outbox games.
                return Outcome<bool>.Fail($"The server has deleted your data, but the file {identity.FilePath} could not be deleted: {e.Message}", offline: false, code: "local");
            }
            Log.Debug($"Online: player {saved.Id} deleted from {server} and from this computer.");
            return Outcome<bool>.Success(true);
        }, o =>
        {
            // Runs before Refresh, so listeners to Changed find the player's games already
            // forgotten.
            if (o.Ok) ForgetOutboxOf(playerId);
            Refresh();
        });
    }
}
