using BenchmarkDotNet.Attributes;
using Kolbrin.Content;

namespace Cornerbeat.Bench.SongData;

/// <summary>Decrypting one content file, key derivation included; the one-block file is the derivation alone.</summary>
[MemoryDiagnoser]
public class ContentDecryptionBenchmarks
{
    private readonly ContentSecret _secret = new("bench-content-password", [1, 2, 3, 4, 5, 6, 7, 8]);
    private byte[] _encrypted = [];

    [Params(15, 2_000, 1_200_000)]
    public int PlainBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _encrypted = CryptoHelper.EnCryptContentFile(new byte[PlainBytes], _secret);
    }

    [Benchmark]
    public int DecryptContentFile() => CryptoHelper.DeCryptContentFile(_encrypted, _secret).Length;
}
