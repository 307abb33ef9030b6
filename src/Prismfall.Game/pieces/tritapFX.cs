/*
 * Runs endless fades on an Image, first in, then out, by moving its alpha from c_alpha to t_aplha
 * over lerp_time. Each finished fade swaps the two ends and draws a new duration.
 */
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Fades an image in and out, each fade lasting a random time between the bounds.</summary>
public sealed class tritapFX : Behaviour
{
    public float minTime = 90f;
    public float maxTime = 90f;
    public float c_time;
    public float lerp_time;
    public float c_alpha;
    public float t_aplha = 1f;
    public bool c_dir = true;

    Image? image;

    protected override void Start()
    {
        image = GetComponent<Image>();
        c_time = 0f;
        lerp_time = Rng.Range(minTime, maxTime);
    }

    protected override void Update()
    {
        if (c_time >= lerp_time)
        {
            if (c_dir) { c_dir = false; c_alpha = 1f; t_aplha = 0f; }
            else { c_dir = true; c_alpha = 0f; t_aplha = 1f; }
            c_time = 0f;
            lerp_time = Rng.Range(minTime, maxTime);
            return;
        }
        c_time += Time.deltaTime;
        // With a 90 second fade, 45 seconds in gives alpha 0.5; a zero duration goes straight to
        // the end value instead of dividing by zero.
        if (image != null) image.color = new Color(1f, 1f, 1f, Mathf.Lerp(c_alpha, t_aplha, lerp_time > 0f ? c_time / lerp_time : 1f));
    }
}
