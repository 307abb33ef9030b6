using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The black curtain over the logo: it fades out, holds, fades back in and then the loading scene (build
/// index 1) replaces the logo scene. Timed by physics steps.
/// </summary>
public sealed class LogoFade : Behaviour
{
    public float timeForNextScene;
    public float fadeTime1;
    public float fadeTime2;
    public float currentTime1;
    public float currentTime2;
    public float currentTimeToLoad;
    public Color myColor;
    public Color blackColor = Color.black;
    public Color clearColor = Color.clear;
    SpriteRenderer? curtain;

    protected override void Start()
    {
        curtain = GetComponent<SpriteRenderer>();
        myColor = curtain?.color ?? Color.black;
        blackColor = Color.black;
        clearColor = Color.clear;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        currentTimeToLoad += dt;
        // The first fade's test comes first: when both fades do not fit, the second waits for the first.
        if (currentTimeToLoad <= fadeTime1)
        {
            currentTime1 = MathF.Min(currentTime1 + dt, fadeTime1);
            myColor = Color.Lerp(blackColor, clearColor, Ratio(currentTime1, fadeTime1));
        }
        else if (currentTimeToLoad >= timeForNextScene - fadeTime2)
        {
            currentTime2 = MathF.Min(currentTime2 + dt, fadeTime2);
            myColor = Color.Lerp(clearColor, blackColor, Ratio(currentTime2, fadeTime2));
        }
        if (curtain is not null) curtain.color = myColor;
        if (currentTimeToLoad >= timeForNextScene) Runtime.Current.Scenes.LoadScene(1);
    }

    /// <summary>A fade of no length is over at once.</summary>
    static float Ratio(float current, float duration) => duration > 0f ? current / duration : 1f;
}
