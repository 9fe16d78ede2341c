using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Modules.Gallery;
using Zorv.Template.Tests.Modules.Shop;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>One of the two save files, seen through the same few operations so tests can run over both.</summary>
internal sealed class SaveFormatUnderTest
{
    public static readonly SaveFormatUnderTest Gallery = Of(GallerySaveFormat.Format, GallerySamples.Create, GallerySamples.Describe, GallerySamples.OutOfRange);

    public static readonly SaveFormatUnderTest Shop = Of(ShopSaveFormat.Format, ShopSamples.Create, ShopSamples.Describe, ShopSamples.OutOfRange);

    public static readonly string[] FileNames = [Gallery.FileName, Shop.FileName];

    public required string FileName { get; init; }

    /// <summary>The bytes of a named sample record.</summary>
    public required Func<string, byte[]> Encode { get; init; }

    public required Func<string, string, bool> Save { get; init; }

    /// <summary>The text form of a named sample record.</summary>
    public required Func<string, string> Describe { get; init; }

    /// <summary>The text form of a named sample record as a load gives it: brought into range.</summary>
    public required Func<string, string> DescribeLoaded { get; init; }

    public required Func<string, (string Record, SaveFileStatus Status)> LoadFile { get; init; }

    /// <summary>Loads the file; the first value of the record the game cannot use, or null.</summary>
    public required Func<string, (SaveFileStatus Status, string? OutOfRange)> LoadAndCheckRange { get; init; }

    public string Fresh => Describe("fresh");

    public static SaveFormatUnderTest For(string fileName) => fileName == Gallery.FileName ? Gallery : Shop;

    /// <summary>The other file's format, whose records are "another class" to this one.</summary>
    public SaveFormatUnderTest Other => this == Gallery ? Shop : Gallery;

    private static SaveFormatUnderTest Of<TRecord>(SaveRecordFormat<TRecord> format, Func<string, TRecord> create,
        Func<TRecord, string> describe, Func<TRecord, string?> outOfRange)
        where TRecord : class, new() => new()
    {
        FileName = format.FileName,
        Encode = sample => format.Encode(create(sample)),
        Save = (path, sample) => format.Save(path, create(sample)),
        Describe = sample => describe(create(sample)),
        DescribeLoaded = sample =>
        {
            TRecord record = create(sample);
            format.BringIntoRange(record);
            return describe(record);
        },
        LoadFile = path => (describe(format.Load(path, out SaveFileStatus status)), status),
        LoadAndCheckRange = path =>
        {
            TRecord record = format.Load(path, out SaveFileStatus status);
            return (status, outOfRange(record));
        },
    };

    /// <summary>Writes <paramref name="bytes"/> as this save file and loads it, recording what was logged.</summary>
    public (string Record, SaveFileStatus Status, IReadOnlyList<LogEntry> Log) LoadBytes(TempDataDirectory dir, byte[] bytes)
    {
        string path = dir.File(FileName);
        File.WriteAllBytes(path, bytes);
        using LogCapture capture = Log.Capture();
        (string record, SaveFileStatus status) = LoadFile(path);
        return (record, status, capture.Entries.ToArray());
    }
}
