using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The result triangle on the result screen; it shows the three objectives of the attempt just ended.</summary>
public class WinTriangle : Behaviour
{
    public bool start;
    public bool myComplete;
    public bool myStar;
    public bool myTime;
    public bool completAnim;
    public GameObject? myWinPartReference;

    public void StartAnimation(bool completed, bool star, bool onTime)
    {
        myComplete = completed;
        myStar = star;
        myTime = onTime;
        start = true;
        completAnim = true;
    }

    public void ResetStats()
    {
        start = false;
        myComplete = myStar = myTime = false;
    }

    public void DestroyWinParticles()
    {
        if (myWinPartReference is not null) Destroy(myWinPartReference);
    }
}
