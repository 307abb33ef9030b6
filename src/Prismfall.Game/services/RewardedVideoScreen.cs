using System.Globalization;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The desktop's stand-in for a rewarded video: a screen over the game for a few seconds with a
/// progress bar and a skip button. It reports once whether it was watched to the end, then removes itself.
/// </summary>
public sealed class RewardedVideoScreen : Behaviour
{
    public float duration = 5f;
    public string placement = "";
    public Image? progressBar;
    public Text? remainingText;

    /// <summary>Seconds shown so far, by real time: the game's own time scale must not stretch a video.</summary>
    public float elapsed;
    Action<bool>? finished;

    /// <summary>Opens the screen; <paramref name="finished"/> gets true when watched, false when skipped.</summary>
    public static RewardedVideoScreen Play(string placement, float duration, Action<bool> finished)
    {
        var root = new GameObject("RewardedVideoScreen");
        Runtime.Current.Scenes.DontDestroyOnLoad(root);
        // In front of everything the camera sees; the scaler fits the canvas to the view.
        var at = Camera.main?.transform.position ?? new Vector3(0f, 0f, -2f);
        root.transform.position = new Vector3(at.X, at.Y, at.Z + 1f);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 1000;
        root.AddComponent<CanvasScaler>();

        var screen = root.AddComponent<RewardedVideoScreen>();
        screen.placement = placement;
        screen.duration = duration;
        screen.finished = finished;

        // The canvas ends at the layout frame; the backdrop reaches far past it to cover a window of any shape.
        var backdrop = Widget<Image>(root, "Backdrop", Vector2.Zero, new Vector2(1e5f, 1e5f));
        // Opaque: the screens beneath must not show through while the video plays.
        backdrop.color = new Color(0.02f, 0.02f, 0.05f, 1f);
        var title = Widget<Text>(root, "Title", new Vector2(0, 300), new Vector2(900, 160));
        title.text = Dialogue.GetLine("video_title");
        title.fontSize = 72;
        Widget<Image>(root, "ProgressBack", new Vector2(0, 0), new Vector2(800, 40)).color = new Color(0.25f, 0.25f, 0.3f, 1f);
        screen.progressBar = Widget<Image>(root, "Progress", new Vector2(0, 0), new Vector2(800, 40));
        screen.progressBar.type = ImageType.Filled;
        screen.progressBar.fillMethod = FillMethod.Horizontal;
        screen.progressBar.fillAmount = 0f;
        screen.progressBar.color = new Color(0.3f, 0.9f, 1f, 1f);
        screen.remainingText = Widget<Text>(root, "Remaining", new Vector2(0, -100), new Vector2(800, 100));
        screen.remainingText.fontSize = 48;

        var skipImage = Widget<Image>(root, "Skip", new Vector2(0, -400), new Vector2(360, 120));
        skipImage.color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var skip = skipImage.gameObject.AddComponent<Button>();
        skip.targetGraphic = skipImage;
        skip.onClick.AddListener(screen.Skip);
        var skipLabel = Widget<Text>(skipImage.gameObject, "Label", Vector2.Zero, new Vector2(360, 120));
        skipLabel.text = Dialogue.GetLine("video_skip");
        skipLabel.fontSize = 56;

        screen.ShowProgress();
        return screen;
    }

    static T Widget<T>(GameObject parent, string name, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go.AddComponent<T>();
    }

    protected override void Update()
    {
        if (finished is null) return;
        elapsed += Time.unscaledDeltaTime;
        ShowProgress();
        if (elapsed >= duration) End(true);
    }

    void ShowProgress()
    {
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (progressBar != null) progressBar.fillAmount = t;
        if (remainingText != null)
            remainingText.text = MathF.Ceiling(MathF.Max(0f, duration - elapsed - 1e-3f)).ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The skip button.</summary>
    public void Skip() => End(false);

    void End(bool watched)
    {
        var report = finished;
        finished = null;
        if (report is null) return;
        Destroy(gameObject);
        report(watched);
    }
}
