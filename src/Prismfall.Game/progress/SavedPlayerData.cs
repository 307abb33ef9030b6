using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The content of the progress file, stored field by field in this order: the level list (count, then per
/// level its name and four flags), the highest level opened, the perfect count, the tutorial flag and the
/// names of the locks and gates a rewarded video opened. Version 3 adds those names; version 2 files (with the
/// checksum) and version 1 files (without it) hold the rest of the record and are still read.
/// </summary>
sealed class SavedPlayerData
{
    const string Magic = "PFPG";
    const ushort Version = 3;
    const ushort FirstWithChecksum = 2;
    const ushort VersionWithoutChecksum = 1;
    // A record with an empty name takes a length byte and four flags.
    const int SmallestLevelRecord = 5;

    public LevelInfo[] infoLevelList = Array.Empty<LevelInfo>();
    public int lastLevelUnlocked;
    public int perfects;
    public bool tutorialCompleted;
    public string[] videoUnlocks = Array.Empty<string>();
    /// <summary>Read from a file whose checksum held: its values were written by the game, not by damage.</summary>
    bool checksummed;

    public void WriteTo(string path) => RecordFile.Write(path, Magic, Version, w =>
    {
        w.Write(infoLevelList.Length);
        foreach (var level in infoLevelList)
        {
            w.Write(level.name ?? "");
            w.Write(level.completed);
            w.Write(level.star);
            w.Write(level.time);
            w.Write(level.perfect);
        }
        w.Write(lastLevelUnlocked);
        w.Write(perfects);
        w.Write(tutorialCompleted);
        w.Write(videoUnlocks.Length);
        foreach (var name in videoUnlocks) w.Write(name);
    });

    /// <summary>Reads a progress file; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static SavedPlayerData ReadFrom(string path) => RecordFile.Read(path, Magic, Version, (r, version) =>
    {
        var data = new SavedPlayerData();
        var levels = new LevelInfo[RecordFile.ReadCount(r, SmallestLevelRecord)];
        for (int k = 0; k < levels.Length; k++)
        {
            levels[k] = new LevelInfo(r.ReadString())
            {
                completed = RecordFile.ReadFlag(r),
                star = RecordFile.ReadFlag(r),
                time = RecordFile.ReadFlag(r),
                perfect = RecordFile.ReadFlag(r),
            };
        }
        data.infoLevelList = levels;
        data.checksummed = version >= FirstWithChecksum;
        data.lastLevelUnlocked = r.ReadInt32();
        data.perfects = r.ReadInt32();
        data.tutorialCompleted = RecordFile.ReadFlag(r);
        if (version >= 3)
        {
            // A name takes at least its length byte.
            var names = new string[RecordFile.ReadCount(r, 1)];
            for (int k = 0; k < names.Length; k++) names[k] = r.ReadString();
            data.videoUnlocks = names;
        }
        return data;
    }, VersionWithoutChecksum, FirstWithChecksum);

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when a count lies outside what a game of
    /// <paramref name="configuredLevels"/> levels can reach: such a file was damaged, not played. A highest
    /// level above the list in a checksummed file was written by the game (an older build stored any button's
    /// number) and is brought down to the last level instead: the player's progress is no reason to discard.
    /// </summary>
    public void CheckRanges(int configuredLevels)
    {
        int levels = Math.Max(configuredLevels, infoLevelList.Length);
        if (lastLevelUnlocked > levels && checksummed) lastLevelUnlocked = levels;
        if (lastLevelUnlocked < 0 || lastLevelUnlocked > levels)
            throw new InvalidDataException($"highest level opened {lastLevelUnlocked} is not one of the {levels} levels");
        int perfectFlags = infoLevelList.Count(l => l.perfect);
        if (perfects < 0 || perfects > levels)
            throw new InvalidDataException($"{perfects} perfect levels out of {levels}");
        if (perfects < perfectFlags)
            throw new InvalidDataException($"{perfects} perfect levels counted but {perfectFlags} marked perfect");
    }
}
