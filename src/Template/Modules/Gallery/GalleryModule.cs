using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using LevelHolder = Zorv.Template.Modules.Gallery.GalleryConfiguration.LevelHolder;

namespace Zorv.Template.Modules.Gallery;

/// <summary>
/// The player's level progression: which level is active, how the next one is chosen (in order,
/// then at random once every level has a score, with bonus levels at the end of each stage),
/// stage and checkpoint counters, best scores, all kept in levels.dat and written after every
/// change. Works on any scene object; the gallery menu's part is in GalleryModule.Menu.cs.
/// <para>
/// Two configurations have no rule of their own. When the current level is the only candidate
/// of a random draw (a single level without bonus levels, say), that level is played again: the
/// draw picks once among the other candidates and never retries. A <see
/// cref="GalleryConfiguration.CheckpointsPerLevel"/> of 0 or less counts as stages of one level
/// with no bonus level: the checkpoint stays 0, the stage rises with every level, <see
/// cref="PlayingBonusLevel"/> is false and a random draw is over all levels, whatever <see
/// cref="GalleryConfiguration.HasBonusLevels"/> says. With fewer levels than one stage a random
/// draw is over all levels too.
/// </para>
/// </summary>
public sealed partial class GalleryModule : Behaviour
{
    private const int UnlockedLevelScore = 100;

    /// <summary>
    /// Largest stage, checkpoint and played-level count. The counters stop here instead of
    /// wrapping, and one more still fits an int (the HUD numbers levels by the count plus one).
    /// </summary>
    public const int MaxCounter = int.MaxValue - 1;

    private readonly Dictionary<string, int> levelHighscores = new(32, StringComparer.Ordinal);
    private float itemAspectRatio = 1f;
    private int completedLevelCount;
    private bool playingRandomLevels;
    private GalleryConfiguration? configuration;
    private SaveData saveData = new();
    private string saveFileName = GallerySaveFormat.FileName;

    /// <summary>levels.dat in the persistent-data directory.</summary>
    public static string SavePath => Storage.PersistentFile(GallerySaveFormat.FileName);

    /// <summary>Where the installed configuration's progress is kept: <see cref="SavePath"/> unless it names its own file.</summary>
    public string CurrentSavePath => Storage.PersistentFile(saveFileName);

    public GalleryConfiguration? Configuration => configuration;

    public int NumberOfLevels => configuration?.Levels.Length ?? 0;

    /// <summary>The level at the stored active index; none before a configuration is installed.</summary>
    public LevelHolder? ActiveLevel => this[saveData.activeLevelIndex];

    public int ActiveLevelIndex => ActiveLevel?.Index ?? 0;

    public LevelHolder? this[int index]
    {
        get
        {
            if (configuration is null) return null;
            LevelHolder[] levels = configuration.Levels;
            return (uint)index < (uint)levels.Length ? levels[index] : null;
        }
    }

    /// <summary>The first level with this ID (ordinal), or none.</summary>
    public LevelHolder? this[string? levelID]
    {
        get
        {
            if (configuration is null || levelID is null) return null;
            foreach (LevelHolder level in configuration.Levels)
            {
                if (string.Equals(level.ID, levelID, StringComparison.Ordinal)) return level;
            }
            return null;
        }
    }

    /// <summary>Levels of the configuration that have a score.</summary>
    public int CompletedLevelCount => completedLevelCount;

    public int TotalPlayedLevelCount => saveData.totalPlayedLevelCount;

    public int CheckpointsPerStage => configuration?.CheckpointsPerLevel ?? 0;

    public bool PlayingBonusLevel => IsBonusSlot(saveData.checkpoint);

    /// <summary>Height over width of the first level's icon; the menu sizes its cells by it.</summary>
    internal float ItemAspectRatio => itemAspectRatio;

    // Stages are counted as at least one level long, so a missing stage length never divides by zero.
    private int StageLength => Math.Max(1, CheckpointsPerStage);

    protected override void Awake()
    {
        BindMenuButtons();
        LoadSettings();
    }

    /// <summary>Installs a configuration; nothing happens for none or the one already installed.</summary>
    public void SetConfiguration(GalleryConfiguration? newConfiguration)
    {
        if (newConfiguration is null || ReferenceEquals(newConfiguration, configuration)) return;

        DestroyItems();
        // A configuration with a file of its own plays on from its own record.
        string fileName = newConfiguration.SaveFileName ?? GallerySaveFormat.FileName;
        if (fileName != saveFileName)
        {
            saveFileName = fileName;
            levelHighscores.Clear();
            playingRandomLevels = false;
            LoadSettings();
        }
        configuration = newConfiguration;
        LevelHolder[] levels = newConfiguration.Levels;
        if (saveData.checkpoint >= StageLength)
        {
            Log.Warning($"Stored checkpoint {saveData.checkpoint} is past a stage of {StageLength}; using {saveData.checkpoint % StageLength}.");
            saveData.checkpoint %= StageLength;
        }
        for (int i = 0; i < levels.Length; i++) levels[i].Index = i;
        if (levels.Length > 0 && levels[0].Icon is { } icon) itemAspectRatio = icon.AspectRatio;
        if (galleryItems.Length != levels.Length) galleryItems = new GalleryItem?[levels.Length];

        // Still with the previous random flag, so a first launch starts at the stored level's checkpoint.
        SetActiveLevel(saveData.activeLevelID);

        completedLevelCount = 0;
        foreach (LevelHolder level in levels)
        {
            if (saveData.passedLevels.Contains(level.ID)) completedLevelCount++;
        }
        playingRandomLevels = completedLevelCount >= levels.Length;
    }

    /// <summary>Makes the level with this ID active, or, when there is none, the one at the stored index; saves.</summary>
    public void SetActiveLevel(string? levelID)
    {
        if (configuration is null) return;
        LevelHolder[] levels = configuration.Levels;
        // An empty configuration has no level to fall back on; the record stays as it is.
        if (levels.Length == 0) return;

        LevelHolder level = this[levelID] ?? levels[Math.Clamp(saveData.activeLevelIndex, 0, levels.Length - 1)];
        saveData.activeLevelIndex = level.Index;
        saveData.activeLevelID = level.ID;
        int c = level.Index % StageLength;
        // While random levels are played the checkpoint runs on its own, except into a bonus slot.
        if (!playingRandomLevels || IsBonusSlot(c))
        {
            saveData.checkpoint = c;
        }
        SaveSettings();
    }

    /// <summary>Moves on a checkpoint (and a stage after the last one) and to the next level; saves.</summary>
    public void IncrementActiveLevel()
    {
        if (configuration is null)
        {
            Log.Error("Call SetConfiguration before moving to the next level!");
            return;
        }
        LevelHolder[] levels = configuration.Levels;
        if (levels.Length == 0)
        {
            Log.Error($"Gallery configuration '{configuration.Name}' has no levels to move to.");
            return;
        }

        saveData.checkpoint = Modulo(saveData.checkpoint + 1, StageLength);
        if (saveData.checkpoint == 0) saveData.stage = SaturatingIncrement(saveData.stage);

        int current = saveData.activeLevelIndex;
        int next = playingRandomLevels ? DrawRandomLevel(levels.Length, current) : Modulo(current + 1, levels.Length);
        saveData.activeLevelIndex = next;
        saveData.activeLevelID = levels[next].ID;
        saveData.totalPlayedLevelCount = SaturatingIncrement(saveData.totalPlayedLevelCount);
        SaveSettings();
    }

    public void GetCurrentProgress(out int stage, out int checkpoint)
    {
        stage = saveData.stage;
        checkpoint = saveData.checkpoint;
    }

    /// <summary>The progress as one level number: checkpoint plus stages times the stage length (a stage length of 0 counts no stages).</summary>
    public void GetCurrentProgress(out int level) => level = Saturate(saveData.checkpoint + (long)CheckpointsPerStage * saveData.stage);

    public void GetNextProgress(out int stage, out int checkpoint)
    {
        if (saveData.checkpoint + 1 < CheckpointsPerStage)
        {
            stage = saveData.stage;
            checkpoint = saveData.checkpoint + 1;
        }
        else
        {
            stage = saveData.stage + 1;
            checkpoint = 0;
        }
    }

    public void GetNextProgress(out int level) => level = Saturate(saveData.checkpoint + (long)CheckpointsPerStage * saveData.stage + 1);

    /// <summary>The best score of the level, or −1 when it has none.</summary>
    public int GetHighscore(string? levelID) =>
        levelID is not null && levelHighscores.TryGetValue(levelID, out int score) ? score : -1;

    /// <summary>Records a score; a score that is no better than the stored one changes nothing and is not saved.</summary>
    public void SubmitScore(string levelID, int score)
    {
        ArgumentNullException.ThrowIfNull(levelID);
        List<string?> passed = saveData.passedLevels;
        List<int> scores = saveData.highscores;
        int position = passed.IndexOf(levelID);
        if (position < 0)
        {
            passed.Add(levelID);
            position = passed.Count - 1;
            // Only levels of the configuration count towards random play.
            if (this[levelID] is not null)
            {
                completedLevelCount++;
                if (completedLevelCount >= NumberOfLevels) playingRandomLevels = true;
            }
        }
        else if (position < scores.Count && scores[position] >= score)
        {
            return;
        }

        // A file may hold fewer scores than IDs; the lists stay side by side.
        while (scores.Count <= position) scores.Add(0);
        scores[position] = score;
        levelHighscores[levelID] = score;
        RefreshItemsAfterScore(levelID, score);
        SaveSettings();
    }

    /// <summary>
    /// Gives every level the score 100 in the saved lists. The score map and the random-play
    /// state follow at the next launch.
    /// </summary>
    public void UnlockAllLevels()
    {
        if (configuration is null)
        {
            Log.Error("Call SetConfiguration before unlocking all levels!");
            return;
        }
        LevelHolder[] levels = configuration.Levels;
        var passed = new List<string?>(levels.Length);
        var scores = new List<int>(levels.Length);
        foreach (LevelHolder level in levels)
        {
            passed.Add(level.ID);
            scores.Add(UnlockedLevelScore);
        }
        saveData.passedLevels = passed;
        saveData.highscores = scores;
        SaveSettings();
    }

    /// <summary>Writes the whole record; a failed write is logged and the record stays in memory.</summary>
    public void SaveSettings() => SaveSettingsInternal(saveData);

    /// <summary>Writes <paramref name="record"/> as levels.dat (or the configuration's own file); false (logged) when writing failed.</summary>
    public bool SaveSettingsInternal(SaveData record) => GallerySaveFormat.Format.Save(CurrentSavePath, record);

    /// <summary>The record in levels.dat, or a fresh one when the file is missing or damaged (logged).</summary>
    public static SaveData LoadSettingsInternal() => GallerySaveFormat.Format.Load(SavePath);

    /// <summary>Reads the record (a fresh one when missing or damaged) and adds its scores to the score map.</summary>
    public void LoadSettings()
    {
        saveData = GallerySaveFormat.Format.Load(CurrentSavePath);
        int pairs = Math.Min(saveData.passedLevels.Count, saveData.highscores.Count);
        for (int i = 0; i < pairs; i++)
        {
            if (saveData.passedLevels[i] is { } id) levelHighscores[id] = saveData.highscores[i];
        }
    }

    /// <summary>Deletes the save file and reads the record again, which is then fresh.</summary>
    public void ResetSettings()
    {
        GallerySaveFormat.Format.Delete(CurrentSavePath);
        LoadSettings();
    }

    // The last position of a stage holds a bonus level when the configuration has them.
    private bool IsBonusSlot(int checkpoint) =>
        configuration is { HasBonusLevels: true } c && c.CheckpointsPerLevel == checkpoint + 1;

    // One pick among the candidates other than the current level, so the draw always ends.
    private int DrawRandomLevel(int count, int current)
    {
        int p = configuration!.CheckpointsPerLevel;
        int blocks = p > 0 ? count / p : 0;
        if (!configuration.HasBonusLevels || blocks == 0)
        {
            return DrawCandidate(count, (uint)current < (uint)count ? current : -1);
        }

        // Only whole stages take part; a level past the last whole stage is never drawn.
        bool inBlocks = current >= 0 && current < blocks * p;
        if (saveData.checkpoint == p - 1)
        {
            // Candidate k is the bonus level of stage block k.
            int k = DrawCandidate(blocks, inBlocks && current % p == p - 1 ? current / p : -1);
            return k * p + p - 1;
        }

        // Candidate m is normal level m mod (P − 1) of block m div (P − 1).
        int normals = p - 1;
        int position = inBlocks && current % p != p - 1 ? current / p * normals + current % p : -1;
        int m = DrawCandidate(blocks * normals, position);
        return m / normals * p + m % normals;
    }

    // Uniform over candidates 0 … n − 1 except the excluded one; when that is the only one, it is kept.
    private static int DrawCandidate(int n, int excluded)
    {
        if (excluded < 0) return EngineRandom.Range(0, n);
        if (n <= 1) return excluded;
        int k = EngineRandom.Range(0, n - 1);
        return k >= excluded ? k + 1 : k;
    }

    private static int SaturatingIncrement(int counter) => counter < MaxCounter ? counter + 1 : MaxCounter;

    // Levels counted across many long stages may pass what an int holds; they stop at its largest.
    private static int Saturate(long level) => (int)Math.Clamp(level, int.MinValue, int.MaxValue);

    // A counter read from a file may be negative; the result always lies in 0 … m − 1.
    private static int Modulo(int value, int m)
    {
        int r = value % m;
        return r < 0 ? r + m : r;
    }
}
