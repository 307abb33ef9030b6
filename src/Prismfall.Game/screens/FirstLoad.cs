using System.Collections;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The loading screen: after a short delay it loads "MainScene" beside itself, shows the progress on a bar, and removes itself once it is in.</summary>
public sealed class FirstLoad : Behaviour
{
    public GameObject? canvas;
    public float totalTime = 0.5f;
    public float currentTime;
    public bool loaded;
    public Image? fillImage;
    public AsyncOperation? loadOperation;

    protected override void Update()
    {
        currentTime += Time.deltaTime;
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
            if (fillImage is not null) fillImage.fillAmount = loadOperation.progress;
            yield return null;
        }
        Destroy(gameObject);
        if (canvas is not null) Destroy(canvas);
    }
}
