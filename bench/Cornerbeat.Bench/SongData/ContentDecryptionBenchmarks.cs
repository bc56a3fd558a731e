using BenchmarkDotNet.Attributes;
using Kolbrin.Content;

namespace Cornerbeat.Bench.SongData;

/// <summary>Decrypting one content file, key derivation included; the one-block file is the derivation alone.</summary>
[MemoryDiagnoser]
public class ContentDecryptionBenchmarks
{
    private byte[] _encrypted = [];

    [Params(15, 2_000, 1_200_000)]
    public int PlainBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var secret = new ContentSecret("bench-content-password", [1, 2, 3, 4, 5, 6, 7, 8]);
        ContentSecret.Use(secret);
        _encrypted = CryptoHelper.EnCryptContentFile(new byte[PlainBytes], secret);
    }

    [Benchmark]
    public int DecryptContentFile() => CryptoHelper.DeCryptContentFile(_encrypted).Length;
}
