/*
 * Checks the first records and the last byte of both save files as written for a new player
 * record. Each row of Fields names a file, a field and its expected text. The test encodes a fresh
 * record, and ReadOpening walks the bytes in order into a dictionary of texts, from which the
 * row's field is picked. The walk uses its own reader and not the game's loader, so an error
 * shared by writer and loader would still show.
 */
using System.Text;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using static Zorv.Template.Tests.Services.Serialization.NrbfStreamBuilder;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// The opening records of a freshly written file, read field by field: this is what another
/// reader of these files relies on.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FreshFileLayoutTests
{
    /// <summary>
    /// The order is part of the check: the type codes and extra type details below follow the same
    /// order, member by member.
    /// </summary>
    private const string GalleryMembers = "passedLevels,highscores,activeLevelIndex,activeLevelID,stage,checkpoint,totalPlayedLevelCount";
    private const string ShopMembers = "coins,unlockedItems,equippedItems,nextFreeUnlock,nextFreeUnlockProgress";

    /// <summary>
    /// One row per field, so a changed layout shows by name which fields differ.
    /// </summary>
    public static TheoryData<string, string, string> Fields => new()
    {
        { "levels.dat", "header.record", "0" },
        { "levels.dat", "header.rootId", "1" },
        { "levels.dat", "header.headerId", "-1" },
        { "levels.dat", "header.version", "1.0" },
        { "levels.dat", "library.record", "12" },
        { "levels.dat", "library.name", Library },
        { "levels.dat", "class.record", "5" },
        { "levels.dat", "class.id", "1" },
        { "levels.dat", "class.name", "ZorvTemplateNamespace.GalleryModule+SaveData" },
        { "levels.dat", "class.memberCount", "7" },
        { "levels.dat", "class.members", GalleryMembers },
        // SystemClass 3, String 1, Primitive 0; Int32 is primitive type 8.
        { "levels.dat", "class.memberTypes", "3,3,0,1,0,0,0" },
        { "levels.dat", "class.memberInfo", $"{StringList}|{Int32List}|8|-|8|8|8" },
        { "levels.dat", "class.library", "the library record" },
        { "levels.dat", "last.record", "11" },

        { "configuration.dat", "header.record", "0" },
        { "configuration.dat", "header.rootId", "1" },
        { "configuration.dat", "header.headerId", "-1" },
        { "configuration.dat", "header.version", "1.0" },
        { "configuration.dat", "library.record", "12" },
        { "configuration.dat", "library.name", Library },
        { "configuration.dat", "class.record", "5" },
        { "configuration.dat", "class.id", "1" },
        { "configuration.dat", "class.name", "ZorvTemplateNamespace.ShopModule+SaveData" },
        { "configuration.dat", "class.memberCount", "5" },
        { "configuration.dat", "class.members", ShopMembers },
        // Int64 is primitive type 9.
        { "configuration.dat", "class.memberTypes", "0,3,3,1,0" },
        { "configuration.dat", "class.memberInfo", $"9|{StringList}|{StringList}|-|8" },
        { "configuration.dat", "class.library", "the library record" },
        { "configuration.dat", "last.record", "11" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void FreshFileOpensWithTheseRecords(string file, string field, string expected)
    {
        // Any name other than the gallery's is taken as the shop's, so a third file would need its
        // own branch.
        byte[] bytes = file == GallerySaveFormat.FileName
            ? GallerySaveFormat.Format.Encode(new GalleryModule.SaveData())
            : ShopSaveFormat.Format.Encode(new ShopModule.SaveData());

        // A misspelt field name in a row throws here, because the indexer does not accept missing
        // keys.
        Assert.Equal(expected, ReadOpening(bytes)[field]);
    }

    // Reads the header, library and root class records the way the format defines them.
    private static Dictionary<string, string> ReadOpening(byte[] bytes)
    {
        // The encoding throws on invalid UTF-8, so a damaged name fails the test instead of
        // turning into replacement characters.
        var r = new BinaryReader(new MemoryStream(bytes), new UTF8Encoding(false, true));
        // Initializer entries are evaluated from top to bottom, and each moves the reader on.
        // Reordering them would read the wrong bytes.
        var f = new Dictionary<string, string>
        {
            ["header.record"] = r.ReadByte().ToString(),
            ["header.rootId"] = r.ReadInt32().ToString(),
            ["header.headerId"] = r.ReadInt32().ToString(),
            ["header.version"] = $"{r.ReadInt32()}.{r.ReadInt32()}",
            ["library.record"] = r.ReadByte().ToString(),
        };
        // Kept to compare with the ID at the end of the class record, which must point back to
        // this library.
        int libraryId = r.ReadInt32();
        f["library.name"] = r.ReadString();
        f["class.record"] = r.ReadByte().ToString();
        f["class.id"] = r.ReadInt32().ToString();
        f["class.name"] = r.ReadString();
        int count = r.ReadInt32();
        f["class.memberCount"] = count.ToString();
        var names = new string[count];
        // All names come first, then all type codes, then the extra details, so three separate
        // passes are needed.
        for (int i = 0; i < count; i++) names[i] = r.ReadString();
        f["class.members"] = string.Join(",", names);
        // One byte per member.
        byte[] types = r.ReadBytes(count);
        f["class.memberTypes"] = string.Join(",", types);
        var infos = new string[count];
        for (int i = 0; i < count; i++)
        {
            // What follows depends on the type code: one byte for primitives and their arrays, a
            // class name for system classes, and nothing for the rest. The gallery's codes 3,3,0,1
            // thus read two names and one byte, and give a dash for the string. Reading one byte
            // too many or too few would shift everything after it, including the library ID.
            infos[i] = types[i] switch
            {
                Primitive or PrimitiveArray => r.ReadByte().ToString(),
                SystemClass => r.ReadString(),
                _ => "-",
            };
        }
        f["class.memberInfo"] = string.Join("|", infos);
        f["class.library"] = r.ReadInt32() == libraryId ? "the library record" : "another library";
        // Taken from the end of the array, skipping the member values in between, which this test
        // does not read.
        f["last.record"] = bytes[^1].ToString();
        return f;
    }
}
