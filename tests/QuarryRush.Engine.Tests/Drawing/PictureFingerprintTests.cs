/*
 * Checks that World.PictureFingerprint changes when something drawn changes and holds still when
 * nothing visible does. Scene builds a world with sprites, texts, sparks and UI elements and steps
 * it once; a test then stores the fingerprint, makes a change and compares. The theory runs a list
 * of named changes, each matched to a case of its switch. The other tests cover idle frames, a
 * pointer over a button, and an ambient loop that rests while the player is away.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Tests.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Drawing;

public class PictureFingerprintTests
{
    /// <summary>A small scene with one of everything the host draws.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly SceneObject Board, Piece;
        public readonly SpriteRenderer Sprite;
        public readonly WorldText Score;
        public readonly ParticleEmitter Sparks;
        public readonly UiPanel Card;
        public readonly UiText Label;
        public readonly UiButton Button;
        public readonly UiImage Icon;
        public readonly Sprite Picture = new("picture", new RgbaImage(4, 4));
        public readonly Sprite Other = new("picture", new RgbaImage(4, 4)); // same name, another picture

        public Scene()
        {
            var world = Test.World;
            Board = world.CreateObject("Board");
            // Piece hangs under Board, which draws nothing itself, so a change to Board can only
            // show through its child's sprite.
            Piece = world.CreateObject("Piece", Board, new Vector3(1, 2, 0));
            Sprite = Piece.AddComponent(new SpriteRenderer { Sprite = Picture });
            Score = world.CreateObject("Score").AddComponent(new WorldText { Text = "50" });
            Sparks = world.CreateObject("Sparks").AddComponent(new ParticleEmitter());
            var card = world.CreateObject("Card");
            Card = card.AddComponent(new UiPanel { Centre = new Vector2(270, 480), Size = new Vector2(300, 200) });
            Label = world.CreateObject("Label", card).AddComponent(new UiText { Text = "Cd: 00:10:00" });
            Button = world.CreateObject("Button", card).AddComponent(new UiButton { Label = "Buy", Centre = new Vector2(0, 60) });
            Icon = world.CreateObject("Icon", card).AddComponent(new UiImage { Sprite = Picture, Centre = new Vector2(-100, 0) });
            // Runs a first frame, so the fingerprints compared later both come from a world that
            // has already stepped.
            Test.Step();
        }

        /// <summary>
        /// Worked out anew at each read, so a test must store the value before it changes the
        /// scene.
        /// </summary>
        public ulong Fingerprint => Test.World.PictureFingerprint();

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Each name must equal a case label in the switch below. A name without a case would change
    /// nothing, and its test would fail because the two fingerprints match.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a parent moves", "a sprite's picture", "a picture of the same name", "a sprite's colour", "a sprite's order",
        "an animated tint", "an animated offset of a parent", "an animated glow", "a world text's letters",
        "a label's letters", "a number on a label", "a panel's size", "a panel's animated scale", "a button's label",
        "a button greyed out", "an element hidden", "a sprite switched off", "a burst of sparks", "the window's size",
        "the camera", "an image's picture", "a new sprite",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeToWhatIsDrawnChangesTheFingerprint(string change)
    {
        using var scene = new Scene();
        ulong before = scene.Fingerprint;
        switch (change)
        {
            case "a parent moves": scene.Board.LocalPosition += new Vector3(0.001f, 0, 0); break;
            case "a sprite's picture": scene.Sprite.Sprite = new Sprite("other", new RgbaImage(4, 8)); break;
            // Name, size and blank pixels are all alike here, so only the identity of the picture
            // can tell the two apart.
            case "a picture of the same name": scene.Sprite.Sprite = scene.Other; break;
            // One step of blue below the white the sprite starts with: the smallest change of
            // colour must count.
            case "a sprite's colour": scene.Sprite.Color = new Rgba(255, 255, 254); break;
            case "a sprite's order": scene.Sprite.SortingOrder = 3; break;
            case "an animated tint": scene.Piece.Visual = VisualState.Neutral with { Tint = new Rgba(255, 255, 255, 250) }; break;
            case "an animated offset of a parent": scene.Board.Visual = VisualState.Neutral with { Offset = new Vector2(0, 0.01f) }; break;
            case "an animated glow": scene.Piece.Visual = VisualState.Neutral with { Glow = 0.1f }; break;
            case "a world text's letters": scene.Score.Text = "60"; break;
            case "a label's letters": scene.Label.Text = "Cd: 00:09:59"; break;
            case "a number on a label": scene.Label.SetNumber(7, "$"); break;
            case "a panel's size": scene.Card.Size += new Vector2(1, 0); break;
            case "a panel's animated scale": scene.Card.Object.Visual = VisualState.Neutral with { Scale = new Vector2(1.01f) }; break;
            case "a button's label": scene.Button.Label = "Sell"; break;
            case "a button greyed out": scene.Button.Interactable = false; break;
            case "an element hidden": scene.Icon.Object.SetActive(false); break;
            case "a sprite switched off": scene.Sprite.Enabled = false; break;
            // The sparks must count as soon as they are burst, before any frame has moved them.
            case "a burst of sparks": scene.Sparks.Burst(3); break;
            case "the window's size": scene.Test.World.Camera.ScreenSize = new Vector2(800, 600); break;
            case "the camera": scene.Test.World.Camera.Centre = new Vector2(0, 0.5f); break;
            case "an image's picture": scene.Icon.Sprite = scene.Other; break;
            case "a new sprite":
                scene.Test.World.CreateObject("New").AddComponent(new SpriteRenderer { Sprite = scene.Picture });
                break;
        }
        // No step runs between the change and this read, so a change has to show at once and not
        // only after the next frame.
        Assert.NotEqual(before, scene.Fingerprint);
    }

    [Fact]
    public void StepsThatChangeNothingAndValuesWrittenAgainKeepTheFingerprint()
    {
        using var scene = new Scene();
        ulong before = scene.Fingerprint;
        // Half a second at the default 60 frames a second: time passing alone must not alter the
        // fingerprint.
        scene.Test.Step(30);
        scene.Label.Text = "Cd: " + "00:10:00"; // the same letters, a new string
        // This colour and the position below are what the scene already holds, so the act of
        // writing must not count as a change.
        scene.Sprite.Color = Rgba.White;
        scene.Board.LocalPosition = Vector3.Zero;
        Assert.Equal(before, scene.Fingerprint);
    }

    [Fact]
    public void APointerOverAButtonAndAPressOnItChangeThePicture()
    {
        using var scene = new Scene();
        var world = scene.Test.World;
        // Parks the pointer away from the button, so the first fingerprint shows it unlit.
        world.Input.PointerScreen = new Vector2(2000, 2000);
        scene.Test.Step();
        ulong away = scene.Fingerprint;
        // The button's centre is given relative to its card. Resolve turns it into a canvas
        // position, which must become screen pixels because the pointer is kept in those.
        world.Input.PointerScreen = world.Camera.CanvasToScreen(scene.Button.Resolve().Centre);
        scene.Test.Step();
        ulong over = scene.Fingerprint;
        world.Input.PointerDown = true;
        scene.Test.Step();
        ulong pressed = scene.Fingerprint;
        // Moving over the rest of the panel lights nothing.
        world.Input.PointerDown = false;
        // The panel reaches 150 by 100 from its centre, so (120, -80) is still on it but well away
        // from the button at (0, 60).
        world.Input.PointerScreen = world.Camera.CanvasToScreen(scene.Card.Resolve().Centre + new Vector2(120, -80));
        scene.Test.Step();
        // Three distinct values: hovering and pressing must each differ from rest and from one
        // another.
        Assert.Equal(3, new[] { away, over, pressed }.Distinct().Count());
        Assert.Equal(away, scene.Fingerprint);
    }

    [Fact]
    public void AnAmbientLoopFadesToThePlainLookWhileThePlayerIsAwayAndGoesOnWhenTheyAreBack()
    {
        using var test = new TestWorld();
        var world = test.World;
        // Both clips loop once a second. Breathe swings the scale between 0.9 and 1.1 and is
        // marked Ambient, so it may rest; Alert swings the glow between 0 and 1 and is not marked,
        // so it must run on.
        var clip = new AnimationClip("Breathe", 1f, true, static (float t, ref VisualState s) => s.Scale = new Vector2(1f + 0.1f * MathF.Sin(t * MathF.Tau))) { Ambient = true };
        var warning = new AnimationClip("Alert", 1f, true, static (float t, ref VisualState s) => s.Glow = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau));
        var title = world.CreateObject("Title");
        title.AddComponent(new Animator { DefaultState = "Breathe" }.AddState(clip));
        title.AddComponent(new SpriteRenderer { Sprite = new Sprite("title", new RgbaImage(4, 4)) });
        var alert = world.CreateObject("Alert");
        // Alert gets no renderer. Its glow keeps moving, and if it were drawn the resting
        // fingerprint below could not stay the same.
        alert.AddComponent(new Animator { DefaultState = "Alert" }.AddState(warning));

        // Stops 30 frames, half a second, short of the away limit, where the ambient loop must
        // still be moving.
        test.Step((int)(World.AwaySeconds * 60) - 30);
        Assert.False(world.PlayerAway);
        float moving = title.Visual.Scale.X;
        test.Step(10);
        Assert.NotEqual(moving, title.Visual.Scale.X);

        // The ten frames above left 20 to go before the limit, so these 70 give 50 frames past it
        // for the fade to finish.
        test.Step(30 + 40); // away, and the motion faded out
        Assert.True(world.PlayerAway);
        ulong resting = world.PictureFingerprint();
        float glow = alert.Visual.Glow;
        test.Step(120);
        Assert.Equal(resting, world.PictureFingerprint());
        Assert.Equal(1f, title.Visual.Scale.X); // the plain look
        Assert.NotEqual(glow, alert.Visual.Glow); // what warns the player never rests

        // Three pixels of pointer movement are enough to count as the player being back; no key or
        // button is needed.
        world.Input.PointerScreen += new Vector2(3, 0); // the player is back
        test.Step(10);
        Assert.False(world.PlayerAway);
        Assert.NotEqual(resting, world.PictureFingerprint());
    }
}
