namespace QuarryRush.Game;

/// <summary>What a world was started with that its components read later; kept in the world's own registry.</summary>
/// <param name="EndPicture">Each game's end keeps the board as a picture for Share Picture (<see cref="GameOptions.EndPicture"/>).</param>
public sealed record RunSettings(bool EndPicture);
