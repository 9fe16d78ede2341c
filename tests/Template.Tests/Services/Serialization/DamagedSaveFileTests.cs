/*
 * Feeds broken bytes to the loader of each save file and checks that it comes back with a usable
 * record. Three kinds of damage are tried: a fixed table of bad contents, a good file cut at each
 * length, and seeded random mutations of good files. All go through LoadBytes, and refused ones
 * through AssertRefused, which holds the rules for a refusal. Only a random mutation may also
 * load, since it can leave a valid record behind.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// Whatever is in a save file, loading gives either its record or a fresh one with a logged
/// error: never an exception, never a hang.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class DamagedSaveFileTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each entry builds its bytes from the format under test, so one entry can depend on the file,
    /// as the one using the other file's record does. A new entry is picked up by Cases without
    /// further changes.
    /// </summary>
    private static readonly Dictionary<string, Func<SaveFormatUnderTest, byte[]>> Damage = new()
    {
        ["empty"] = _ => [],
        ["random bytes"] = _ => RandomBytes(seed: 7, 300),
        ["random bytes after a valid header"] = _ => [.. new NrbfStreamBuilder().StreamHeader().ToArray(), .. RandomBytes(seed: 8, 300)],
        ["the other file's record"] = f => f.Other.Encode("typical"),
        ["a string as root"] = _ => new NrbfStreamBuilder().StreamHeader().Str(1, "hello").End().ToArray(),
        ["header only"] = _ => new NrbfStreamBuilder().StreamHeader().End().ToArray(),
        ["text file"] = _ => "passedLevels=Level_01\n"u8.ToArray(),
    };

    /// <summary>
    /// Pairs each file with each kind of damage. Only names are passed, so every pair shows up as a
    /// readable case, and the test looks up the bytes itself.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string file in SaveFormatUnderTest.FileNames)
        {
            foreach (string name in Damage.Keys) data.Add(file, name);
        }
        return data;
    }

    public static TheoryData<string> Files => new(SaveFormatUnderTest.FileNames);

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedFileLoadsFreshAndIsLogged(string file, string damage)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);

        AssertRefused(format, format.LoadBytes(_dir, Damage[damage](format)), damage);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void FileCutShortAnywhereLoadsFreshAndIsLogged(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        byte[] whole = format.Encode("typical");

        // Starts with an empty file and stops one byte short of the whole, which would load.
        for (int length = 0; length < whole.Length; length++)
        {
            AssertRefused(format, format.LoadBytes(_dir, whole[..length]), $"cut at {length} of {whole.Length}");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public async Task RandomlyMutatedFilesEitherLoadOrComeBackFresh(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        // Runs on another thread so that a loader that hangs cannot hang the test itself.
        Task<int> run = Task.Run(() =>
        {
            // The fixed seed repeats the same mutations on each run, so the number in a failure
            // message leads back to the same bytes.
            var random = new Random(20240611);
            byte[][] originals = [format.Encode("typical"), format.Encode("edges")];
            int refused = 0;
            for (int i = 0; i < 1500; i++)
            {
                byte[] mutated = Mutate(originals[i % originals.Length], random, out string how);
                var result = format.LoadBytes(_dir, mutated);
                if (result.Status == SaveFileStatus.Loaded)
                {
                    // A changed number may be one the game cannot use: that is a warning, not damage.
                    Assert.All(result.Log, line => Assert.Equal(LogLevel.Warning, line.Level));
                    Assert.All(result.Log, line => Assert.Contains("out of range", line.Message));
                    continue;
                }
                AssertRefused(format, result, $"mutation {i}: {how}");
                refused++;
            }
            return refused;
        });

        Task done = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60)));
        // If the delay finishes first, this fails instead of waiting on. A run that failed also
        // counts as finished, and its error is thrown by the await below.
        Assert.Same(run, done);
        // Most single-spot damage lands in names, tags or lengths and must be refused; some only
        // changes a score or a letter of an ID, and such a file is still a record.
        Assert.InRange(await run, 500, 1499);
    }

    private static void AssertRefused(SaveFormatUnderTest format,
        (string Record, SaveFileStatus Status, IReadOnlyList<LogEntry> Log) result, string what)
    {
        Assert.True(result.Status == SaveFileStatus.Damaged, $"{what}: loaded as {result.Record}");
        // The record must equal a fresh one, so nothing read before the damage was noticed may
        // leak into it.
        Assert.Equal(format.Fresh, result.Record);
        // Exactly one line is allowed, and it must be an error that names the file.
        LogEntry line = Assert.Single(result.Log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(format.FileName, line.Message);
    }

    /// <summary>
    /// Changes one spot in a copy, leaving the original intact for later rounds. The original needs
    /// at least four bytes, because the last case overwrites that many.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random, out string how)
    {
        var bytes = new List<byte>(original);
        int at = random.Next(bytes.Count);
        switch (random.Next(5))
        {
            case 0:
                // The new value can equal the old one, which leaves the file whole; the caller
                // accepts that it loads.
                bytes[at] = (byte)random.Next(256);
                how = $"byte {at} set to {bytes[at]}";
                break;
            case 1:
                bytes[at] ^= (byte)(1 << random.Next(8));
                how = $"bit flipped in byte {at}";
                break;
            case 2:
                // Every later byte moves up by one, so lengths and tags behind this spot are read
                // from the wrong place.
                bytes.RemoveAt(at);
                how = $"byte {at} removed";
                break;
            case 3:
                bytes.Insert(at, (byte)random.Next(256));
                how = $"byte inserted at {at}";
                break;
            default:
                // Counts and lengths are 32-bit: make one of them extreme.
                at = Math.Min(at, bytes.Count - 4);
                int value = random.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => int.MinValue };
                byte[] raw = BitConverter.GetBytes(value);
                // In a file of 100 bytes, a pick of 98 was lowered to 96 above, so this fills 96
                // to 99 and stays inside the list.
                for (int k = 0; k < 4; k++) bytes[at + k] = raw[k];
                how = $"int at {at} set to {value}";
                break;
        }
        return [.. bytes];
    }

    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
