/*
 * Plays a short one-shot clip every frame on a hand-driven clock to check that finished voices are
 * dropped while a looping one stays.
 */
using QuarryRush.Engine.Audio;

namespace QuarryRush.Engine.Tests.Audio;

public class RecordingAudioBackendTests
{
    [Fact]
    public void Voices_that_have_played_out_are_let_go_so_a_long_headless_run_stays_flat()
    {
        double now = 0;
        var backend = new RecordingAudioBackend(() => now, () => now);
        var blip = new AudioClip("blip", new float[4410]); // 0.1 s
        var loop = backend.Play(blip, 1f, 1f, loop: true);

        for (int frame = 0; frame < 10_000; frame++)
        {
            backend.Play(blip, 1f, 1f, loop: false);
            now += 1.0 / 60;
            backend.Update();
        }

        // A 0.1 s blip spans about 6 frames, so only a handful of the 10,000 started may remain,
        // plus the loop.
        Assert.InRange(backend.Voices, 1, 70);
        Assert.True(backend.IsPlaying(loop));
        backend.Clear();
        Assert.Empty(backend.Played);
    }
}
