namespace QuarryRush.Server.Api;

/// <summary>Every refusal the API gives: a stable code and a sentence a player can read. Nothing internal.</summary>
public sealed record ApiError(string Error, string Message)
{
    public static IResult Result(int status, string error, string message) => Results.Json(new ApiError(error, message), statusCode: status);

    public static IResult BadRequest(string message) => Result(StatusCodes.Status400BadRequest, "bad-request", message);
    public static IResult Unauthorized() => Result(StatusCodes.Status401Unauthorized, "unauthorized", "This needs a player's id and secret: \"Authorization: Bearer <id>.<secret>\".");
    public static IResult NotFound(string message) => Result(StatusCodes.Status404NotFound, "not-found", message);
}
