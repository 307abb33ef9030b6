using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The content of the sound file, stored field by field in this order: music on, effects on, first start
/// done, then the music and effects volumes in force and the two volumes to restore, in dB. Version 2 adds
/// the checksum; version 1 files hold the same record without it and are still read.
/// </summary>
sealed class SavedPlayerSoundData
{
    const string Magic = "PFSD";
    const ushort Version = 2;
    const ushort VersionWithoutChecksum = 1;

    public bool musicState;
    public bool fxState;
    public bool firstTime;
    public float musicVol;
    public float fxVol;
    public float oldMusicVol;
    public float oldFxVol;

    public void WriteTo(string path) => RecordFile.Write(path, Magic, Version, w =>
    {
        w.Write(musicState);
        w.Write(fxState);
        w.Write(firstTime);
        w.Write(musicVol);
        w.Write(fxVol);
        w.Write(oldMusicVol);
        w.Write(oldFxVol);
    });

    /// <summary>Reads a sound file; <see cref="InvalidDataException"/> when it is not one or holds a volume that is not a number.</summary>
    public static SavedPlayerSoundData ReadFrom(string path) => RecordFile.Read(path, Magic, Version, r =>
    {
        var data = new SavedPlayerSoundData
        {
            musicState = r.ReadBoolean(),
            fxState = r.ReadBoolean(),
            firstTime = r.ReadBoolean(),
            musicVol = Volume(r),
            fxVol = Volume(r),
            oldMusicVol = Volume(r),
            oldFxVol = Volume(r),
        };
        return data;
    }, withoutChecksum: VersionWithoutChecksum);

    static float Volume(BinaryReader r)
    {
        float db = r.ReadSingle();
        if (!float.IsFinite(db)) throw new InvalidDataException($"volume {db} dB");
        return db;
    }
}
