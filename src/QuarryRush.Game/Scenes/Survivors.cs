using QuarryRush.Engine.Core;
using QuarryRush.Game.Market;

namespace QuarryRush.Game.Scenes;

/// <summary>The objects that live for the whole run, made before the first scene so every screen finds them.</summary>
public static class Survivors
{
    public static void Build(World world) => world.Build(() =>
    {
        var database = world.CreateObject("Database");
        database.AddComponent<Database>();
    });
}
