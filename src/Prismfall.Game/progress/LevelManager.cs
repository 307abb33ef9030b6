using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The main scene's level-flow controller: it owns the panels and the time gauge over a running level
/// and the edge lines, and the running level's in-game controller reaches them through it.
/// </summary>
public class LevelManager : Behaviour
{
    public static LevelManager? instance;
    public int levelId;
    public int numDeaths;
    public float completeTime;
    public bool tritap;
    public GameObject? inGamePanel;
    public GameObject? winPanel;
    public GameObject? restartButtonFromWin;
    public WinTriangle? winTriangle;
    public Image? levelTimeImage;
    public Image? levelTimeImage_frame;
    public Image? levelTimeImage_top;
    public GameObject? ParticleDeadTime;
    public GameObject? homeButtonWin;
    public GameObject? nextButtonWin;
    public Text? myTutoText;
    public LinesDeco? myLinesDeco;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    public void SwitchInGamePanel() => Switch(inGamePanel);
    public void SwitchWinPanel() => Switch(winPanel);

    static void Switch(GameObject? panel) => panel?.SetActive(!panel.activeInHierarchy);

    public void DesactivateAllGamePanels()
    {
        inGamePanel?.SetActive(false);
        winPanel?.SetActive(false);
    }

    public void SetRestartButtonActiveOrNot(bool active) => restartButtonFromWin?.SetActive(active);

    public void OpenLines() => myLinesDeco?.OpenLines();
    public void CloseLines() => myLinesDeco?.CloseLines();

    public void TriangleResetStats() => winTriangle?.ResetStats();

    /// <summary>The time gauge as frame, top piece and fill, the order the in-game controller expects.</summary>
    public List<Image?> getImageTime() => new() { levelTimeImage_frame, levelTimeImage_top, levelTimeImage };

    public void instantiateParticleDeadTime()
    {
        if (ParticleDeadTime is not null && levelTimeImage is not null) Instantiate(ParticleDeadTime, levelTimeImage.transform);
    }

    public void ShowTutorialText()
    {
        if (myTutoText is null) return;
        var line = InGameManager.instance?.myTutorialText?.GetComponent<TextLineScript>();
        if (line is not null) myTutoText.text = Dialogue.GetLine(line.id);
        myTutoText.enabled = true;
    }

    public void HideTutorialText()
    {
        if (myTutoText is not null) myTutoText.enabled = false;
    }

    /// <summary>The level has ended, completed or failed: the result screen comes up.</summary>
    public void TransitionToShowWinCanvas()
    {
        SwitchWinPanel();
        homeButtonWin?.SetActive(false);
        nextButtonWin?.SetActive(false);
        SetRestartButtonActiveOrNot(false);
    }

    public void SetCompletedObjectives(bool completed, bool star, bool onTime)
    {
        winTriangle?.StartAnimation(completed, star, onTime);
        if (completed && star && onTime) tritap = true;
    }

    /// <summary>Refreshes the perfect counter; the full level-results code replaces this.</summary>
    public void SetPerfectsText() { }
}
