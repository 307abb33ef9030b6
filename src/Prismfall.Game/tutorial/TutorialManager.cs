using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Holds the template of a tutorial canvas, one instance for the whole game.</summary>
public sealed class TutorialManager : Behaviour
{
    static readonly RuntimeLocal<TutorialManager?> ofTutMng = new();
    public static TutorialManager? tutMng { get => ofTutMng.Value; set => ofTutMng.Value = value; }
    public GameObject? tutorialCanvas;

    protected override void Awake()
    {
        if (tutMng == null) tutMng = this;
        else if (tutMng != this) Destroy(gameObject);
    }

    public void InstantiateTutorialCanvas(GameObject parent)
    {
        if (tutorialCanvas is not null) Instantiate(tutorialCanvas, parent.transform);
    }
}
