using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>What the level's result triangle and the tutorial's do alike with their pieces, icons and sounds.</summary>
static class TriangleSteps
{
    public static Image? ImageOf(GameObject? go) => go?.GetComponent<Image>();

    /// <summary>A phase's clock: the frame's time added, held at the phase's length; returns its share done.</summary>
    public static float Advance(ref float currentTime, float animTime)
    {
        currentTime = MathF.Min(currentTime + Time.deltaTime, animTime);
        return currentTime / animTime;
    }

    /// <summary>A corner eases from its start marker to its destination in both directions, its depth kept.</summary>
    public static void Slide(GameObject? piece, GameObject? from, GameObject? to, float t)
    {
        if (piece is null || from is null || to is null) return;
        var a = from.transform.position;
        var b = to.transform.position;
        piece.transform.position = new Vector3(Mathf.SmoothStep(a.X, b.X, t), Mathf.SmoothStep(a.Y, b.Y, t), piece.transform.position.Z);
    }

    /// <summary>The lower corner eases down only, keeping its own horizontal place and depth.</summary>
    public static void Lower(GameObject? piece, GameObject? from, GameObject? to, float t)
    {
        if (piece is null || from is null || to is null) return;
        var p = piece.transform.position;
        p.Y = Mathf.SmoothStep(from.transform.position.Y, to.transform.position.Y, t);
        piece.transform.position = p;
    }

    public static void Place(GameObject? piece, GameObject? marker)
    {
        if (piece is not null && marker is not null) piece.transform.position = marker.transform.position;
    }

    public static void SetColor(Image? image, Color c)
    {
        if (image is not null) image.color = c;
    }

    public static bool Is(Image? image, Color c) => image is not null && image.color == c;

    /// <summary>A new sound source on the triangle, routed to its group at half volume, playing the phase's clip.</summary>
    public static AudioSource PhaseEndSound(GameObject host, AudioMixerGroup? mixerGroup, AudioClip?[] clips, int clip)
    {
        var source = host.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixerGroup;
        source.volume = 0.5f;
        source.clip = clip < clips.Length ? clips[clip] : null;
        source.Play();
        return source;
    }

    /// <summary>A celebration copied from its template, unrotated, 4.5 nearer the camera than the template.</summary>
    public static GameObject Burst(GameObject template)
    {
        var p = template.transform.position;
        return EngineObject.Instantiate(template, new Vector3(p.X, p.Y, p.Z - 4.5f), Quaternion.Identity);
    }
}
