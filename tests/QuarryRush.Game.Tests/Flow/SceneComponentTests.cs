/*
 * Puts small scene components into a headless game and judges them by what they do to objects
 * built in code beside them: a colour, a position, or whether an object is still live. Each test
 * starts its own game, creates its objects with the tag, collider and position the case needs, and
 * then steps or runs the game before checking. The running matters, as components start, meet and
 * leave each other, and scenes change, while frames pass.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>The small scene pieces: the coin rail's glass, the test mover and the survivor mark.</summary>
public class SceneComponentTests
{
    [Theory]
    [InlineData("Coin", true)]
    [InlineData("Tile", false)]
    [InlineData("Untagged", false)]
    public void ACoinLeavingTheGlassTakesItsColourAndNothingElseIsTouched(string tag, bool tinted)
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var glass = game.World.Find("GlassBar")!;
        var piece = game.World.CreateObject("Passer", position: glass.Position);
        piece.Tag = tag;
        var sprite = piece.AddComponent(new SpriteRenderer { Color = new Rgba(10, 20, 30) });
        piece.AddComponent(new BoxCollider2D { Size = new Vector2(0.1f, 0.1f), IsTrigger = true });
        game.Step();
        Assert.Equal(new Rgba(10, 20, 30), sprite.Color);   // entering changes nothing
        // A shift by the full width of the glass puts the piece's centre half a width past the
        // edge, so its small collider no longer overlaps and the next step sees it leave.
        piece.Position = glass.Position + new Vector3(GlassBar.Size.X, 0f, 0f);
        game.Step();
        Assert.Equal(tinted ? GlassBar.Polished : new Rgba(10, 20, 30), sprite.Color);
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    public void TheTestMoverSinksAlongItsOwnDownAtOneUnitASecond(float rotation, float dx, float dy)
    {
        using var game = HeadlessGame.Start(GameScenes.Home);
        var mover = game.World.CreateObject("Mover", position: new Vector3(0f, 0f, 0f));
        mover.Rotation = rotation;
        mover.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f, 0.2f), IsTrigger = true });
        mover.AddComponent<zTestMove>();
        game.Step();                      // its first frame is its Start
        var from = mover.Position;
        game.Run(0.5);
        // Half a second at one unit a second is 0.5 units along the turned down: at 90 degrees (0,
        // -1) becomes (1, 0), so X grows by 0.5 and Y stays.
        var moved = mover.Position - from;
        Assert.Equal(dx * 0.5f, moved.X, 3);
        Assert.Equal(dy * 0.5f, moved.Y, 3);

        game.World.Time.TimeScale = 0f;
        var paused = mover.Position;
        game.Run(0.5);
        Assert.Equal(paused, mover.Position);
    }

    [Fact]
    public void TheTestMoverIsGoneWhenItTouchesABoxAndNotWhenItTouchesAnythingElse()
    {
        using var game = HeadlessGame.Start(GameScenes.Home);
        var mover = game.World.CreateObject("Mover", position: new Vector3(0f, 2f, 0f));
        mover.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f, 0.2f), IsTrigger = true });
        mover.AddComponent<zTestMove>();
        var rock = game.World.CreateObject("Rock", position: new Vector3(0f, 1.5f, 0f));
        rock.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.1f) });
        var box = game.World.CreateObject("Box", position: new Vector3(0f, 0.5f, 0f));
        box.Tag = "Box";
        box.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.1f) });
        // The mover's lower edge meets the rock's top after 0.35 units and its upper edge clears
        // the rock's bottom after 0.65, so one second takes it right through.
        game.Run(1.0);
        Assert.True(mover.IsLive());      // passed through the rock
        Assert.True(game.RunUntil(() => !mover.IsLive(), 1.0));
        // The edge starts at 1.9 and the box's top is at 0.55, so they meet after 1.35 units, or
        // about 1.35 seconds; the range leaves room for the first frame and frame steps.
        Assert.InRange(game.Time, 1.3, 1.5);
    }

    [Fact]
    public void AnObjectMarkedToStayOutlivesTheSceneThatMadeIt()
    {
        using var game = HeadlessGame.Start(GameScenes.Home);
        var kept = game.World.CreateObject("Kept");
        kept.AddComponent<DontDestroy>();
        // The child has no mark of its own and must live on through its parent, while Left,
        // unmarked and without a parent, shows that the load does clear the scene.
        var child = game.World.CreateObject("KeptChild", kept);
        var left = game.World.CreateObject("Left");
        game.World.Scenes.Load(GameScenes.MainMenu);
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
        Assert.True(kept.IsLive() && child.IsLive());
        Assert.False(left.IsLive());
    }
}
