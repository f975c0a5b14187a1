/*
 * Tests the headless host itself: how it turns logged errors into test failures, and what it
 * restores on disposal. Errors are raised either by Faulty, on chosen frames inside Step, or by
 * World.ReportException outside a frame. An undeclared error surfaces as UnexpectedErrorException
 * from the step it happened in, or from Dispose if no step saw it. The last test alters as many
 * process-wide statics as it can and expects their defaults after Dispose.
 */
using SlimeDepths.Engine.Audio;
using SlimeDepths.Engine.Hosting;

namespace SlimeDepths.Engine.Tests;

/// <summary>The headless host fails a test on errors it did not declare, and leaves the process
/// clean for the next test.</summary>
public class HostTests
{
    /// <summary>Throws from its update on the frames listed.</summary>
    sealed class Faulty : Behaviour
    {
        public int[] failOn = Array.Empty<int>();
        int frame;
        protected internal override void Update()
        {
            // Counts before comparing, so the frames in failOn start at 1, like the loop in the
            // test.
            frame++;
            if (Array.IndexOf(failOn, frame) >= 0) throw new InvalidOperationException("fault on frame " + frame);
        }
    }

    // faults on these frames, errors declared, the frame whose step must throw (0: none)
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 2 }, 0, 2)]
    [InlineData(new[] { 2 }, 1, 0)]
    [InlineData(new[] { 2, 4 }, 1, 4)]
    [InlineData(new[] { 1, 2, 3 }, 3, 0)]
    public void A_frame_with_more_errors_than_declared_fails_the_test(int[] faults, int declared, int failingFrame)
    {
        // The declared number is a budget for the whole run, not for one frame. With faults on 2
        // and 4 and one declared, frame 2 uses it up and frame 4 throws.
        using var host = new HeadlessHost().ExpectErrors(declared);
        host.Load("faulty", _ => new GameObject("f").AddComponent<Faulty>().failOn = faults);
        // The load happens in the first frame, which also runs the first update.
        int thrownAt = 0;
        UnexpectedErrorException caught = null;
        // Five frames reach past the last listed fault, and the loop ends at the first throw, so
        // thrownAt stays 0 when the budget holds.
        for (int frame = 1; frame <= 5 && thrownAt == 0; frame++)
        {
            try { host.Step(); }
            catch (UnexpectedErrorException e) { thrownAt = frame; caught = e; }
        }
        Assert.Equal(failingFrame, thrownAt);
        if (caught != null)
        {
            Assert.Contains("fault on frame " + failingFrame, caught.Message);
            // The behaviour's own exception is kept as the inner one, so its type and stack are
            // not lost.
            Assert.IsType<InvalidOperationException>(caught.InnerException);
        }
        // Reported once: disposing afterwards does not throw it again.
    }

    [Fact]
    public void An_error_outside_a_frame_fails_the_test_when_the_host_is_disposed()
    {
        // Held without using, because Dispose is the call expected to throw.
        var host = new HeadlessHost();
        World.ReportException(new InvalidOperationException("handler broke"), "a test's callback");
        var e = Assert.Throws<UnexpectedErrorException>(host.Dispose);
        Assert.Contains("handler broke", e.Message);

        var declared = new HeadlessHost().ExpectErrors(1);
        World.ReportException(new InvalidOperationException("expected"), "a test's callback");
        declared.Dispose();
        // The declared error was counted while the host lived; disposal sets the count back to
        // zero for the next test.
        Assert.Equal(0, World.UnhandledErrors);
    }

    [Fact]
    public void A_host_replaced_by_a_newer_one_does_not_report_the_newer_errors()
    {
        var first = new HeadlessHost();
        // Creating the second host makes its world the one that errors are reported to, so the
        // single declaration here covers the error below.
        using var second = new HeadlessHost().ExpectErrors(1);
        World.ReportException(new InvalidOperationException("in the second world"), "test");
        // Passes by not throwing: the first host declared no errors and must not take this one for
        // its own.
        first.Dispose();
    }

    /// <summary>
    /// A silent device whose only role is to be of another type than NullAudioDevice, so that the
    /// swap back can be seen.
    /// </summary>
    sealed class Recording : IAudioDevice
    {
        public void Play(AudioSource s, AudioClip c, float v, bool loop) { }
        public void PlayOneShot(AudioSource s, AudioClip c, float v) { }
        public void Stop(AudioSource s) { }
        public void SetVolume(AudioSource s, float v) { }
        public void SetLoop(AudioSource s, bool loop) { }
        public bool IsPlaying(AudioSource s) => false;
        public void Release(AudioSource s) { }
        public void Update() { }
    }

    [Fact]
    public void Disposing_the_host_puts_the_process_wide_statics_back()
    {
        int resets = 0;
        void Count() => resets++;
        ProcessState.OnReset(Count);
        // Each use of Count as an argument makes a new delegate, but the two are equal in target
        // and method; the single reset at the end shows that the second was not added.
        ProcessState.OnReset(Count); // kept once

        var host = new HeadlessHost(seed: 5);
        host.Load("dirty", _ =>
        {
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        });
        host.Step(3);
        // The values set from here on differ from the defaults asserted after Dispose, otherwise
        // those checks would pass without any reset.
        Time.timeScale = 0.25f;
        Time.fixedDeltaTime = 0.05f;
        host.KeyDown(Key.Space);
        host.Step();
        AudioOutput.Device = new Recording();
        Application.Quit();
        // Moves the generator on from its seed, so that starting over makes a difference.
        Rng.Range(0, 100);
        Assert.NotNull(Camera.main);
        Assert.True(Input.GetKey(Key.Space));
        Assert.True(SceneRegistry.Has("dirty"));

        host.Dispose();

        Assert.Equal(1, resets);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0.0, Time.timeAsDouble);
        Assert.False(Input.GetKey(Key.Space));
        Assert.False(Application.isQuitting);
        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
        Assert.IsType<NullAudioDevice>(AudioOutput.Device);
        Assert.False(SceneRegistry.Has("dirty")); // a test's stand-in builder is not left registered
        // The random source starts over from the default seed, as a fresh process does.
        int first = Rng.Range(0, 1_000_000);
        // The host ran with seed 5, yet the draw after Dispose must equal the first draw from seed
        // 1, which makes 1 the default seed.
        Rng.InitState(1);
        Assert.Equal(Rng.Range(0, 1_000_000), first);
    }
}
