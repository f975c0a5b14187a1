/*
 * Measures what one simulated frame costs without a window, and holds the entry point that passes
 * the command line to BenchmarkDotNet or, when its first word is "floor", to the full-floor run.
 * Both benchmark classes load a scene and step it well past its start in setup, so the measured
 * method covers a single frame of a scene already running.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using SlimeDepths.Engine.Hosting;
using SlimeDepths.Engine.Tests;

namespace SlimeDepths.Bench;

/// <summary>Cost of one headless frame of a busy scene: 200 objects with per-frame updates,
/// timed routines and repeating calls.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Load("busy", s => BusyScene.Build(s));
        host.Step(120);
    }

    [Benchmark(Description = "busy scene frame (200 objects)")]
    public void Frame() => host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>Cost of one frame with 300 colliders in contact, 100 looping tweens and 60 animators.</summary>
[MemoryDiagnoser]
public class EngineLayerBenchmarks
{
    HeadlessHost host;
    /// <summary>
    /// Runs on from setup into the measured calls: setup drives 0 to 599, so the first measured
    /// frame gets 600.
    /// </summary>
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Load("busy layer", s => BusyLayerScene.Build(s));
        BusyLayerScene.StartTweens();
        for (; frame < 600; frame++) { BusyLayerScene.Drive(frame); host.Step(1); }
    }

    [Benchmark(Description = "engine layer frame (300 colliders, 100 tweens, 60 animators)")]
    public void Frame() { BusyLayerScene.Drive(frame++); host.Step(1); }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "floor") { FullFloor.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
