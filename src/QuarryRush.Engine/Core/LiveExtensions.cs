namespace QuarryRush.Engine.Core;

/// <summary>
/// The one idiom for "absent means destroyed": a reference to a destroyed object or component
/// reads as absent wherever it is tested, so static instances and board cells need no clean-up.
/// </summary>
public static class LiveExtensions
{
    public static bool IsLive(this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Live, and still in the life a holder took it in (see <see cref="SceneObject.Life"/>).</summary>
    public static bool IsLive(this SceneObject? obj, long life) => obj is { IsDestroyed: false } o && o.Life == life;

    public static bool IsLive(this Component? component) => component is { IsDestroyed: false };

    public static SceneObject? OrNull(this SceneObject? obj) => obj is { IsDestroyed: false } ? obj : null;

    public static T? OrNull<T>(this T? component) where T : Component => component is { IsDestroyed: false } ? component : null;
}
