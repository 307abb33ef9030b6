/*
 * Carries a level from the press on its button to its result and on to the next one.
 * ButtonCallingForLoadLevel starts a coroutine that loads the scene additively, and a transition
 * on transMng then brings it in. The methods ending in Done finish a move by setting the game
 * state, unloading the scene or releasing input. After a win, SetCompletedObjectives saves the
 * result, and ActivateNextButton leads to judgeLevel, which picks the result buttons by the
 * level's place in its world. The steps share actualLevelButton, levelId, loadedScene, levelLoaded
 * and two load flags. The protection panel is mostly toggled, so each start of a move needs its
 * matching end.
 */
using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The level flow: opens, restarts and leaves level scenes, moves the player between the screens, records
/// and judges finished levels, opens locks and world panels, and goes on to the next level.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>
    /// Upper bound of the levels judgeLevel handles. JudgeWorldEnd treats this level apart, since
    /// no world follows it.
    /// </summary>
    public const int LastJudgedLevel = SceneList.LevelCount;

    static readonly RuntimeLocal<LevelManager?> ofInstance = new();

    public static LevelManager? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    /// <summary>
    /// Set by ResetAnalyticsData. The overloads without an argument judge this level, and HintLine
    /// drops its ghost when it differs from the hinted one.
    /// </summary>
    public int levelId;
    public int numDeaths;
    public float completeTime;
    public bool tritap;
    /// <summary>
    /// Read by position: a child per world, and under it a child per level. Reordering these
    /// children changes which lock a win opens.
    /// </summary>
    public GameObject? Lockparent;
    public GameObject? Worlds;
    public GameObject? evaluatePlane;
    public TransitionManager? transMng;
    /// <summary>
    /// The button of the level in play. Results are saved under its myLevelNum, and its
    /// myNextLevelButton decides where Next leads.
    /// </summary>
    public ButtonLevelScript? actualLevelButton;
    public Scene? loadedScene;
    /// <summary>
    /// The root object of loadedScene, which the transitions move. It is null from an unload until
    /// the next level has loaded, and HintLine stops its ghost on that null.
    /// </summary>
    public GameObject? levelLoaded;
    public GameObject? pointToLoadCenter;
    public GameObject? pointToLoadDown;
    public GameObject? pointToLoadUp;
    /// <summary>
    /// Must be true before ButtonCallingForLoadLevel, or no load starts. UnloadLevelScene and a
    /// failed load clear it.
    /// </summary>
    public bool levelOnLoad;
    /// <summary>
    /// Tells LoadButtonLevel that the load came from the result screen, which decides both the
    /// transition used and the way back after a failure.
    /// </summary>
    public bool loadNextLevel;
    public GameObject? levelCanvas;
    public GameObject? playCanvas;
    public GameObject? playFather;
    public GameObject? configCanvas;
    public float transitionTime = 0.6f;
    public GameObject? protectionPanel;
    public GameObject? inGamePanel;
    public GameObject? winPanel;
    public GameObject? restartButtonFromWin;
    public WinTriangle? winTriangle;
    public LoseTriangle? loseTriangle;
    public Image? levelTimeImage;
    public Image? levelTimeImage_frame;
    public Image? levelTimeImage_top;
    public GameObject? ParticleDeadTime;
    public GameObject? homeButtonWin;
    public GameObject? nextButtonWin;
    public ScrollMenu? myScrollMenu;
    public Text? myTutoText;
    public string levelLoadedName = "";
    /// <summary>
    /// Shares its index with myButtonsPanels and unlockedPanels: entry k in all three belongs to
    /// the same overlay.
    /// </summary>
    public List<LockPanels> mylockPanels = new();
    public List<GameObject> myButtonsPanels = new();
    public List<bool> unlockedPanels = new();
    public Text? totalPerfects;
    public AudioSource? myAudioSource;
    public LinesDeco? myLinesDeco;
    public GameObject? LockPanel2;
    public GameObject? LockPanel3;
    public GameObject? LockPanel4;
    public GameObject? LockPanel5;
    public GameObject? LockPanel6;
    public GameObject? restartBtn;
    public Text? StateTexy;
    /// <summary>
    /// The remote switch "rrr". LevelWin shows the rating panel when it is exactly 1; other values
    /// keep the panel hidden.
    /// </summary>
    public int i;
    public GameObject? VoidNextButton;

    protected override void Awake()
    {
        // The first manager to wake becomes the instance and a later one destroys its own object.
        // Start tests the same condition, so a duplicate does not subscribe to the configuration.
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void Start()
    {
        if (instance != this) return;
        i = ReadRemoteSwitch();
        // The configuration normally arrives some frames after start: read the switch again then.
        if (RVSDK.instance != null) RVSDK.instance.configReceived += OnRemoteConfig;
        foreach (var _ in mylockPanels) unlockedPanels.Add(false);
    }

    void OnRemoteConfig() => i = ReadRemoteSwitch();

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing in C#, so a duplicate that left Start
        // early can run this too.
        if (RVSDK.instance != null) RVSDK.instance.configReceived -= OnRemoteConfig;
    }

    /// <summary>The remote switch "rrr"; a whole number (also written 1.0) counts, anything else counts as 0.</summary>
    static int ReadRemoteSwitch()
    {
        // Without the SDK the text is "0", which parses normally and gives 0 with no warning.
        string value = RVSDK.instance != null ? RVSDK.instance.getJsonInfo("rrr") : "0";
        // The range is tested before the cast because converting an oversized decimal to int
        // throws. "1.0" gives 1, while "1.5" fails the truncation test and "3e9" exceeds the int
        // range, so both end as 0 with a warning.
        if (decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        Log.Warning($"remote switch \"rrr\" is not an integer: \"{value}\"; the rate prompt stays off");
        return 0;
    }

    // ---- Small operations the screens and the level's controller call ----

    public void SwitchProtectionPanel() => Toggle(protectionPanel);

    /// <summary>Turns the protection panel on; a level button has it on already from its press.</summary>
    public void BlockInput() => protectionPanel?.SetActive(true);
    public void SwitchInGamePanel() => Toggle(inGamePanel);
    public void SwitchWinPanel() => Toggle(winPanel);

    /// <summary>
    /// Flips the state seen in the hierarchy, so the result depends on what the panel was before.
    /// Callers must pair their calls: one extra or missing switch leaves the panel the wrong way
    /// round for the moves that follow.
    /// </summary>
    static void Toggle(GameObject? panel) => panel?.SetActive(!panel.activeInHierarchy);

    public void DesactivateAllGamePanels()
    {
        inGamePanel?.SetActive(false);
        winPanel?.SetActive(false);
    }

    public void SetRestartButtonActiveOrNot(bool active) => restartButtonFromWin?.SetActive(active);

    /// <summary>Shows the result's restart button unless the end-of-world one already stands in its row.</summary>
    public void OfferRestart()
    {
        // The pattern also fails on null, so a missing end-of-world button counts as not standing
        // there and the normal one is shown.
        if (restartBtn is not { activeSelf: true }) SetRestartButtonActiveOrNot(true);
    }

    public void OpenLines() => myLinesDeco?.OpenLines();
    public void CloseLines() => myLinesDeco?.CloseLines();

    public void TriangleResetStats() => winTriangle?.ResetStats();

    /// <summary>
    /// The order is frame, top, then the time image itself. An entry is null where no image is
    /// assigned.
    /// </summary>
    public List<Image?> getImageTime() => new() { levelTimeImage_frame, levelTimeImage_top, levelTimeImage };

    public void instantiateParticleDeadTime()
    {
        MenuSounds.TimeUp();
        if (ParticleDeadTime is not null && levelTimeImage is not null) Instantiate(ParticleDeadTime, levelTimeImage.transform);
    }

    public void HideTutorialText()
    {
        if (myTutoText is not null) myTutoText.enabled = false;
    }

    /// <summary>
    /// Flips the panel instead of turning it on, so it has to be hidden beforehand, as
    /// DesactivateAllGamePanels leaves it.
    /// </summary>
    public void StartPlayingLevel() => SwitchInGamePanel();

    public void StartLoseAnimationTriangle()
    {
        if (loseTriangle is not null) loseTriangle.start = true;
    }

    /// <summary>
    /// Starts the figures of a new level from zero. GoToNextLevel calls it before the load, so
    /// levelId already names the new level while its scene is still opening.
    /// </summary>
    public void ResetAnalyticsData(int myLevelNum)
    {
        levelId = myLevelNum;
        numDeaths = 0;
        completeTime = 0;
        tritap = false;
    }

    public void UnloadLevelScene()
    {
        // loadedScene keeps its reference after an unload, so isLoaded is what tells whether there
        // is still a scene to remove.
        if (loadedScene is not null && loadedScene.isLoaded) Runtime.Current.Scenes.UnloadSceneAsync(loadedScene);
        levelOnLoad = false;
        levelLoaded = null;
    }

    public void TransitionToLevelsFromDeathPanelDone()
    {
        SwitchProtectionPanel();
        DesactivateAllGamePanels();
    }

    // ---- Opening levels ----

    public void ButtonCallingForLoadLevel(GameObject myButton)
    {
        var button = myButton.GetComponent<ButtonLevelScript>();
        // Needs levelOnLoad set beforehand. Input is then blocked until
        // TransitionToLevelActiveDone, or the failure branch of the coroutine, switches the
        // protection panel off.
        if (levelOnLoad && button is not null) StartCoroutine(LoadButtonLevel(button));
        BlockInput();
        actualLevelButton = button;
    }

    System.Collections.IEnumerator LoadButtonLevel(ButtonLevelScript button)
    {
        // Level 12 becomes "Level12", the same name CanOpen looks up, so the two must keep one
        // format.
        levelLoadedName = "Level" + button.myLevelNum.ToString(CultureInfo.InvariantCulture);
        // Additive loading leaves the scene holding the level select and this manager open beside
        // the level.
        var op = Runtime.Current.Scenes.LoadSceneAsync(levelLoadedName, LoadSceneMode.Additive);
        while (!op.isDone) yield return null;
        if (op.error is not null || op.scene is null)
        {
            // The player stays on the level select with a working screen: input unblocked, button closed.
            Log.Error($"{levelLoadedName}: the level could not be opened ({op.error})");
            // BlockInput turned the panel on at the press, so this toggle turns it off.
            SwitchProtectionPanel();
            button.returnButtonFromWin = true;
            levelOnLoad = false;
            if (loadNextLevel)
            {
                // The level left behind is already unloaded: the result screen has nothing under it to go back to.
                loadNextLevel = false;
                // The protection panel was just switched off, so the toggle inside this call turns
                // it on again for the slide, and TransitionToLevelsFromWinPanelDone releases it.
                TransitionToLevelsFromWinPanel();
            }
            yield break;
        }
        loadedScene = op.scene;
        // The first root object stands for the whole level: it is what gets moved and searched for
        // the InGameManager, so the level's contents belong under it.
        var root = loadedScene.GetRootGameObjects()[0];
        var down = pointToLoadDown is not null ? pointToLoadDown.transform.position : default;
        // The level starts at the lower load point with its depth forced to 0, or at the origin
        // when no point is assigned, and the transition moves it from there.
        root.transform.position = new System.Numerics.Vector3(down.X, down.Y, 0);
        levelLoaded = root;
        // Runs before the transition starts, because TransitionToLevelActiveDone later reads
        // tutorialText from the same InGameManager to choose the opening state.
        PieceIntroductions.Introduce(root.GetComponentInChildren<InGameManager>(), button.myLevelNum);
        // Coming from a result, the win panel has to leave as the level arrives; otherwise the
        // level select does. The flag is cleared after use so that a later press on the level
        // select takes the other branch.
        if (loadNextLevel)
        {
            TransitionToNextLevelActive();
            loadNextLevel = false;
        }
        else TransitionToLevelActive();
        yield return null;
    }

    public void TransitionToLevelActive() =>
        transMng?.GoToLevelLoaded(levelCanvas, inGamePanel, levelLoaded, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);

    public void TransitionToNextLevelActive()
    {
        transMng?.InGamePanelDown(inGamePanel);
        transMng?.GoToNextLevelLoaded(winPanel, levelLoaded, inGamePanel, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
    }

    public void TransitionToLevelActiveDone()
    {
        levelCanvas?.SetActive(false);
        var game = InGameManager.instance;
        if (game is not null)
        {
            // A level with a tutorial text waits in ShowText and its balls are not requested yet.
            // Without one it is ready at once and ballColocation asks the ball manager to place
            // them.
            if (game.tutorialText) game.myGameStat = InGameStat.ShowText;
            else
            {
                game.myGameStat = InGameStat.ReadyToStart;
                if (game.ballMng is not null) game.ballMng.ballColocation = true;
            }
        }
        // Ends the block that BlockInput began when the level was chosen.
        SwitchProtectionPanel();
    }

    public void TransitionToPlay()
    {
        // A returning player's start-up is measured from launch to this line.
        Log.Info($"title screen: first frame {Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        transMng?.GoToPlay(playCanvas, playFather, pointToLoadCenter, pointToLoadDown, transitionTime);
    }

    public void TransitionToConfig()
    {
        // Turns the protection panel on for the slide; the end of the move has to switch it back.
        SwitchProtectionPanel();
        configCanvas?.SetActive(true);
        transMng?.GoToConfig(levelCanvas, configCanvas, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
        myAudioSource?.Play();
    }

    public void TransitionToLevelsFromConfig()
    {
        SwitchProtectionPanel();
        levelCanvas?.SetActive(true);
        transMng?.GoToLevelsFromConfig(levelCanvas, configCanvas, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
        myAudioSource?.Play();
    }

    public void TransitionToMenuActive()
    {
        var game = InGameManager.instance;
        // Refuses to leave while a tutorial text is pending. The test comes before any toggle, so
        // a refused press leaves the panels as they were.
        if (game is not null && game.tutorialText) return;
        game?.SetBallsToKinematic();
        game?.ResetBasketTriggers();
        OpenLines();
        winTriangle?.DestroyWinParticles();
        SwitchProtectionPanel();
        // UnlockPanels tests activeInHierarchy, so an overlay under this canvas can be opened with
        // its sound and flash only once the canvas is on.
        levelCanvas?.SetActive(true);
        UnlockPanels();
        transMng?.GoToLevelsMenu(levelCanvas, inGamePanel, levelLoaded, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
        myAudioSource?.Play();
    }

    public void TransitionToMenuActiveDone()
    {
        DesactivateAllGamePanels();
        // Unloaded here and not at the start, because the transition still moves levelLoaded while
        // the level slides away.
        UnloadLevelScene();
        SwitchProtectionPanel();
        if (actualLevelButton is not null) actualLevelButton.closeButton = true;
    }

    public void RestartLevelFromInGame()
    {
        var game = InGameManager.instance;
        if (game is null || game.tutorialText) return;
        // Hiding the in-game panel also prepares for StartPlayingLevel, whose toggle brings it
        // back only from the hidden state.
        DesactivateAllGamePanels();
        game.RestartLevel(true);
        game.repeatLevel = true;
        myAudioSource?.Play();
    }

    public void RestartLevelFromWinCanvas()
    {
        // A second click while the result slides away would restart the level under the first ball's carry.
        if (transMng is not null && transMng.isSliding) return;
        StateTexy?.gameObject.SetActive(false);
        Log.Info("从新开始");
        // A static flag outlives the level, so it is cleared by hand on the ways off the result
        // screen: here, on return to the level select and in both Next buttons.
        WinTriangle.kaiguan = false;
        InGameManager.instance?.RestartLevel(false);
        transMng?.RestartFromWinCanvas(levelLoaded, winPanel, inGamePanel, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
        myAudioSource?.Play();
    }

    /// <summary>
    /// Gives the same ready state as a fresh level, but without the tutorial branch, and leaves the
    /// protection panel alone because RestartLevelFromWinCanvas did not switch it.
    /// </summary>
    public void RestartLevelFromWinDeathDone()
    {
        var game = InGameManager.instance;
        if (game is not null)
        {
            game.repeatLevel = true;
            if (game.ballMng is not null) game.ballMng.ballColocation = true;
            game.myGameStat = InGameStat.ReadyToStart;
        }
        myAudioSource?.Play();
    }

    public void StartWinAnimationTriangle()
    {
        var game = InGameManager.instance;
        if (game is not null && game.myGameStat != InGameStat.Win) game.myGameStat = InGameStat.Win;
    }

    public void ShowTutorialText()
    {
        if (myTutoText is null) return;
        var game = InGameManager.instance;
        var line = game?.myTutorialText?.GetComponent<TextLineScript>();
        // A TextLineScript on the level's own text comes first, then the piece introduction if its
        // number is above 0. With neither, the text shows what it already held.
        if (line is not null) myTutoText.text = Dialogue.GetLine(line.id);
        else if (game is { introduction: > 0 } && PieceIntroductions.Introduction(game.introduction, game.combination) is { } introduction) myTutoText.text = introduction;
        myTutoText.enabled = true;
    }

    public void TransitionToLevelsFromWinPanel()
    {
        StateTexy?.gameObject.SetActive(false);
        WinTriangle.kaiguan = false;
        SwitchProtectionPanel();
        levelCanvas?.SetActive(true);
        // The level can go at once because this slide moves the win panel and not the level. After
        // a failed next load it is already gone, and the isLoaded test covers that.
        UnloadLevelScene();
        winTriangle?.DestroyWinParticles();
        // The finished result was saved earlier by SetCompletedObjectives, so a perfect just won
        // already counts towards the overlays here.
        UnlockPanels();
        transMng?.GoToLevelsFromWinCanvas(levelCanvas, winPanel, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
        if (actualLevelButton is not null) actualLevelButton.returnButtonFromWin = true;
        myAudioSource?.Play();
    }

    public void TransitionToLevelsFromWinPanelDone()
    {
        SwitchProtectionPanel();
        DesactivateAllGamePanels();
        actualLevelButton?.StartPerfectParticles();
    }

    public void TransitionToShowWinCanvas()
    {
        // The result is decided: balls still rolling would fall across the result screen as the level leaves.
        InGameManager.instance?.SetBallsToKinematic();
        SwitchWinPanel();
        // Every result button starts hidden; judgeLevel and the methods it calls later turn on
        // those that fit the result.
        homeButtonWin?.SetActive(false);
        nextButtonWin?.SetActive(false);
        SetRestartButtonActiveOrNot(false);
        // The end-of-world restart stands where Next stands; left over from an earlier result it would cover it.
        restartBtn?.SetActive(false);
        VoidNextButton?.SetActive(false);
        transMng?.ShowWinCanvas(levelLoaded, winPanel, pointToLoadCenter, pointToLoadUp, pointToLoadDown, transitionTime);
    }

    // ---- Results ----

    public void SetCompletedObjectives(bool completed, bool star, bool onTime)
    {
        // The animation plays even when no manager or level button is there to save the result.
        winTriangle?.StartAnimation(completed, star, onTime);
        bool perfect = completed && star && onTime;
        if (perfect) tritap = true;
        var gm = GameManager.instance;
        var button = actualLevelButton;
        if (gm is null || button is null) return;
        var record = gm.RecordOf(button.myLevelNum);
        // Compared before SaveProgress, which receives the new perfect: afterwards a first perfect
        // could not be told from a repeated one. A level already perfect does not ask for its
        // particles again.
        if (perfect && record is not null && !record.perfect) button.myParticlesTransition = true;
        gm.SaveProgress(button.myLevelNum, completed, star, onTime, perfect);
        if (record is not null)
        {
            button.SetFlags(record);
            button.TriangleColored();
        }
        gm.Save();
    }

    public void ActivateNextButton() => ActivateNextButton(levelId);

    /// <summary>Counts the win and judges <paramref name="level"/>, the level whose result is on screen.</summary>
    public void ActivateNextButton(int level)
    {
        LevelWin();
        judgeLevel(level);
    }

    public void LevelWin()
    {
        // Wins are counted until PassCount5 is set. With the switch at 1 from the start, the fifth
        // win raises the count from 4 to 5 and shows the panel. If the switch comes on after seven
        // wins, the eighth shows it.
        if (ProtectedPreferences.GetInt("PassCount5") == 0)
        {
            int count = ProtectedPreferences.GetInt("PassCount1") + 1;
            ProtectedPreferences.SetInt("PassCount1", count);
            if (count > 4 && i == 1)
            {
                evaluatePlane?.SetActive(true);
                ProtectedPreferences.SetInt("PassCount5", 1);
                ProtectedPreferences.SetInt("ShowEvaluate", 1);
            }
        }
        // Covers a player with PassCount5 set who has neither an evaluate nor a ShowEvaluate mark.
        // The block above sets ShowEvaluate together with PassCount5, so both cannot fire for the
        // same win.
        if (ProtectedPreferences.GetInt("evaluate") == 0 && ProtectedPreferences.GetInt("PassCount5") == 1
            && i == 1 && ProtectedPreferences.GetInt("ShowEvaluate") == 0)
        {
            evaluatePlane?.SetActive(true);
            ProtectedPreferences.SetInt("ShowEvaluate", 1);
        }
    }

    public void judgeLevel() => judgeLevel(levelId);

    public void judgeLevel(int level)
    {
        if (level >= 1 && level <= LastJudgedLevel)
        {
            // The slot is the level's place in its world, 1 to 15. After slots 1 to 8 the next
            // level opens free, after 9 to 14 its lock must already be open, and slot 15 depends
            // on the next world. So level 8 opens level 9, while level 9 leaves a shut lock on
            // level 10.
            int slot = LevelNumbers.SlotOf(level);
            if (slot <= 14 && !CanOpen(level + 1))
            {
                // Next would unload this level and find nothing to load: offer the level again instead.
                OpenNextLock(level);
                VoidNextButton?.SetActive(false);
                nextButtonWin?.SetActive(false);
                restartBtn?.SetActive(true);
                homeButtonWin?.SetActive(true);
            }
            else if (slot <= 8)
            {
                VoidNextButton?.SetActive(false);
                nextButtonWin?.SetActive(true);
                // True when the next level's button has just been revealed. Next is then made
                // pressable again, undoing DesactivateNextButton.
                if (OpenNextLock(level))
                {
                    var next = nextButtonWin?.GetComponent<Button>();
                    if (next is not null)
                    {
                        next.interactable = true;
                        next.transition = Transition.SpriteSwap;
                    }
                }
            }
            else if (slot <= 14)
            {
                var nextLock = NextLevelLock(level);
                // A missing lock counts as open. Exactly one choice is offered: VoidNextButton
                // while the lock stands, Next otherwise.
                bool locked = nextLock is not null && nextLock.activeSelf;
                VoidNextButton?.SetActive(locked);
                nextButtonWin?.SetActive(!locked);
            }
            else JudgeWorldEnd(level);
        }
        // Marks the judged level itself, whichever branch ran; OpenNextLock stores the key of the
        // following level's lock.
        ProtectedPreferences.SetInt("Lock_Level" + level.ToString(CultureInfo.InvariantCulture), 1);
    }

    public void VoidNextjudgeLevel()
    {
        int level = levelId;
        if (level < 1 || level > LastJudgedLevel) return;
        // Opens the lock that judgeLevel left standing after slots 9 to 14. A world's last level
        // has no such lock and is judged again instead.
        if (LevelNumbers.SlotOf(level) <= 14)
        {
            OpenNextLock(level);
            // Opened before the video, and nothing else in the progress would prove it.
            if (NextLevelLock(level) is { } opened && GameManager.instance is { } gm) gm.RecordVideoUnlock(opened.name);
        }
        else JudgeWorldEnd(level);
    }

    void JudgeWorldEnd(int level)
    {
        // There is no world to go on to, so the choices are to restart or go home.
        if (level == LastJudgedLevel)
        {
            restartBtn?.SetActive(true);
            SetVerdict(WinTriangle.VerdictCompleted);
            nextButtonWin?.SetActive(false);
            homeButtonWin?.SetActive(true);
            return;
        }
        var overlay = NextWorldOverlay(level);
        // A world whose perfects are met may still stand behind its video gate: Next would walk past it.
        if (overlay is not null && (StillShut(overlay) || NextWorldGated(level)))
        {
            homeButtonWin?.SetActive(true);
            restartBtn?.SetActive(true);
            SetVerdict(WinTriangle.VerdictCompleted);
            nextButtonWin?.SetActive(false);
        }
        else
        {
            // With the next world open, its first level must still have a scene: after level 30
            // that is Level31. Next and restart exclude each other here.
            bool canGoOn = CanOpen(level + 1);
            nextButtonWin?.SetActive(canGoOn);
            restartBtn?.SetActive(!canGoOn);
            homeButtonWin?.SetActive(true);
        }
    }

    /// <summary>Whether level <paramref name="level"/> has a scene to open.</summary>
    public static bool CanOpen(int level) =>
        Runtime.Current.Scenes.SceneExists("Level" + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens the lock of the level after <paramref name="level"/>; true when its button was still hidden and is now shown.</summary>
    bool OpenNextLock(int level)
    {
        var nextLock = NextLevelLock(level);
        if (nextLock is not null)
        {
            // The flash is tied to a lock still showing, so winning the level again does not
            // repeat it, and it is placed before the lock is hidden.
            if (nextLock.activeSelf) UnlockFlash.At(nextLock);
            nextLock.SetActive(false);
            // Saved under the lock object's name, which LockBtn1 looks up at start to keep the
            // lock open in later runs. Renaming the object would lose the saved state.
            ProtectedPreferences.SetInt(nextLock.name, 1);
        }
        var image = NextLevelButtonImage(level);
        // An alpha of exactly 0 marks a button not yet revealed. Once it is visible the method
        // returns false and plays no sound.
        if (image is null || image.color.a != 0f) return false;
        image.color = new Color(255, 255, 255, 255);
        MenuSounds.Unlocked();
        return true;
    }

    public void NextLevelButton()
    {
        StateTexy?.gameObject.SetActive(false);
        WinTriangle.kaiguan = false;
        GoToNextLevel();
    }

    public void VoidNextLevelButton()
    {
        StateTexy?.gameObject.SetActive(false);
        WinTriangle.kaiguan = false;
        VoidNextjudgeLevel();
        // The lock is opened first, and the move to the next level is handed over as the callback,
        // so it waits for RewardedVideo to run it.
        RewardedVideo.Show(GoToNextLevel);
    }

    void GoToNextLevel()
    {
        SetPerfectsText();
        var current = actualLevelButton;
        var next = current?.myNextLevelButton;
        // Checked before anything changes, so a refusal leaves the result screen and the loaded
        // level in place.
        if (current is null || next is null || !CanOpen(next.myLevelNum))
        {
            Log.Warning($"level {levelId}: no next level to open");
            return;
        }
        loadNextLevel = true;
        current.returnButtonFromWin = true;
        current.particlesDone = true;
        current.myParticlesTransition = false;
        actualLevelButton = next;
        GameManager.instance?.SetLastLevelPlayed(next.myLevelNum);
        ResetAnalyticsData(next.myLevelNum);
        UnloadLevelScene();
        next.TriangleAtOpenPosition();
        // Has to follow UnloadLevelScene, which clears this flag; set earlier, the call below
        // would start no load.
        levelOnLoad = true;
        ButtonCallingForLoadLevel(next.gameObject);
        myScrollMenu?.WorldsColocation(next.myLevelNum);
    }

    public void UnlockPanels()
    {
        int perfects = GameManager.instance?.perfects ?? 0;
        while (unlockedPanels.Count < mylockPanels.Count) unlockedPanels.Add(false);
        // Overlays are opened here but not closed again: too few perfects only records false and
        // leaves the objects alone.
        for (int k = 0; k < mylockPanels.Count; k++)
        {
            var overlay = mylockPanels[k];
            if (perfects < overlay.perfectsForUnlock)
            {
                unlockedPanels[k] = false;
                continue;
            }
            // An overlay already hidden is skipped, so sound and flash accompany just the moment
            // of opening, while the entry is still recorded as unlocked.
            if (overlay.gameObject.activeInHierarchy)
            {
                overlay.gameObject.SetActive(false);
                if (k < myButtonsPanels.Count) myButtonsPanels[k]?.SetActive(true);
                MenuSounds.Unlocked();
                UnlockFlash.At(overlay.gameObject);
            }
            unlockedPanels[k] = true;
        }
    }

    public void SetPerfectsText()
    {
        if (totalPerfects is null) return;
        int perfects = GameManager.instance?.perfects ?? 0;
        string count = perfects.ToString(CultureInfo.InvariantCulture);
        // Up to 99 the count keeps the text's own size; from 100 on, the three digits are set at
        // size 38.
        totalPerfects.text = perfects < 100 ? "× " + count : "× <size=38>" + count + "</size>";
    }

    public void ActivateHomeButtonWinPanel() => homeButtonWin?.SetActive(true);

    public void ActivateNextButtonWin() => nextButtonWin?.SetActive(true);

    /// <summary>
    /// Next stays visible but cannot be pressed. judgeLevel restores both settings when a win in
    /// slots 1 to 8 reveals the next level's button.
    /// </summary>
    public void DesactivateNextButton()
    {
        var next = nextButtonWin?.GetComponent<Button>();
        if (next is null) return;
        next.interactable = false;
        next.transition = Transition.ColorTint;
    }

    // ---- Where a level's neighbours are in the level-select scene ----


    /// <summary>Levels 15, 30, 45, 60 and 75: the last of a world that another world follows.</summary>
    public static bool IsInnerWorldEnd(int level) => level >= LevelNumbers.PerWorld && level < LastJudgedLevel && level % LevelNumbers.PerWorld == 0;

    /// <summary>The lock overlay of the world after the one <paramref name="level"/> ends, or null.</summary>
    /// <summary>
    /// The overlay holds its world shut by today's perfect count, not by how it was left when the level select
    /// was last shown: perfects won since then open it.
    /// </summary>
    static bool StillShut(GameObject overlay) => overlay.GetComponent<LockPanels>() is { } panel
        ? (GameManager.instance?.perfects ?? 0) < panel.perfectsForUnlock
        : overlay.activeSelf;

    /// <summary>
    /// Dividing by the world size gives the number of the world just ended: level 45 gives 3 and so
    /// LockPanel4. The test lets through no other multiples, so the last arm stands for level 75.
    /// </summary>
    public GameObject? NextWorldOverlay(int level) => IsInnerWorldEnd(level) ? (level / LevelNumbers.PerWorld) switch
    {
        1 => LockPanel2,
        2 => LockPanel3,
        3 => LockPanel4,
        4 => LockPanel5,
        _ => LockPanel6,
    } : null;

    /// <summary>Whether the world after the one <paramref name="level"/> ends has a gate whose video was not watched yet.</summary>
    public bool NextWorldGated(int level)
    {
        // Worlds are counted from 0, so level 30, which ends world 1, looks at child 2.
        var page = Child(Worlds, LevelNumbers.WorldOf(level) + 1);
        if (page is null) return false;
        // The argument true includes inactive objects, since the next world's page may be hidden.
        // A gate holds while its lock is shown and its name is not recorded as unlocked.
        foreach (var gate in page.GetComponentsInChildren<BigLevelBtn>(true))
            if (gate.BigLock is { activeSelf: true } && !GameManager.IsUnlocked(gate.gameObject.name)) return true;
        return false;
    }

    /// <summary>The lock object of the level after <paramref name="level"/> (slots 1 to 14), or null.</summary>
    public GameObject? NextLevelLock(int level)
    {
        int slot = LevelNumbers.SlotOf(level);
        var world = Child(Lockparent, LevelNumbers.WorldOf(level));
        // Children count from 0 and slots from 1, so the slot number is already the index of the
        // following level: level 3 finds child 3, the lock of level 4. After slot 15 the next
        // level lies in another world, hence null.
        return slot <= 14 ? Child(world, slot) : null;
    }

    /// <summary>The image of the button of the level after <paramref name="level"/>, or null.</summary>
    public Image? NextLevelButtonImage(int level)
    {
        int w = LevelNumbers.WorldOf(level), slot = LevelNumbers.SlotOf(level);
        // The first world's buttons sit directly under its child, while later worlds keep them one
        // level deeper. Level 20 is slot 5 of world 1, so child 5 of that inner panel is the
        // button of level 21.
        var panel = w == 0 ? Child(Worlds, 0) : Child(Child(Worlds, w), 0);
        return Child(panel, slot)?.GetComponent<Image>();
    }

    /// <summary>
    /// A missing parent or an index out of range gives null, so lookups can be chained and a gap in
    /// the scene ends as null instead of an exception.
    /// </summary>
    static GameObject? Child(GameObject? parent, int index) =>
        parent is not null && index >= 0 && index < parent.transform.childCount ? parent.transform.GetChild(index).gameObject : null;

    void SetVerdict(string verdict)
    {
        // The verdict is a key that Dialogue turns into the displayed line, not the text itself.
        if (StateTexy is not null) StateTexy.text = Dialogue.GetLine(verdict);
    }
}
