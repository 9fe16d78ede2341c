using Xunit;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Services.Serialization.NrbfStreamBuilder;

namespace Zorv.Template.Tests.Modules.Gallery;

[Collection(SaveFileCollection.Name)]
public sealed class GallerySaveFormatTests
{
    public static TheoryData<string> Samples => new(GallerySamples.Names);

    [Theory]
    [MemberData(nameof(Samples))]
    public void RecordsSurviveARoundTrip(string sample)
    {
        GallerySaveRecord original = GallerySamples.Create(sample);
        byte[] bytes = GallerySaveFormat.Encode(original);

        Assert.True(GallerySaveFormat.TryDecode(bytes, out GallerySaveRecord? decoded, out string? error), error);
        Assert.Equal(GallerySamples.Describe(original), GallerySamples.Describe(decoded));
        // The array length is the capacity, so a decoded list keeps it and encodes to the same bytes.
        Assert.Equal(original.passedLevels.Capacity, decoded.passedLevels.Capacity);
        Assert.Equal(original.highscores.Capacity, decoded.highscores.Capacity);
        Assert.Equal(bytes, GallerySaveFormat.Encode(decoded));
    }

    [Fact]
    public void ANullListIsSavedAndReadBackAsEmpty()
    {
        var record = new GallerySaveRecord { passedLevels = null!, highscores = null!, stage = 3 };

        Assert.True(GallerySaveFormat.TryDecode(GallerySaveFormat.Encode(record), out GallerySaveRecord? decoded, out string? error), error);
        Assert.Empty(decoded.passedLevels);
        Assert.Empty(decoded.highscores);
        Assert.Equal(3, decoded.stage);
    }

    public static TheoryData<string> ForeignCases => new(ForeignStreams.Keys);

    /// <summary>Valid streams laid out differently from ours decode to the record they hold.</summary>
    [Theory]
    [MemberData(nameof(ForeignCases))]
    public void ValidStreamsFromOtherWritersAreRead(string name)
    {
        (byte[] bytes, GallerySaveRecord expected) = ForeignStreams[name]();

        Assert.True(GallerySaveFormat.TryDecode(bytes, out GallerySaveRecord? decoded, out string? error), error);
        Assert.Equal(GallerySamples.Describe(expected), GallerySamples.Describe(decoded));
    }

    [Fact]
    public void SpareCapacityOfAForeignStreamIsKept()
    {
        (byte[] bytes, _) = ForeignStreams["spare capacity"]();

        Assert.True(GallerySaveFormat.TryDecode(bytes, out GallerySaveRecord? decoded, out string? error), error);
        Assert.Equal(10, decoded.passedLevels.Capacity);
        Assert.Equal(4, decoded.highscores.Capacity);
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

    private static readonly Dictionary<string, Func<(byte[], GallerySaveRecord)>> ForeignStreams = new()
    {
        // Entries past _size: a counted null run in the string array, leftovers in the int array.
        ["spare capacity"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, GallerySaveFormat.ClassName, 2, RootMembers)
            .Ref(3).Ref(4).Int(1).Str(5, "b").Int(0).Int(1).Int(2)
            .ListRecord(3, strings: true).Ref(6).Int(2).Int(2)
            .ListRecord(4, strings: false).Ref(7).Int(2).Int(9)
            .StringArrayRecord(6, 10).Str(8, "a").Str(9, "b").Nulls256(8)
            .Int32ArrayRecord(7, 5, 7, 99, 99)
            .End().ToArray(),
            new GallerySaveRecord
            {
                passedLevels = ["a", "b"], highscores = [5, 7], activeLevelIndex = 1, activeLevelID = "b",
                checkpoint = 1, totalPlayedLevelCount = 2,
            }),

        // A null active level, a null entry in use and a null run longer than 255.
        ["null strings"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, GallerySaveFormat.ClassName, 2, RootMembers)
            .Ref(3).Ref(4).Int(0).Null().Int(0).Int(0).Int(0)
            .ListRecord(3, strings: true).Ref(5).Int(3).Int(3)
            .ListRecord(4, strings: false).Ref(6).Int(3).Int(3)
            .StringArrayRecord(5, 303).Str(7, "a").Null().Str(8, "c").Nulls(300)
            .Int32ArrayRecord(6, 1, 2, 3)
            .End().ToArray(),
            new GallerySaveRecord { passedLevels = ["a", null, "c"], highscores = [1, 2, 3] }),

        // One string object referenced from the root and from inside the array.
        ["reused strings"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, GallerySaveFormat.ClassName, 2, RootMembers)
            .Ref(3).Ref(4).Int(1).Str(5, "Level_02").Int(0).Int(1).Int(4)
            .ListRecord(3, strings: true).Ref(6).Int(3).Int(3)
            .ListRecord(4, strings: false).Ref(7).Int(3).Int(3)
            .StringArrayRecord(6, 3).Str(8, "Level_01").Ref(5).Ref(8)
            .Int32ArrayRecord(7, 10, 20, 30)
            .End().ToArray(),
            new GallerySaveRecord
            {
                passedLevels = ["Level_01", "Level_02", "Level_01"], highscores = [10, 20, 30],
                activeLevelIndex = 1, activeLevelID = "Level_02", checkpoint = 1, totalPlayedLevelCount = 4,
            }),

        // Members declared in another order, other ids, lists written in place rather than by reference.
        ["other member order"] = () => (new NrbfStreamBuilder()
            .StreamHeader(rootId: 40).Lib(17)
            .Class(40, GallerySaveFormat.ClassName, 17,
                new Member("totalPlayedLevelCount", Primitive, PrimInt32),
                new Member("highscores", SystemClass, Int32List),
                new Member("activeLevelID", StringType),
                new Member("checkpoint", Primitive, PrimInt32),
                new Member("passedLevels", SystemClass, StringList),
                new Member("stage", Primitive, PrimInt32),
                new Member("activeLevelIndex", Primitive, PrimInt32))
            .Int(7)
            .ListRecord(50, strings: false).Ref(51).Int(1).Int(1)
            .Str(60, "L2")
            .Int(3)
            .ListRecord(70, strings: true).Ref(71).Int(1).Int(1)
            .Int(2).Int(1)
            .Int32ArrayRecord(51, 64)
            .StringArrayRecord(71, 1).Str(72, "L1")
            .End().ToArray(),
            new GallerySaveRecord
            {
                passedLevels = ["L1"], highscores = [64], activeLevelIndex = 1, activeLevelID = "L2",
                stage = 2, checkpoint = 3, totalPlayedLevelCount = 7,
            }),

        // Another build's library version, and a member this build does not know.
        ["newer library with an extra member"] = () => (new NrbfStreamBuilder()
            .StreamHeader().Lib(2, "ZorvTemplate, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null")
            .Class(1, GallerySaveFormat.ClassName, 2, [.. RootMembers, new Member("bonusStars", Primitive, PrimInt32)])
            .Ref(3).Ref(4).Int(0).Str(5, "L1").Int(0).Int(0).Int(0).Int(99)
            .ListRecord(3, strings: true).Ref(6).Int(0).Int(0)
            .ListRecord(4, strings: false).Ref(7).Int(0).Int(0)
            .StringArrayRecord(6, 0)
            .Int32ArrayRecord(7)
            .End().ToArray(),
            new GallerySaveRecord { activeLevelID = "L1" }),
    };
}
