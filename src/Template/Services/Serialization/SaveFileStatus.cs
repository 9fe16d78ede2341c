namespace Zorv.Template.Services.Serialization;

/// <summary>How loading a save file went.</summary>
public enum SaveFileStatus
{
    /// <summary>The file held a readable record.</summary>
    Loaded,

    /// <summary>No file yet (first launch); nothing was logged.</summary>
    Missing,

    /// <summary>The file could not be read or did not hold the record; the reason was logged.</summary>
    Damaged,
}
