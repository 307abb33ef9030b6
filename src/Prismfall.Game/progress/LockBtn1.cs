using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>On a lock's button: a lock opened in an earlier run stays open and its level button shows.</summary>
public sealed class LockBtn1 : Behaviour
{
    public string LockName = "";
    public GameObject? LVImage;

    protected override void Start()
    {
        var lockObject = transform.parent?.gameObject;
        if (lockObject is null) return;
        LockName = lockObject.name;
        if (ProtectedPreferences.GetInt(LockName) != 1) return;
        var image = LVImage?.GetComponent<Image>();
        if (image is not null) image.color += new Color(0, 0, 0, 1);
        lockObject.SetActive(false);
    }
}
