using BenchmarkDotNet.Attributes;
using IroningShop.Benchmarks.Figures;
using IroningShop.Platform;

namespace IroningShop.Benchmarks;

/// <summary>
/// The authored shop with everything bought and 50 … 5,000 garments walking its main line: one logic frame, so the
/// cost per garment shows as the slope across the counts.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class ShopScalingBenchmark
{
    const int FramesPerOp = 60;
    GameHost _host = null!;

    [Params(50, 500, 1000, 2000, 5000)]
    public int Garments;

    [GlobalSetup]
    public void Setup()
    {
        _host = BusyShop.Host(spawnInterval: 1f);
        _host.RunSeconds(30);
        BusyShop.AddGarments(_host, Garments);
        _host.RunFrames(120);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame() => _host.RunFrames(FramesPerOp);
}
