using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>Moves on to <see cref="nextScreen"/> once <see cref="countTime"/> seconds of game time have run out.</summary>
public sealed class NextScreen : Component
{
    public string nextScreen = "HomeScreen";
    public float countTime = 2f;

    // The load ends this scene at the end of the frame; asking once keeps a missing scene to one log line.
    private bool asked;

    protected override void Update()
    {
        if (asked) return;
        countTime -= Time.DeltaTime;
        if (countTime > 0f) return;
        asked = true;
        World.Scenes.Load(nextScreen);
    }
}
