/*
 * Checks the gallery record's binary form in both directions: encoded bytes against a hand-built
 * stream, and decoded records against known ones. The builder writes a class record followed by
 * its values in member order, and objects point to each other by number. Theories pass only a case
 * name, and the test looks the name up and builds the stream when it runs. Records are compared as
 * the text from GallerySamples.Describe, which leaves out list capacity, so capacity has checks of
 * its own. Damaged streams go through LoadBytes, since there the fallback record, the status and
 * the log matter.
 */
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Services.Serialization.NrbfStreamBuilder;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>levels.dat: round trips, streams from other writers, streams that do not fit the record.</summary>
[Collection(EngineCollection.Name)]
public sealed class GallerySaveFormatTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Samples => new(GallerySamples.Names);

    [Theory]
    [MemberData(nameof(Samples))]
    public void RecordsSurviveARoundTrip(string sample)
    {
        GalleryModule.SaveData original = GallerySamples.Create(sample);
        byte[] bytes = GallerySaveFormat.Format.Encode(original);

        // The decoder's error text is passed as the assertion message, so a failing sample reports
        // its reason.
        Assert.True(GallerySaveFormat.Format.TryDecode(bytes, out GalleryModule.SaveData? decoded, out string? error), error);
        Assert.Equal(GallerySamples.Describe(original), GallerySamples.Describe(decoded));
        // The array length is the capacity, so a decoded list keeps it and encodes to the same bytes.
        Assert.Equal(original.passedLevels.Capacity, decoded.passedLevels.Capacity);
        Assert.Equal(original.highscores.Capacity, decoded.highscores.Capacity);
        // Comparing bytes also covers what Describe does not print, such as the unused tail of the
        // arrays.
        Assert.Equal(bytes, GallerySaveFormat.Format.Encode(decoded));
    }

    // The root record, then both list records, then their arrays (length = capacity, nulls and 0
    // past the size), objects numbered in the order they are met, then the end record.
    [Fact]
    public void AWrittenFileIsLaidOutRecordByRecord()
    {
        var record = new GalleryModule.SaveData
        {
            passedLevels = new List<string?>(4) { "L0", "L1" },
            highscores = new List<int>(3) { 90, 40 },
            activeLevelIndex = 2,
            activeLevelID = "L2",
            stage = 1,
            checkpoint = 0,
            totalPlayedLevelCount = 7,
        };

        // Numbers follow the order of meeting: root 1, library 2, the lists 3 and 4, the active ID
        // 5, the arrays 6 and 7, and the array's strings 8 and 9. Each list record holds a
        // reference to its array, then size and version, both 2 after two additions. Capacity 4
        // gives L0, L1 and a run of two nulls; capacity 3 gives 90, 40 and 0.
        byte[] expected = new NrbfStreamBuilder()
            .StreamHeader().Lib(2)
            .Class(1, GallerySaveFormat.ClassName, 2, RootMembers)
            .Ref(3).Ref(4).Int(2).Str(5, "L2").Int(1).Int(0).Int(7)
            .ListRecord(3, strings: true).Ref(6).Int(2).Int(2)
            .ListRecord(4, strings: false).Ref(7).Int(2).Int(2)
            .StringArrayRecord(6, 4).Str(8, "L0").Str(9, "L1").Nulls256(2)
            .Int32ArrayRecord(7, 90, 40, 0)
            .End().ToArray();
        Assert.Equal(expected, GallerySaveFormat.Format.Encode(record));
    }

    [Fact]
    public void ANullListIsSavedAndReadBackAsEmpty()
    {
        // The non-zero stage shows that the rest of the record survives when both lists are null.
        var record = new GalleryModule.SaveData { passedLevels = null!, highscores = null!, stage = 3 };

        Assert.True(GallerySaveFormat.Format.TryDecode(GallerySaveFormat.Format.Encode(record), out GalleryModule.SaveData? decoded, out string? error), error);
        Assert.Empty(decoded.passedLevels);
        Assert.Empty(decoded.highscores);
        Assert.Equal(3, decoded.stage);
    }

    /// <summary>
    /// A property, so the dictionary declared further down is read on access, after the static
    /// fields have been set. As a field placed here it would be initialised first and find the
    /// dictionary still null.
    /// </summary>
    public static TheoryData<string> ForeignCases => new(ForeignStreams.Keys);

    /// <summary>Valid streams laid out differently from ours decode to the record they hold.</summary>
    [Theory]
    [MemberData(nameof(ForeignCases))]
    public void ValidStreamsFromOtherWritersAreRead(string name)
    {
        (byte[] bytes, GalleryModule.SaveData expected) = ForeignStreams[name]();

        Assert.True(GallerySaveFormat.Format.TryDecode(bytes, out GalleryModule.SaveData? decoded, out string? error), error);
        Assert.Equal(GallerySamples.Describe(expected), GallerySamples.Describe(decoded));
    }

    [Fact]
    public void SpareCapacityOfAForeignStreamIsKept()
    {
        (byte[] bytes, _) = ForeignStreams["spare capacity"]();

        // The text comparison passes whatever the capacity is, so this case is decoded again to
        // look at the lists themselves.
        Assert.True(GallerySaveFormat.Format.TryDecode(bytes, out GalleryModule.SaveData? decoded, out string? error), error);
        // The string array declares 10 slots: two strings and a run of eight nulls.
        Assert.Equal(10, decoded.passedLevels.Capacity);
        // The int array holds 5, 7, 99 and 99, of which the list uses only the first two.
        Assert.Equal(4, decoded.highscores.Capacity);
    }

    /// <summary>
    /// The order matters: values written after a class record that declares these members must
    /// follow it one for one. Each call returns a new array, so a case can filter or extend its
    /// copy without affecting the others.
    /// </summary>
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

    /// <summary>
    /// Each entry pairs a stream with the record it must decode to. Size decides how many entries
    /// count, not array length: in "spare capacity" the two 99s lie past size 2 and are dropped.
    /// Version need not match size, as the 9 beside size 2 shows. In "null strings" the 303 slots
    /// are "a", null, "c" and 300 nulls, and the null at index 1 stays because size is 3. In "other
    /// member order" the values follow that case's own declaration, so the first 7 is
    /// totalPlayedLevelCount and the 3 after "L2" is checkpoint.
    /// </summary>
    private static readonly Dictionary<string, Func<(byte[], GalleryModule.SaveData)>> ForeignStreams = new()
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
            new GalleryModule.SaveData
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
            new GalleryModule.SaveData { passedLevels = ["a", null, "c"], highscores = [1, 2, 3] }),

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
            new GalleryModule.SaveData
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
            new GalleryModule.SaveData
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
            new GalleryModule.SaveData { activeLevelID = "L1" }),
    };

    public static TheoryData<string> DamagedCases => new(DamagedStreams.Keys);

    /// <summary>Well-formed streams that do not hold a gallery record load as fresh, with the reason logged.</summary>
    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void StreamsThatDoNotFitTheRecordLoadFresh(string name)
    {
        // The record comes back already in its text form, which is why it is compared with a
        // description below.
        var (record, status, log) = SaveFormatUnderTest.Gallery.LoadBytes(_dir, DamagedStreams[name]());

        Assert.Equal(SaveFileStatus.Damaged, status);
        // Nothing from a damaged stream may leak through: even members that could be read, such as
        // valid scores, are given up for the defaults.
        Assert.Equal(GallerySamples.Describe(new GalleryModule.SaveData()), record);
        // The log line must name the file, so that a reader of the log can tell which save was
        // dropped.
        Assert.Contains(log, line => line.Level == Zorv.Platform.Runtime.LogLevel.Error && line.Message.Contains(GallerySaveFormat.FileName));
    }

    [Fact]
    public void DamageFixtureIsValidWithoutDamage()
    {
        // Guards the damage cases: if the default stream were itself invalid, each of them would
        // pass without testing its own change.
        Assert.True(GallerySaveFormat.Format.TryDecode(Stream(), out GalleryModule.SaveData? decoded, out string? error), error);
        // The active ID is null because the stream writes a null for it, and the four counters are
        // the zeros written by default.
        Assert.Equal("passedLevels=['a','b'] highscores=[1,2] activeLevelIndex=0 activeLevelID=<null> stage=0 checkpoint=0 totalPlayedLevelCount=0",
            GallerySamples.Describe(decoded));
    }

    /// <summary>
    /// Each case changes one knob, so the rejection can be traced to it. Size 3 exceeds the two
    /// slots of the array, and id 99 belongs to no object, while the array is still written as 6.
    /// Leaving out "stage" or making it 16-bit changes declaration and value together, so the
    /// stream stays readable and only the fit to the record is wrong. The huge capacity comes with
    /// size 0, so the size check alone would let it through.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> DamagedStreams = new()
    {
        ["list size past its array"] = () => Stream(passedSize: 3),
        ["negative list size"] = () => Stream(scoresSize: -1),
        ["another class with the same members"] = () => Stream(className: "ZorvTemplateNamespace.GalleryModule+LegacyData"),
        ["our class from another library"] = () => Stream(library: "OtherGame, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
        ["a set where the list belongs"] = () => Stream(passedClass: StringList.Replace("List`1", "HashSet`1")),
        ["ints where strings belong"] = () => Stream(passedClass: Int32List),
        ["a member missing"] = () => Stream(members: RootMembers.Where(m => m.Name != "stage").ToArray()),
        ["a member of another type"] = () => Stream(members: RootMembers.Select(m => m.Name == "stage" ? m with { Info = PrimInt16 } : m).ToArray()),
        ["a reference to nothing"] = () => Stream(passedItemsId: 99),
        // A few bytes that claim a hundred million entries must not be taken at their word.
        ["a huge capacity from one null run"] = () => Stream(passedSize: 0, passedCapacity: 100_000_000),
    };

    // A gallery stream in our layout with knobs for the damage cases; by default it is valid.
    private static byte[] Stream(int passedSize = 2, int passedCapacity = 2, int scoresSize = 2, string library = Library,
        string passedClass = StringList, Member[]? members = null, int passedItemsId = 6, string className = GallerySaveFormat.ClassName)
    {
        // A default argument must be a compile-time constant, so null stands for the usual
        // members.
        members ??= RootMembers;
        var b = new NrbfStreamBuilder().StreamHeader().Lib(2, library).Class(1, className, 2, members);
        // Values are written by walking the declared members, so a case that drops or retypes one
        // still gets a value sequence matching its declaration.
        foreach (Member m in members)
        {
            switch (m.Name)
            {
                case "passedLevels": b.Ref(3); break;
                case "highscores": b.Ref(4); break;
                case "activeLevelID": b.Null(); break;
                // A 16-bit member takes two bytes. Four would leave two over and shift every
                // record after it, turning a type mismatch into a broken stream.
                case "stage" when m.Info is PrimInt16: b.Byte(0).Byte(0); break;
                default: b.Int(0); break;
            }
        }
        // Written out member by member because ListRecord only chooses between string and int
        // lists, while the cases also need another class name here. The type declared for _items
        // follows the class name, so the int variant is consistent in itself and fails only
        // against the record.
        b.SystemClassRecord(3, passedClass,
            new Member("_items", passedClass == Int32List ? PrimitiveArray : StringArray, passedClass == Int32List ? PrimInt32 : null),
            new Member("_size", Primitive, PrimInt32),
            new Member("_version", Primitive, PrimInt32)).Ref(passedItemsId).Int(passedSize).Int(0);
        // Array 7 keeps its two values whatever size is claimed here, so -1 is wrong purely as a
        // size.
        b.ListRecord(4, strings: false).Ref(7).Int(scoresSize).Int(0);
        // The array must be of the kind declared for _items above. The int variant has a fixed two
        // entries and ignores passedCapacity.
        if (passedClass == Int32List)
        {
            b.Int32ArrayRecord(6, 1, 2);
        }
        else
        {
            // The record states only the length; exactly that many slots have to be filled by what
            // follows.
            b.StringArrayRecord(6, passedCapacity);
            // Capacity 2 gets the strings "a" and "b". Other capacities are filled with nulls, so
            // 100,000,000 slots cost only a few bytes.
            if (passedCapacity == 2) b.Str(8, "a").Str(9, "b");
            else b.Nulls(passedCapacity);
        }
        return b.Int32ArrayRecord(7, 1, 2).End().ToArray();
    }
}
