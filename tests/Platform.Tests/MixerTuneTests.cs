/*
 * Checks how the mixer treats a looping music item whose clips come from a generator on another
 * thread. Tune registers such an item and hands back a gate that holds the generator, so a test
 * decides when the clips are ready. StepUntil then runs frames until the result has reached the
 * frame thread, and VolumeOutput shows which plays got as far as the output.
 */
using Quorvane.Platform;
using Xunit;

namespace Quorvane.Tests;

/// <summary>A tune's first play: its clips are made off the frame thread and its voice waits for them.</summary>
public class MixerTuneTests
{
    private sealed class VolumeOutput : IAudioOutput
    {
        public List<(int Clip, float Volume, bool Loop)> Played { get; } = new();
        public int Loaded { get; private set; }
        public bool IsAvailable => false;
        /// <summary>
        /// Returns the count before the increment, so the first clip gets handle 0 while Loaded
        /// becomes 1.
        /// </summary>
        public int Load(SoundClip clip) => Loaded++;
        public int Play(int clipHandle, float volume, bool loop) { Played.Add((clipHandle, volume, loop)); return Played.Count; }
        public void SetVolume(int voice, float volume) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
    }

    /// <summary>
    /// With fails given, that function replaces the generator, so the gate has no effect and Made
    /// stays at 0. Made is a function because the count changes after this method has returned.
    /// </summary>
    private static (HeadlessHost Host, VolumeOutput Output, ManualResetEventSlim Gate, Func<int> Made) Tune(Func<List<SoundClip>>? fails = null)
    {
        var host = new HeadlessHost();
        var output = new VolumeOutput();
        Engine.Audio.Output = output;
        var gate = new ManualResetEventSlim();
        int made = 0;
        Engine.Audio.Register(new SoundItem
        {
            Name = "tune",
            Category = AudioCategory.Music,
            Loop = true,
            Generator = fails ?? (() =>
            {
                // The time limit keeps a gate that is never set from holding the worker thread for
                // good.
                gate.Wait(TimeSpan.FromSeconds(10));
                Interlocked.Increment(ref made);
                return new List<SoundClip> { new(new float[44100]) };
            }),
        });
        return (host, output, gate, () => Volatile.Read(ref made));
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        // The short sleep gives the worker real time, which virtual frames do not. After 600
        // frames this returns without failing, so callers assert the outcome themselves.
        for (int i = 0; i < 600 && !done(); i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void ATuneWaitsSilentlyForItsClipsAndStartsWhereItsFadeHasGot()
    {
        var (host, output, gate, made) = Tune();
        Engine.Audio.FadeIn("tune", 1f);
        Assert.True(Engine.Audio.IsPlaying("tune"));
        Assert.False(Engine.Audio.Play("missing"));
        host.Step(30);
        Assert.Empty(output.Played);

        gate.Set();
        StepUntil(host, () => output.Played.Count > 0);
        var (_, volume, loop) = Assert.Single(output.Played);
        Assert.True(loop);
        // How many frames pass before the clip arrives depends on the worker, so only a range can
        // be checked.
        Assert.InRange(volume, 0.45f, 1f); // half a second or more into its one-second fade
        Assert.True(Engine.Audio.IsPlaying("tune"));

        // made once: a second play is at once, with the same clip
        Engine.Audio.Stop("tune");
        Engine.Audio.Play("tune");
        Assert.Equal(2, output.Played.Count);
        // The second play reached the output again, but neither the generator nor Load ran a
        // second time.
        Assert.Equal(1, made());
        Assert.Equal(1, output.Loaded);
    }

    [Fact]
    public void ATuneStoppedBeforeItsClipsAreReadyNeverStarts()
    {
        var (host, output, gate, made) = Tune();
        Engine.Audio.Play("tune");
        Engine.Audio.Stop("tune");
        Engine.Audio.Play("tune");
        // Covers a stop with a fade as well as the immediate one above. The second Play also came
        // while the generator was held, and must not start another.
        Engine.Audio.Stop("tune", 0.1f);
        Assert.False(Engine.Audio.IsPlaying("tune"));
        gate.Set();
        StepUntil(host, () => made() == 1);
        // The counter rises before the generator returns its list, so these frames give the mixer
        // time to receive the clips and wrongly start them.
        host.Step(20);
        Assert.Empty(output.Played);
        Assert.Equal(1, made());
    }

    [Fact]
    public void ATuneThatCannotBeMadeIsLoggedAndForgotten()
    {
        var (host, output, _, _) = Tune(() => throw new InvalidOperationException("no recipe"));
        Engine.Audio.Play("tune");
        StepUntil(host, () => !Engine.Audio.IsPlaying("tune"));
        Assert.False(Engine.Audio.IsPlaying("tune"));
        Assert.Empty(output.Played);
        Assert.Contains(Engine.Log.Warnings, w => w.Contains("tune") && w.Contains("no recipe"));
    }
}
