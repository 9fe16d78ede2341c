using System.Diagnostics;
using CsCheck;
using Zorv.Platform.Runtime;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// Valid save files damaged in the ways disks and killed writes damage them (flipped bits, a cut
/// end, chunks inserted or repeated, lengths made huge) and loaded: no exception gets out, no load
/// takes over 100 ms or allocates over 10 MB, and whatever loads holds only values the game can use.
/// The cases come from one fixed seed, so every run tries the same ones; a failure names the seed
/// that regenerates its case (<c>s_case.Generate(PCG.Parse(seed), null!, out _)</c>).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MutatedSaveFileProperties : IClassFixture<QuietLog>, IDisposable
{
    private const int Cases = 3000;
    private const ulong Seed = 20240611;
    private static readonly TimeSpan s_maxLoadTime = TimeSpan.FromMilliseconds(100);
    private const long MaxLoadBytes = 10L * 1024 * 1024;

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (SaveFormatUnderTest Format, string Sample, byte[] Bytes)[] s_originals =
    [
        .. from format in new[] { SaveFormatUnderTest.Gallery, SaveFormatUnderTest.Shop }
           from sample in new[] { "fresh", "typical", "large", "edges" }
           select (format, sample, format.Encode(sample)),
    ];

    private abstract record Mutation
    {
        public abstract void Apply(List<byte> bytes);

        // Positions are drawn over the whole int range and folded into the file at hand.
        protected static int At(int position, List<byte> bytes) => bytes.Count == 0 ? 0 : position % bytes.Count;
    }

    private sealed record FlipBit(int Position, int Bit) : Mutation
    {
        public override void Apply(List<byte> bytes)
        {
            if (bytes.Count > 0) bytes[At(Position, bytes)] ^= (byte)(1 << Bit);
        }
    }

    private sealed record CutAt(int Position) : Mutation
    {
        public override void Apply(List<byte> bytes) => bytes.RemoveRange(At(Position, bytes), bytes.Count - At(Position, bytes));
    }

    private sealed record InsertChunk(int Position, byte[] Chunk) : Mutation
    {
        public override void Apply(List<byte> bytes) => bytes.InsertRange(At(Position, bytes), Chunk);

        public override string ToString() => $"InsertChunk {{ Position = {Position}, Chunk = [{string.Join(",", Chunk)}] }}";
    }

    private sealed record RepeatChunk(int From, int Length, int Position, int Times) : Mutation
    {
        public override void Apply(List<byte> bytes)
        {
            int from = At(From, bytes);
            byte[] chunk = bytes.GetRange(from, Math.Min(Length, bytes.Count - from)).ToArray();
            int at = At(Position, bytes);
            for (int i = 0; i < Times; i++) bytes.InsertRange(at, chunk);
        }
    }

    // A count, an id or a length read as a huge or negative number.
    private sealed record HugeInt(int Position, int Value) : Mutation
    {
        public override void Apply(List<byte> bytes)
        {
            if (bytes.Count < 4) return;
            int at = Math.Min(At(Position, bytes), bytes.Count - 4);
            byte[] raw = BitConverter.GetBytes(Value);
            for (int k = 0; k < 4; k++) bytes[at + k] = raw[k];
        }
    }

    // A string's 7-bit length prefix made huge, or malformed past five bytes.
    private sealed record HugeStringLength(int Position, bool Malformed) : Mutation
    {
        public override void Apply(List<byte> bytes)
        {
            byte[] prefix = Malformed ? [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] : [0xFF, 0xFF, 0xFF, 0xFF, 0x07];
            bytes.InsertRange(At(Position, bytes), prefix);
        }
    }

    // Well-formed records a damaged file may seem to hold: many of them, a long run of nulls, a
    // deep nest. Put where records may stand (before the end record), they cost the decoder what
    // they claim unless the loader's limits stop them.
    private sealed record InsertRecords(int Kind, int Count, bool BeforeEnd, int Position) : Mutation
    {
        public override void Apply(List<byte> bytes)
        {
            using var chunk = new MemoryStream();
            using (var w = new BinaryWriter(chunk))
            {
                const int firstId = 1_000_000;
                switch (Kind)
                {
                    case 0:
                        for (int i = 0; i < Count; i++)
                        {
                            w.Write((byte)6);
                            w.Write(firstId + i);
                            w.Write("x");
                        }
                        break;
                    case 1:
                        w.Write((byte)17);
                        w.Write(firstId);
                        w.Write(Count);
                        w.Write((byte)14);
                        w.Write(Count);
                        break;
                    default:
                        w.Write((byte)12);
                        w.Write(firstId);
                        w.Write("L");
                        w.Write((byte)5);
                        w.Write(firstId + 1);
                        w.Write("N");
                        w.Write(1);
                        w.Write("m");
                        w.Write((byte)2);
                        w.Write(firstId);
                        for (int i = 1; i < Count; i++)
                        {
                            w.Write((byte)1);
                            w.Write(firstId + 1 + i);
                            w.Write(firstId + 1);
                        }
                        w.Write((byte)10);
                        break;
                }
            }
            int at = BeforeEnd ? Math.Max(0, bytes.Count - 1) : At(Position, bytes);
            bytes.InsertRange(at, chunk.ToArray());
        }
    }

    private static readonly Gen<int> s_position = Gen.Int[0, int.MaxValue];

    private static readonly Gen<Mutation> s_mutation = Gen.Frequency(
        (4, Gen.Select(s_position, Gen.Int[0, 7], (at, bit) => (Mutation)new FlipBit(at, bit))),
        (1, s_position.Select(at => (Mutation)new CutAt(at))),
        (2, Gen.Select(s_position, Gen.Byte.Array[1, 16], (at, chunk) => (Mutation)new InsertChunk(at, chunk))),
        (2, Gen.Select(s_position, Gen.Int[1, 64], s_position, Gen.Int[1, 8], (from, length, at, times) => (Mutation)new RepeatChunk(from, length, at, times))),
        (3, Gen.Select(s_position, Gen.OneOf(Gen.Frequency((1, int.MaxValue), (1, int.MinValue), (1, -1), (1, 0x7FFF_FFF0), (1, 1 << 20), (1, (1 << 14) + 1)), Gen.Int),
            (at, value) => (Mutation)new HugeInt(at, value))),
        (1, Gen.Select(s_position, Gen.Bool, (at, malformed) => (Mutation)new HugeStringLength(at, malformed))),
        (1, Gen.Select(Gen.Int[0, 2], Gen.OneOf(Gen.Int[1, 100], Gen.Int[1, 150_000]), Gen.Bool, s_position,
            (kind, count, beforeEnd, at) => (Mutation)new InsertRecords(kind, count, beforeEnd, at))));

    private static readonly Gen<(int Original, Mutation[] Mutations)> s_case =
        Gen.Select(Gen.Int[0, s_originals.Length - 1], s_mutation.Array[1, 4]);

    [Fact]
    public void EveryMutatedSaveLoadsQuicklyCheaplyAndInRange()
    {
        string[] paths = [_dir.File(SaveFormatUnderTest.Gallery.FileName), _dir.File(SaveFormatUnderTest.Shop.FileName)];
        // Compiling the loader is no cost of a file: load each original and a damaged one first.
        foreach ((SaveFormatUnderTest format, _, byte[] bytes) in s_originals)
        {
            Load(format, bytes);
            Load(format, bytes[..^1]);
        }

        var pcg = new PCG(7, Seed);
        int loaded = 0;
        for (int i = 0; i < Cases; i++)
        {
            string replay = pcg.ToString();
            (int original, Mutation[] mutations) = s_case.Generate(pcg, null!, out _);
            (SaveFormatUnderTest format, string sample, byte[] bytes) = s_originals[original];
            var damaged = new List<byte>(bytes);
            foreach (Mutation m in mutations) m.Apply(damaged);
            string what = $"case {i} (replay seed {replay}): {format.FileName} '{sample}' with {string.Join("; ", mutations.Select(m => m.ToString()))}";

            (SaveFileStatus status, string? outOfRange, TimeSpan took, long allocated) = Load(format, [.. damaged]);
            // A pause of a busy machine is not the loader's cost: a slow case is timed once more, and a
            // loader that is really slow stays slow.
            if (took > s_maxLoadTime) took = TimeSpan.FromTicks(Math.Min(took.Ticks, Load(format, [.. damaged]).Took.Ticks));

            Assert.True(outOfRange is null, $"{what}: loaded {outOfRange}");
            Assert.True(took <= s_maxLoadTime, $"{what}: took {took.TotalMilliseconds} ms");
            Assert.True(allocated <= MaxLoadBytes, $"{what}: allocated {allocated} bytes");
            if (status == SaveFileStatus.Loaded) loaded++;
        }
        // Some damage only changes a number or a letter; such files still load.
        Assert.InRange(loaded, 1, Cases - 1);
        Assert.All(paths, path => Assert.True(Storage.DamagedCopies(path).Count <= Storage.DamagedCopiesKept));
    }

    private (SaveFileStatus Status, string? OutOfRange, TimeSpan Took, long Allocated) Load(SaveFormatUnderTest format, byte[] bytes)
    {
        string path = _dir.File(format.FileName);
        File.WriteAllBytes(path, bytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        (SaveFileStatus status, string? outOfRange) = format.LoadAndCheckRange(path);
        clock.Stop();
        return (status, outOfRange, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
