using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The confirmation panel of the level locks: a watched rewarded video opens the lock for good.</summary>
public sealed class Lock_Button : Behaviour
{
    public GameObject? Plane;
    GameObject? LockBtn;
    GameObject? Levenbtn;
    public string LockName = "";

    /// <summary>The lock's button: its parent, the lock object, is the one being confirmed.</summary>
    public void ClickLock(GameObject LevenBtn)
    {
        Plane?.SetActive(true);
        LockBtn = EventSystem.current?.currentSelectedGameObject?.transform.parent?.gameObject;
        Levenbtn = LevenBtn;
    }

    public void NoBtn() => Plane?.SetActive(false);

    public void YesBtn() => RewardedVideo.Show(OpenLock);

    void OpenLock()
    {
        Plane?.SetActive(false);
        if (LockBtn is null) return;
        LockBtn.SetActive(false);
        MenuSounds.Unlocked();
        UnlockFlash.At(LockBtn);
        LockName = LockBtn.name;
        ProtectedPreferences.SetInt(LockName, 1);
        GameManager.instance?.RecordVideoUnlock(LockName);
        var image = Levenbtn?.GetComponent<Image>();
        if (image is not null) image.color = new Color(255, 255, 255, 255);
    }
}
