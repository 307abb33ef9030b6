using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The world carousel: a quick horizontal swipe or the arrow buttons slide it one world at a time.</summary>
public sealed class MenuSwipe : Behaviour
{
    public float fingerStartTime;
    public Vector2 fingerStartPos;
    public bool isSwipe;
    public readonly float minSwipeDist = 50f;
    public readonly float maxSwipeTime = 0.5f;
    public bool left;
    public bool right;
    public int index;
    public Vector3 startPos;
    public Vector3 endPosRight;
    public Vector3 endPosLeft;
    public float lerpTime = 1f;
    public float currentLerpTime;
    public float distanceBtwWorlds;
    public List<GameObject> CarouselList = new();
    public GameObject? leftButton;
    public GameObject? rightButton;
    AudioSource? myAudioSource;

    float WorldX(int k) => CarouselList[k].transform.position.X;

    protected override void Start()
    {
        myAudioSource = GetComponent<AudioSource>();
        distanceBtwWorlds = WorldX(1) - WorldX(0);
        index = 0;
        startPos = new Vector3(WorldX(0), 0, 0);
        if (index + 1 < CarouselList.Count) endPosRight = new Vector3(WorldX(index + 1), 0, 0);
        if (index > 0) endPosLeft = new Vector3(WorldX(index - 1), 0, 0);
        transform.position = new Vector3(-WorldX(index), transform.position.Y, 0);
    }

    public void GoLeft()
    {
        Left();
        myAudioSource?.Play();
    }

    public void GoRight()
    {
        Right();
        myAudioSource?.Play();
    }

    public void Left()
    {
        if (index > 0) left = true;
    }

    public void Right()
    {
        if (index < CarouselList.Count - 1) right = true;
    }

    protected override void Update()
    {
        for (int k = 0; k < Input.touchCount; k++) HandleTouch(Input.GetTouch(k));

        if (right && Glide(endPosRight, +1)) right = false;
        // With both pending, the right slide runs to its end first; the left one then starts from the world it reached.
        if (left && !right && Glide(endPosLeft, -1)) left = false;
        leftButton?.SetActive(index != 0);
        rightButton?.SetActive(index + 1 != CarouselList.Count);
    }

    /// <summary>
    /// One frame of a slide towards the world at <paramref name="end"/>; on arrival the carousel stands there,
    /// <paramref name="step"/> worlds on, with its neighbours as the next ends. True on arrival.
    /// </summary>
    bool Glide(Vector3 end, int step)
    {
        currentLerpTime = MathF.Min(currentLerpTime + Time.deltaTime, lerpTime);
        transform.position = Mathf.Lerp(-startPos, -end, currentLerpTime / lerpTime);
        if (!Mathf.Same(transform.position, -end)) return false;
        currentLerpTime = 0;
        startPos = end;
        endPosLeft = new Vector3(startPos.X - distanceBtwWorlds, 0, 0);
        index += step;
        endPosRight = new Vector3(startPos.X + distanceBtwWorlds, 0, 0);
        return true;
    }

    void HandleTouch(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                isSwipe = true;
                fingerStartTime = Time.time;
                fingerStartPos = touch.position;
                break;
            case TouchPhase.Canceled:
                isSwipe = false;
                break;
            case TouchPhase.Ended:
                float duration = Time.time - fingerStartTime;
                var d = touch.position - fingerStartPos;
                if (!isSwipe || duration >= maxSwipeTime || d.Length() <= minSwipeDist) break;
                // Equal sideways and upward travel counts as vertical: only a clearly horizontal swipe turns the carousel.
                if (MathF.Abs(d.X) <= MathF.Abs(d.Y)) break;
                if (d.X > 0) GoLeft();
                else GoRight();
                break;
        }
    }
}
