/*
 * Measures NrbfSerializer in both directions on a small record and on a list of twenty entries.
 * Setup encodes each object once, and the read benchmarks decode those stored bytes, so their
 * figures leave out the cost of writing. Each benchmark returns its result so that the work can't
 * be optimised away.
 */
using BenchmarkDotNet.Attributes;
using org.quarnel.platform.serialization;

namespace Orbelith.Benchmarks;

/// <summary>Encoding and decoding of the two save files: the progress record is rewritten on every change.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    [Serializable]
    public class ProgressShape
    {
        public int Coins { get; set; } = 1234;
        public int Level { get; set; } = 17;
        public string Skin { get; set; } = "3";
        public int Keys { get; set; } = 2;
        public int Control { get; set; } = 1;
    }

    [Serializable]
    public class SkinShape
    {
        public string Name = "";
        public bool Open;
    }

    private readonly ProgressShape _progress = new();
    /// <summary>
    /// Names run from "1" to "20" and Open is true for multiples of 3, so six of the twenty entries
    /// are open.
    /// </summary>
    private readonly List<SkinShape> _skins = Enumerable.Range(1, 20).Select(i => new SkinShape { Name = i.ToString(), Open = i % 3 == 0 }).ToList();
    private byte[] _progressBytes = [];
    private byte[] _skinsBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _progressBytes = NrbfSerializer.Serialize(_progress);
        _skinsBytes = NrbfSerializer.Serialize(_skins);
    }

    [Benchmark]
    public byte[] WriteProgress() => NrbfSerializer.Serialize(_progress);

    [Benchmark]
    public ProgressShape? ReadProgress()
    {
        // A new stream per call makes reading start at position 0; its allocation counts in the
        // measured figure.
        NrbfSerializer.TryDeserialize<ProgressShape>(new MemoryStream(_progressBytes), out var value, out _);
        return value;
    }

    [Benchmark]
    public byte[] WriteTwentySkins() => NrbfSerializer.Serialize(_skins);

    [Benchmark]
    public List<SkinShape>? ReadTwentySkins()
    {
        NrbfSerializer.TryDeserialize<List<SkinShape>>(new MemoryStream(_skinsBytes), out var value, out _);
        return value;
    }
}
