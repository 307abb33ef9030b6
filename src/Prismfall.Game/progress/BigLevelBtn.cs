using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A world gate: one big button hides the world's levels until a rewarded video has been watched.</summary>
public sealed class BigLevelBtn : Behaviour
{
    public GameObject? BigLock;
    public GameObject? Levels;
    string BigLevelName = "";

    protected override void Start()
    {
        BigLevelName = gameObject.name;
        if (GameManager.IsUnlocked(BigLevelName)) Open();
    }

    public void ClickOpenWorld() => RewardedVideo.Show(() =>
    {
        // Stored only once the video was watched: a skipped video must not open the gate at the next start.
        ProtectedPreferences.SetInt(BigLevelName, 1);
        GameManager.instance?.RecordVideoUnlock(BigLevelName);
        UnlockFlash.At(BigLock);
        Open();
        MenuSounds.Unlocked();
    });

    void Open()
    {
        BigLock?.SetActive(false);
        Levels?.SetActive(true);
    }
}
