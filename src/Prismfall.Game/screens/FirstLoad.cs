using System.Collections;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The loading screen: after a short delay it loads "MainScene" beside itself, shows the progress on a bar, and
/// removes itself once it is in. It fades in over <see cref="fadeTime"/>, and out over as long while the main
/// scene's first screen arrives, so the start is never a cut to an empty screen. The bar's first half is the
/// delay passing, its second half the load.
/// </summary>
public sealed class FirstLoad : Behaviour
{
    public GameObject? canvas;
    public float totalTime = 0.5f;
    public float currentTime;
    public bool loaded;
    public Image? fillImage;
    public AsyncOperation? loadOperation;
    public float fadeTime = 0.45f;
    Graphic[] graphics = Array.Empty<Graphic>();
    Color[] colors = Array.Empty<Color>();

    protected override void Start()
    {
        if (canvas is null) return;
        graphics = canvas.GetComponentsInChildren<Graphic>(true);
        colors = graphics.Select(g => g.color).ToArray();
        Fade(0f);
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (!loaded)
        {
            Fade(fadeTime > 0f ? currentTime / fadeTime : 1f);
            if (fillImage is not null) fillImage.fillAmount = 0.5f * Math.Clamp(currentTime / MathF.Max(totalTime, 1e-6f), 0f, 1f);
        }
        if (currentTime >= totalTime && !loaded)
        {
            LoadMainScene();
            loaded = true;
        }
    }

    public void LoadMainScene() => StartCoroutine(MainSceneLoading());

    IEnumerator MainSceneLoading()
    {
        loadOperation = Runtime.Current.Scenes.LoadSceneAsync("MainScene", LoadSceneMode.Additive);
        while (!loadOperation.isDone)
        {
            if (fillImage is not null) fillImage.fillAmount = 0.5f + 0.5f * loadOperation.progress;
            yield return null;
        }
        // The main scene's camera takes over at once; the canvas fades out over its first screen.
        Destroy(gameObject.GetComponent<Camera>());
        float shown = fillImage?.fillAmount ?? 1f;
        for (float t = 0f; t < fadeTime; t += Time.deltaTime)
        {
            // The load is done: the bar runs to its end in the first half of the fade.
            if (fillImage is not null) fillImage.fillAmount = shown + (1f - shown) * Math.Clamp(2f * t / fadeTime, 0f, 1f);
            Fade(1f - t / fadeTime);
            yield return null;
        }
        Destroy(gameObject);
        if (canvas is not null) Destroy(canvas);
    }

    void Fade(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < graphics.Length; i++)
            if (graphics[i] != null) graphics[i].color = new Color(colors[i].r, colors[i].g, colors[i].b, colors[i].a * alpha);
    }
}
