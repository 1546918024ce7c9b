using System.Globalization;

namespace QuarryRush.Game.Online;

/// <summary>
/// A day's quarry is played while its date is a local date somewhere on Earth: from its start at
/// UTC+14 to its end at UTC−12, 50 hours in all. Results are taken for a grace period after
/// that; the board then closes and stays readable.
/// </summary>
public static class DailyWindow
{
    public static DateTimeOffset Opens(DateOnly day) => new(day.ToDateTime(TimeOnly.MinValue), TimeSpan.FromHours(14));

    public static DateTimeOffset Closes(DateOnly day) => new(day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.FromHours(-12));

    public static bool IsOpen(DateOnly day, DateTimeOffset now, TimeSpan grace) => now >= Opens(day) && now < Closes(day) + grace;

    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static string Format(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
