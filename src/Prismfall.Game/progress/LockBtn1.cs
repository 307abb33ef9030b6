using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// On a lock's button: a lock opened in an earlier run stays open and its level button shows, whether its
/// protected key says so or the progress file proves it.
/// </summary>
public sealed class LockBtn1 : Behaviour
{
    public string LockName = "";
    public GameObject? LVImage;

    protected override void Start()
    {
        var lockObject = transform.parent?.gameObject;
        if (lockObject is null) return;
        LockName = lockObject.name;
        int level = LVImage?.GetComponent<ButtonLevelScript>()?.myLevelNum ?? 0;
        if (!GameManager.IsUnlocked(LockName) && GameManager.instance?.ProvesOpen(level) != true) return;
        var image = LVImage?.GetComponent<Image>();
        if (image is not null) image.color += new Color(0, 0, 0, 1);
        lockObject.SetActive(false);
    }
}
