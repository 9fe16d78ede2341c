using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;

namespace Zorv.SaveLoop;

/// <summary>
/// Starts like the game on the data directory given as its argument, says "started N" (N: the
/// count levels.dat holds), waits for a line on its input, then saves levels.dat and
/// preferences.json with N+1, N+2, … as fast as it can, saying "saved N" after each pair, until
/// it is killed.
/// </summary>
public static class Program
{
    public const string CountKey = "SaveLoop_Count";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Zorv.SaveLoop DATA_DIR");
            return 2;
        }
        // Its output is the protocol; the log goes to the file only.
        using var host = new HeadlessHost(new HostOptions { DataDirectory = args[0], LogToConsole = false });
        GalleryModule.SaveData record = GallerySaveFormat.Format.Load(GalleryModule.SavePath);
        int count = record.totalPlayedLevelCount;
        Console.Out.WriteLine("started " + count);
        Console.Out.Flush();
        if (Console.In.ReadLine() is null) return 0;

        while (true)
        {
            count++;
            record.totalPlayedLevelCount = count;
            record.activeLevelID = "Level_" + count;
            if (!GallerySaveFormat.Format.Save(GalleryModule.SavePath, record)) return 1;
            Preferences.SetInt(CountKey, count);
            Preferences.Save();
            if (Preferences.IsDirty) return 1;
            Console.Out.WriteLine("saved " + count);
            Console.Out.Flush();
        }
    }
}
