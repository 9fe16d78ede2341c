/*
 * Checks the shop's save format from three sides. Sample records are encoded and decoded again,
 * one record is compared byte for byte with a stream built by hand, and hand-built streams are
 * decoded or loaded. The foreign streams must decode to the expected record, while the damaged
 * ones go through a file load and must give a default record, a Damaged status and an error in the
 * log. The stream tables are keyed by name: the theories pass only the name and build the bytes
 * when the case runs.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Services.Serialization.NrbfStreamBuilder;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>configuration.dat: round trips, streams from other writers, streams that do not fit the record.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopSaveFormatTests : IClassFixture<QuietLog>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// directory and disposes of it.
    /// </summary>
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Samples => new(ShopSamples.Names);

    [Theory]
    [MemberData(nameof(Samples))]
    public void RecordsSurviveARoundTrip(string sample)
    {
        ShopModule.SaveData original = ShopSamples.Create(sample);
        byte[] bytes = ShopSaveFormat.Format.Encode(original);

        // The decoder's error is passed as the assertion message, so a failed case tells why the
        // bytes were refused.
        Assert.True(ShopSaveFormat.Format.TryDecode(bytes, out ShopModule.SaveData? decoded, out string? error), error);
        Assert.Equal(ShopSamples.Describe(original), ShopSamples.Describe(decoded));
        // Capacity is part of the format, since it is the length of the string array written, and
        // Describe does not show it.
        Assert.Equal(original.unlockedItems.Capacity, decoded.unlockedItems.Capacity);
        Assert.Equal(original.equippedItems.Capacity, decoded.equippedItems.Capacity);
        // Encoding the decoded record again must give the same bytes, which also catches
        // differences the text form hides.
        Assert.Equal(bytes, ShopSaveFormat.Format.Encode(decoded));
    }

    // The root record, then both list records, then their string arrays (length = capacity,
    // nulls past the size), objects numbered in the order they are met, then the end record.
    [Fact]
    public void AWrittenFileIsLaidOutRecordByRecord()
    {
        // The balance does not fit in 32 bits, and both lists have spare room, so the layout below
        // has to show the wide field and the trailing nulls.
        var record = new ShopModule.SaveData
        {
            coins = 5_000_000_000,
            unlockedItems = new List<string?>(4) { "hat_a", "hat_b" },
            equippedItems = new List<string?>(2) { "shoes_a" },
            nextFreeUnlock = null,
            nextFreeUnlockProgress = 3,
        };

        // IDs run 1 for the root, 2 for the library, 3 and 4 for the lists, 5 and 6 for their
        // arrays, then 7 to 9 for the strings. The first array has 4 - 2 = 2 free slots and ends
        // in a run of two nulls; the second has 2 - 1 = 1 and ends in a single null record.
        byte[] expected = new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, ShopSaveFormat.ClassName, 2, RootMembers)
            .Long(5_000_000_000).Ref(3).Ref(4).Null().Int(3)
            .ListRecord(3, strings: true).Ref(5).Int(2).Int(2)
            .ListRecord(4, strings: true).Ref(6).Int(1).Int(1)
            .StringArrayRecord(5, 4).Str(7, "hat_a").Str(8, "hat_b").Nulls256(2)
            .StringArrayRecord(6, 2).Str(9, "shoes_a").Null()
            .End().ToArray();
        Assert.Equal(expected, ShopSaveFormat.Format.Encode(record));
    }

    public static TheoryData<string> ForeignCases => new(ForeignStreams.Keys);

    [Theory]
    [MemberData(nameof(ForeignCases))]
    public void ValidStreamsFromOtherWritersAreRead(string name)
    {
        (byte[] bytes, ShopModule.SaveData expected) = ForeignStreams[name]();

        Assert.True(ShopSaveFormat.Format.TryDecode(bytes, out ShopModule.SaveData? decoded, out string? error), error);
        // Capacity is not compared here, because the expected lists are plain literals whose room
        // need not match the array length in the stream.
        Assert.Equal(ShopSamples.Describe(expected), ShopSamples.Describe(decoded));
    }

    /// <summary>
    /// The order is part of the layout: a class record's values follow its members in this order,
    /// and the damaged streams pick out coins by index 0.
    /// </summary>
    private static Member[] RootMembers =>
    [
        new("coins", Primitive, PrimInt64),
        new("unlockedItems", SystemClass, StringList),
        new("equippedItems", SystemClass, StringList),
        new("nextFreeUnlock", StringType),
        new("nextFreeUnlockProgress", Primitive, PrimInt32),
    ];

    /// <summary>
    /// In the first stream, Ref(10) and Ref(9) lead to hat_cowboy and shoes_default from the
    /// earlier array. That list's size is 3 in an array of 4, so the last null must not become an
    /// entry. The second stream's expected record sets only the unlocked list and relies on
    /// SaveData's defaults for the rest.
    /// </summary>
    private static readonly Dictionary<string, Func<(byte[], ShopModule.SaveData)>> ForeignStreams = new()
    {
        // The second list reuses the first one's member types, and the equipped IDs are the
        // very string objects of the unlocked list, as a reference-tracking writer puts them.
        ["shared metadata and strings"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, ShopSaveFormat.ClassName, 2, RootMembers)
            .Long(250).Ref(3).Ref(4).Str(5, "hat_gold").Int(3)
            .ListRecord(3, strings: true).Ref(6).Int(3).Int(5)
            .ClassWithId(4, 3).Ref(7).Int(2).Int(2)
            .StringArrayRecord(6, 4).Str(8, "hat_default").Str(9, "shoes_default").Str(10, "hat_cowboy").Null()
            .StringArrayRecord(7, 2).Ref(10).Ref(9)
            .End().ToArray(),
            new ShopModule.SaveData
            {
                coins = 250, unlockedItems = ["hat_default", "shoes_default", "hat_cowboy"],
                equippedItems = ["hat_cowboy", "shoes_default"], nextFreeUnlock = "hat_gold", nextFreeUnlockProgress = 3,
            }),

        // Nothing equipped yet in a list that already has room, and no free unlock chosen.
        ["null free unlock and empty list with room"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, ShopSaveFormat.ClassName, 2, RootMembers)
            .Long(0).Ref(3).Ref(4).Null().Int(0)
            .ListRecord(3, strings: true).Ref(5).Int(1).Int(1)
            .ListRecord(4, strings: true).Ref(6).Int(0).Int(0)
            .StringArrayRecord(5, 4).Str(7, "hat_default").Nulls256(3)
            .StringArrayRecord(6, 4).Nulls256(4)
            .End().ToArray(),
            new ShopModule.SaveData { unlockedItems = ["hat_default"] }),
    };

    public static TheoryData<string> DamagedCases => new(DamagedStreams.Keys);

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void StreamsThatDoNotFitTheRecordLoadFresh(string name)
    {
        // The bytes go through a real load, not TryDecode, because the status and the log lines
        // are only visible there. The record comes back in its Describe form.
        var (record, status, log) = SaveFormatUnderTest.Shop.LoadBytes(_dir, DamagedStreams[name]());

        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.Equal(ShopSamples.Describe(new ShopModule.SaveData()), record);
        Assert.Contains(log, line => line.Level == LogLevel.Error && line.Message.Contains(ShopSaveFormat.FileName));
    }

    /// <summary>
    /// Both streams agree with themselves: the coins value is written as the Int32 its metadata
    /// declares, and list 4 points to an Int32 array, as the type it borrows from list 9 says. Only
    /// the comparison with the expected record type can refuse them. List 9 has to come before list
    /// 4, which refers back to its metadata.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> DamagedStreams = new()
    {
        // A 32-bit balance is another record's field, not ours read narrower.
        ["coins as Int32"] = () => new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, ShopSaveFormat.ClassName, 2, [RootMembers[0] with { Info = PrimInt32 }, .. RootMembers[1..]])
            .Int(250).Ref(3).Ref(4).Null().Int(0)
            .ListRecord(3, strings: true).Ref(5).Int(0).Int(0)
            .ListRecord(4, strings: true).Ref(6).Int(0).Int(0)
            .StringArrayRecord(5, 0).StringArrayRecord(6, 0)
            .End().ToArray(),

        // The second list borrows the member types of an Int32 list.
        ["equipped list shaped as Int32 list"] = () => new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, ShopSaveFormat.ClassName, 2,
            [
                .. RootMembers, new Member("scores", SystemClass, Int32List),
            ])
            .Long(1).Ref(3).Ref(4).Null().Int(0).Ref(9)
            .ListRecord(3, strings: true).Ref(5).Int(0).Int(0)
            .ListRecord(9, strings: false).Ref(10).Int(0).Int(0)
            .ClassWithId(4, 9).Ref(6).Int(0).Int(0)
            .StringArrayRecord(5, 0).Int32ArrayRecord(10).Int32ArrayRecord(6)
            .End().ToArray(),
    };
}
