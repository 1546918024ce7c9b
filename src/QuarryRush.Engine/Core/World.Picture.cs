using System.Numerics;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    /// <summary>Seconds without a touch of the pointer or a key after which the player counts as away.</summary>
    public const double AwaySeconds = 3.0;

    private Vector2 lastPointer;

    /// <summary>Real seconds since the player last moved or pressed the pointer or pressed a key.</summary>
    public double SecondsSincePlayerActed { get; private set; }

    /// <summary>
    /// The player has touched nothing for <see cref="AwaySeconds"/>: decorations that loop only to
    /// be looked at (an ambient animation clip) come to rest until the player is back.
    /// </summary>
    public bool PlayerAway => SecondsSincePlayerActed >= AwaySeconds;

    /// <summary>
    /// A fingerprint of the picture the host would draw now: equal fingerprints mean an identical
    /// frame (the same sprites, particles, texts and UI in the same places, colours and order, the
    /// same camera, focus and lit buttons). A host draws a frame only when it differs from the
    /// last one drawn; the world's steps run the same either way.
    /// </summary>
    public ulong PictureFingerprint() => Drawing.PictureFingerprint.Of(this);

    private void NotePlayerInput()
    {
        var pointer = Input.PointerScreen;
        bool acted = Input.PointerPressed || Input.PointerDown || Input.AnyKeyPressed || pointer != lastPointer;
        lastPointer = pointer;
        SecondsSincePlayerActed = acted ? 0 : SecondsSincePlayerActed + Time.UnscaledDeltaTime;
    }
}
