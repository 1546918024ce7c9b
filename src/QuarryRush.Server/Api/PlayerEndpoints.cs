/*
 * Handles a player's own account: creating it, showing it, renaming it, deleting it and adding
 * friends. Create needs no credentials and hands out the id and secret that the other handlers
 * then check through PlayerAuth before doing anything else. Bodies go through BodyReader, and
 * names and friend codes are checked before the store is touched with them. Rename and Delete also
 * clear the board cache, because kept boards carry player names.
 */
using QuarryRush.Game.Online;
using QuarryRush.Server.Players;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Api;

public static class PlayerEndpoints
{
    /// <summary>
    /// These bodies hold one short string, so they get a far smaller limit than replays do.
    /// </summary>
    private const int SmallBody = 4 * 1024;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/players", Create).WithName("CreatePlayer").WithSummary("Makes an anonymous player; the secret is shown this once.")
            .Produces<NewPlayerResponse>(StatusCodes.Status201Created).Produces<ApiError>(StatusCodes.Status400BadRequest);
        v1.MapGet("/players/me", Me).WithName("GetMe").Produces<PlayerResponse>().Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapDelete("/players/me", Delete).WithName("DeleteMe").WithSummary("Deletes the player with their name, entries and replays.")
            .Produces(StatusCodes.Status204NoContent).Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapPut("/players/me/name", Rename).WithName("RenameMe").WithSummary("Gives the player a new name, under the same rules as a new player's.")
            .Produces<PlayerResponse>().Produces<ApiError>(StatusCodes.Status400BadRequest).Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapPost("/players/me/friends", AddFriend).WithName("AddFriend").Produces(StatusCodes.Status204NoContent)
            .Produces<ApiError>(StatusCodes.Status404NotFound).Produces<ApiError>(StatusCodes.Status401Unauthorized);
    }

    private static async Task<IResult> Create(HttpRequest request, ILeaderboardStore store, PlayerSecrets secrets, TimeProvider time)
    {
        var (body, error) = await BodyReader.ReadAsync<NewPlayerRequest>(request, SmallBody, request.HttpContext.RequestAborted);
        if (error is not null) return error;
        // Check returns the name to store, or null with the problem filled in, and that text goes
        // to the client as the message.
        var name = DisplayNames.Check(body!.Name, out var problem);
        if (name is null) return ApiError.Result(StatusCodes.Status400BadRequest, "bad-name", problem!);
        string id = PlayerSecrets.NewId(), secret = PlayerSecrets.NewSecret(), code = FriendCodes.New();
        // The record gets only the hash of the secret; the plain secret leaves in the response
        // below and cannot be read back later.
        await store.CreatePlayerAsync(new PlayerRecord(id, secrets.Hash(secret), name, code, false, time.GetUtcNow().ToUnixTimeMilliseconds()));
        return Results.Json(new NewPlayerResponse(id, secret, name, code), statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// A player whose name is hidden sees the placeholder here too, not the stored name.
    /// </summary>
    private static async Task<IResult> Me(HttpContext context, PlayerAuth auth) =>
        await auth.AuthenticateAsync(context) is { } p ? Results.Ok(new PlayerResponse(p.Id, p.NameHidden ? SqlStore.HiddenName : p.Name, p.FriendCode)) : ApiError.Unauthorized();

    private static async Task<IResult> Rename(HttpContext context, PlayerAuth auth, ILeaderboardStore store, BoardCache cache)
    {
        if (await auth.AuthenticateAsync(context) is not { } p) return ApiError.Unauthorized();
        var (body, error) = await BodyReader.ReadAsync<NewPlayerRequest>(context.Request, SmallBody, context.RequestAborted);
        if (error is not null) return error;
        var name = DisplayNames.Check(body!.Name, out var problem);
        if (name is null) return ApiError.Result(StatusCodes.Status400BadRequest, "bad-name", problem!);
        // False is answered as unauthorized: the player was there when authenticated, but may have
        // been deleted while the body was being read.
        if (!await store.RenamePlayerAsync(p.Id, name, context.RequestAborted)) return ApiError.Unauthorized();
        cache.Clear(); // the boards kept for a moment show the old name
        // Renaming does not lift a hidden name: the new one is stored, but the answer still shows
        // the placeholder.
        return Results.Ok(new PlayerResponse(p.Id, p.NameHidden ? SqlStore.HiddenName : name, p.FriendCode));
    }

    private static async Task<IResult> Delete(HttpContext context, PlayerAuth auth, ILeaderboardStore store, BoardCache cache)
    {
        if (await auth.AuthenticateAsync(context) is not { } p) return ApiError.Unauthorized();
        await store.DeletePlayerAsync(p.Id);
        // Has to follow the delete. Cleared earlier, the cache could be filled again with the
        // player's rows by a read that came in between.
        cache.Clear();
        return Results.NoContent();
    }

    private static async Task<IResult> AddFriend(HttpContext context, PlayerAuth auth, ILeaderboardStore store)
    {
        if (await auth.AuthenticateAsync(context) is not { } p) return ApiError.Unauthorized();
        var (body, error) = await BodyReader.ReadAsync<AddFriendRequest>(context.Request, SmallBody, context.RequestAborted);
        if (error is not null) return error;
        // Normalise gives the form the lookup below uses, or null when the text cannot be a friend
        // code, which is a 400 rather than a 404.
        var code = FriendCodes.Normalise(body!.Code);
        if (code is null) return ApiError.BadRequest($"A friend code is {FriendCodes.Length} letters and digits.");
        var friend = await store.GetPlayerByFriendCodeAsync(code);
        if (friend is null) return ApiError.NotFound("No player has that friend code.");
        // A player's own code is accepted with the same 204, but nothing is stored.
        if (friend.Id != p.Id) await store.AddFriendAsync(p.Id, friend.Id);
        return Results.NoContent();
    }
}
