using Zorv.Platform;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Modules.Gallery;
using Zorv.Template.Tests.Modules.Shop;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>One of the two save files, seen through the same few operations so tests can run over both.</summary>
internal sealed class SaveFormatUnderTest
{
    public static readonly SaveFormatUnderTest Gallery = new()
    {
        FileName = GallerySaveFormat.FileName,
        Encode = sample => GallerySaveFormat.Format.Encode(GallerySamples.Create(sample)),
        Save = (path, sample) => GallerySaveFormat.Format.Save(path, GallerySamples.Create(sample)),
        Describe = sample => GallerySamples.Describe(GallerySamples.Create(sample)),
        TryDecode = bytes => GallerySaveFormat.Format.TryDecode(bytes, out GalleryModule.SaveData? r, out _) ? GallerySamples.Describe(r) : null,
        LoadFile = path => (GallerySamples.Describe(GallerySaveFormat.Format.Load(path, out SaveFileStatus status)), status),
    };

    public static readonly SaveFormatUnderTest Shop = new()
    {
        FileName = ShopSaveFormat.FileName,
        Encode = sample => ShopSaveFormat.Format.Encode(ShopSamples.Create(sample)),
        Save = (path, sample) => ShopSaveFormat.Format.Save(path, ShopSamples.Create(sample)),
        Describe = sample => ShopSamples.Describe(ShopSamples.Create(sample)),
        TryDecode = bytes => ShopSaveFormat.Format.TryDecode(bytes, out ShopModule.SaveData? r, out _) ? ShopSamples.Describe(r) : null,
        LoadFile = path => (ShopSamples.Describe(ShopSaveFormat.Format.Load(path, out SaveFileStatus status)), status),
    };

    public static readonly string[] FileNames = [Gallery.FileName, Shop.FileName];

    public required string FileName { get; init; }

    /// <summary>The bytes of a named sample record.</summary>
    public required Func<string, byte[]> Encode { get; init; }

    public required Func<string, string, bool> Save { get; init; }

    /// <summary>The text form of a named sample record.</summary>
    public required Func<string, string> Describe { get; init; }

    /// <summary>The text form of the decoded record, or null when the bytes were refused.</summary>
    public required Func<byte[], string?> TryDecode { get; init; }

    public required Func<string, (string Record, SaveFileStatus Status)> LoadFile { get; init; }

    public string Fresh => Describe("fresh");

    public static SaveFormatUnderTest For(string fileName) => fileName == Gallery.FileName ? Gallery : Shop;

    /// <summary>The other file's format, whose records are "another class" to this one.</summary>
    public SaveFormatUnderTest Other => this == Gallery ? Shop : Gallery;

    /// <summary>Writes <paramref name="bytes"/> as this save file and loads it, recording what was logged.</summary>
    public (string Record, SaveFileStatus Status, IReadOnlyList<LogEntry> Log) LoadBytes(TempDirectory dir, byte[] bytes)
    {
        string path = dir.File(FileName);
        File.WriteAllBytes(path, bytes);
        using LogCapture capture = Log.Capture();
        (string record, SaveFileStatus status) = LoadFile(path);
        return (record, status, capture.Entries.ToArray());
    }
}
