using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using SlimeDepths.Engine;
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

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
