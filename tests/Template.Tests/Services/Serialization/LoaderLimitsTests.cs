using System.Diagnostics;
using System.Runtime.Serialization;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Services.Serialization;
using static Zorv.Template.Tests.Services.Serialization.NrbfStreamBuilder;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// What a damaged file may cost the loader: each limit lets a stream at it through and refuses one
/// just over it, and a file over any limit is refused quickly, with little memory, and kept aside.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LoaderLimitsTests : IClassFixture<QuietLog>, IDisposable
{
    private const byte ObjectType = 2, BinaryArrayTag = 7, RectangularArray = 2;

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly Dictionary<string, Func<bool, byte[]>> AtOrJustOver = new()
    {
        ["records"] = over => Records(NrbfStreamLimits.MaxRecords + (over ? 1 : 0)),
        ["members and array entries"] = over => NullArrays(NrbfStreamLimits.MaxArrayLength, NrbfStreamLimits.MaxArrayLength, over ? 1 : 0),
        ["string array length"] = over => NullArrays(NrbfStreamLimits.MaxArrayLength + (over ? 1 : 0)),
        ["int array length"] = over => new NrbfStreamBuilder().StreamHeader()
            .Int32ArrayRecord(1, new int[NrbfStreamLimits.MaxArrayLength + (over ? 1 : 0)]).End().ToArray(),
        ["rectangular array entries"] = over => Rectangular(128, over ? 129 : 128),
        ["nesting depth"] = over => Nested(NrbfStreamLimits.MaxDepth + (over ? 1 : 0)),
    };

    public static TheoryData<string> Limits => new(AtOrJustOver.Keys);

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_stream_at_a_limit_passes_and_one_just_over_is_refused(string limit)
    {
        NrbfStreamLimits.Check(AtOrJustOver[limit](false));

        var refused = Assert.Throws<SerializationException>(() => NrbfStreamLimits.Check(AtOrJustOver[limit](true)));
        Assert.Contains("over the save limits", refused.Message);
    }

    // Gallery files that are whole and well-formed but for one limit.
    private static readonly Dictionary<string, Func<byte[]>> OverOneLimit = new()
    {
        ["a list claiming a huge capacity in a few bytes"] = () => Gallery(strings: 0, capacity: NrbfStreamLimits.MaxArrayLength + 1),
        ["a list claiming a million entries in a few bytes"] = () => Gallery(strings: 0, capacity: 1 << 20),
        ["too many records"] = () => Gallery(strings: NrbfStreamLimits.MaxArrayLength, capacity: NrbfStreamLimits.MaxArrayLength),
        ["too many entries"] = () => Gallery(strings: 0, capacity: NrbfStreamLimits.MaxArrayLength, scores: NrbfStreamLimits.MaxArrayLength),
        ["records nested too deep"] = () => Gallery(nested: NrbfStreamLimits.MaxDepth),
        ["a type name of too many parts"] = () => Gallery(extraType: "A+B+C+D+E+F+G+H+I"),
    };

    public static TheoryData<string> OverLimitFiles => new(OverOneLimit.Keys);

    [Theory]
    [MemberData(nameof(OverLimitFiles))]
    public void A_file_over_a_limit_is_refused_quickly_with_little_memory_and_kept_aside(string what)
    {
        string path = _dir.File(GallerySaveFormat.FileName);
        WarmUp(path);
        byte[] bytes = OverOneLimit[what]();
        File.WriteAllBytes(path, bytes);
        using LogCapture log = Log.Capture();

        (SaveFileStatus status, long allocated, TimeSpan took) = Measure(path);

        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.InRange(took, TimeSpan.Zero, TimeSpan.FromMilliseconds(100));
        // The file itself is read whole; past that, only small change.
        Assert.InRange(allocated, 0, bytes.Length + 256 * 1024);
        string aside = Assert.Single(Storage.DamagedCopies(path));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Error, Path.GetFileName(aside)));
    }

    // The same shapes within the limits are real saves and load.
    [Theory]
    [InlineData(1000, 1024, 1000, 0, null)]
    [InlineData(0, 16, 2, 15, null)]
    [InlineData(2, 2, 2, 0, "A+B+C+D+E+F+G+H")]
    public void A_file_within_the_limits_loads(int strings, int capacity, int scores, int nested, string? extraType)
    {
        string path = _dir.File(GallerySaveFormat.FileName);
        File.WriteAllBytes(path, Gallery(strings, capacity, scores, nested, extraType));

        GalleryModule.SaveData record = GallerySaveFormat.Format.Load(path, out SaveFileStatus status);

        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(strings, record.passedLevels.Count);
        Assert.Equal(scores, record.highscores.Count);
    }

    [Fact]
    public void A_file_of_the_largest_size_is_read_and_one_byte_more_is_not()
    {
        string path = _dir.File(GallerySaveFormat.FileName);
        byte[] whole = SaveFormatUnderTest.Gallery.Encode("typical");
        // The decoder stops at the end record, so padding after it is harmless.
        byte[] largest = [.. whole, .. new byte[NrbfSaveFile.MaxFileBytes - whole.Length]];
        File.WriteAllBytes(path, largest);
        Assert.Equal(SaveFileStatus.Loaded, Measure(path).Status);

        File.WriteAllBytes(path, [.. largest, 0]);
        WarmUp(path);
        File.WriteAllBytes(path, [.. largest, 0]);
        (SaveFileStatus status, long allocated, TimeSpan took) = Measure(path);

        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.InRange(took, TimeSpan.Zero, TimeSpan.FromMilliseconds(100));
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    private static (SaveFileStatus Status, long Allocated, TimeSpan Took) Measure(string path)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        GallerySaveFormat.Format.Load(path, out SaveFileStatus status);
        clock.Stop();
        return (status, GC.GetAllocatedBytesForCurrentThread() - before, clock.Elapsed);
    }

    // The first load of a kind pays for compiling the code it runs; that is no cost of the file.
    private void WarmUp(string path)
    {
        File.WriteAllBytes(path, Gallery());
        GallerySaveFormat.Format.Load(path);
        File.WriteAllBytes(path, Gallery(strings: 0, capacity: NrbfStreamLimits.MaxArrayLength + 1));
        GallerySaveFormat.Format.Load(path);
        foreach (string copy in Storage.DamagedCopies(path)) File.Delete(copy);
    }

    private static Member[] RootMembers =>
    [
        new("passedLevels", SystemClass, StringList),
        new("highscores", SystemClass, Int32List),
        new("activeLevelIndex", Primitive, PrimInt32),
        new("activeLevelID", StringType),
        new("stage", Primitive, PrimInt32),
        new("checkpoint", Primitive, PrimInt32),
        new("totalPlayedLevelCount", Primitive, PrimInt32),
    ];

    // A gallery record whose passed-level list holds `strings` IDs in an array of `capacity`, with
    // `scores` scores; `nested` classes nest inside an extra member the record does not use, or
    // that member is a null of the type named `extraType`.
    private static byte[] Gallery(int strings = 2, int capacity = 2, int scores = 2, int nested = 0, string? extraType = null)
    {
        Member[] members = nested > 0 ? [.. RootMembers, new Member("extra", ObjectType)]
            : extraType is not null ? [.. RootMembers, new Member("extra", SystemClass, extraType)]
            : RootMembers;
        var b = new NrbfStreamBuilder().StreamHeader().Lib(2).Class(1, GallerySaveFormat.ClassName, 2, members)
            .Ref(3).Ref(4).Int(0).Null().Int(0).Int(0).Int(0);
        if (extraType is not null) b.Null();
        if (nested > 0)
        {
            b.Class(100, "Nest", 2, new Member("inner", ObjectType));
            for (int i = 1; i < nested; i++) b.ClassWithId(100 + i, 100);
            b.Null();
        }
        b.ListRecord(3, strings: true).Ref(6).Int(strings).Int(0);
        b.ListRecord(4, strings: false).Ref(7).Int(scores).Int(0);
        b.StringArrayRecord(6, capacity);
        for (int i = 0; i < strings; i++) b.Str(1000 + i, "L" + i);
        if (capacity - strings == 1) b.Null();
        else if (capacity > strings) b.Nulls(capacity - strings);
        return b.Int32ArrayRecord(7, new int[scores]).End().ToArray();
    }

    // `count` records: strings, then the end record.
    private static byte[] Records(int count)
    {
        var b = new NrbfStreamBuilder().StreamHeader();
        for (int i = 1; i < count; i++) b.Str(i, "");
        return b.End().ToArray();
    }

    // Top-level string arrays of the given lengths, each filled by one run of nulls.
    private static byte[] NullArrays(params int[] lengths)
    {
        var b = new NrbfStreamBuilder().StreamHeader();
        for (int i = 0; i < lengths.Length; i++)
        {
            if (lengths[i] == 0) continue;
            b.StringArrayRecord(i + 1, lengths[i]);
            if (lengths[i] == 1) b.Null();
            else b.Nulls(lengths[i]);
        }
        return b.End().ToArray();
    }

    private static byte[] Rectangular(int rows, int columns)
    {
        var b = new NrbfStreamBuilder().StreamHeader()
            .Byte(BinaryArrayTag).Int(1).Byte(RectangularArray).Int(2).Int(rows).Int(columns).Byte(Primitive).Byte(PrimInt32);
        for (int i = 0; i < rows * columns; i++) b.Int(i);
        return b.End().ToArray();
    }

    // `depth` class records, each the only member of the one around it.
    private static byte[] Nested(int depth)
    {
        var b = new NrbfStreamBuilder().StreamHeader().Lib(1).Class(2, "Nest", 1, new Member("inner", ObjectType));
        for (int i = 1; i < depth; i++) b.ClassWithId(2 + i, 2);
        return b.Null().End().ToArray();
    }
}
