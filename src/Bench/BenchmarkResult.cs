using System.Globalization;

namespace Zorv.Bench;

/// <summary>Figures of one benchmark run: the median time of a timed frame and the bytes allocated per frame.</summary>
public readonly record struct BenchmarkResult(double MedianMsPerFrame, double BytesPerFrame)
{
    /// <summary>
    /// The line scripts read: "median_ms_per_frame=0.0123 bytes_per_frame=0". Bytes are rounded up,
    /// so a few bytes over many frames still show.
    /// </summary>
    public override string ToString() =>
        "median_ms_per_frame=" + MedianMsPerFrame.ToString("0.0000", CultureInfo.InvariantCulture)
        + " bytes_per_frame=" + Math.Ceiling(BytesPerFrame).ToString("0", CultureInfo.InvariantCulture);
}
