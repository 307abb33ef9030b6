/*
 * Builds a result screen, a level select of six worlds with fifteen levels apiece and the managers
 * that drive them, so that tests can hand in a level result and read what appears. The constructor
 * does the whole job in order: scene source, GameManager, result screen with its triangle, locks
 * and buttons, and last the LevelManager that refers to them. A test then normally lets a frame
 * run, calls Finish for a level and advances more frames before reading the public fields. Scene
 * names are only checked for existence, through a nested source that throws when asked to load
 * one.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>
/// The result screen, the level-select structure (locks under Lockparent, buttons under Worlds) and the
/// progress keeper, built in code the way the main scene lays them out.
/// </summary>
sealed class ResultRig
{
    /// <summary>
    /// The colours all differ, so an assertion on a piece also tells which of the triangle's
    /// colours was applied to it.
    /// </summary>
    public static readonly Color Neutral = new(0.3f, 0.3f, 0.3f, 1);
    public static readonly Color DownC = new(0, 1, 0, 1), RightC = new(1, 1, 0, 1), LeftC = new(0, 0.5f, 1, 1), CenterC = new(1, 0, 1, 1);

    public readonly GameManager gm;
    public readonly LevelManager lm;
    public readonly WinTriangle tri;
    public readonly GameObject home, next, restartWin, restartBtn, voidNext, evaluate;
    public readonly Text verdict;
    public readonly GameObject[] overlays = new GameObject[5];
    public readonly GameObject lockparent, worlds;
    public readonly ButtonLevelScript[] buttons = new ButtonLevelScript[SceneList.LevelCount];
    public readonly AudioClip[] clips = { Clip("phase"), Clip("time"), Clip("perfect") };
    public readonly GameObject perfectParticles;

    /// <summary>
    /// The samples are all zero; tests tell the clips apart by name, which is how the order of the
    /// phase sounds is compared.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[8], 1, 8000);

    static GameObject Child(string name, GameObject? parent, Vector3 pos = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // The position is set after parenting and is a world position, so the parent's own place
        // does not shift it.
        go.transform.position = pos;
        return go;
    }

    static Image Piece(string name, GameObject parent, Vector3 pos)
    {
        var go = Child(name, parent, pos);
        return go.AddComponent<Image>();
    }

    /// <summary>Level numbers the stand-in content has no scene for.</summary>
    public readonly HashSet<int> scenelessLevels = new();

    /// <summary>Says which level scenes exist; the rig never loads one.</summary>
    sealed class LevelList(ResultRig rig) : ISceneSource
    {
        /// <summary>
        /// Throwing with the scene's name makes a test that strays into a real load fail at once
        /// and say which scene it wanted.
        /// </summary>
        public object Parse(string sceneName) => throw new NotSupportedException(sceneName);
        public IReadOnlyList<GameObject> Build(object parsed, string sceneName) => throw new NotSupportedException(sceneName);
        /// <summary>
        /// "Level90" exists, while "Level0", "Level91" and "LevelX" do not. The set is looked up on
        /// every call, so a test may add numbers after the rig is built.
        /// </summary>
        public bool Exists(string sceneName) =>
            sceneName.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(sceneName.AsSpan(5), out int n)
            && n is >= 1 and <= 90 && !rig.scenelessLevels.Contains(n);
    }

    public ResultRig(int lastLevelUnlocked = 1, int perfects = 0)
    {
        // The source is set on the current runtime, so one must be in place before the rig is
        // constructed.
        Runtime.Current.Scenes.Source = new LevelList(this);
        // The fields are filled before the component is attached, so whatever runs on attaching
        // already sees the levels and the progress.
        gm = new GameManager
        {
            infoLevelList = Enumerable.Range(1, SceneList.LevelCount).Select(n => new LevelInfo("Level" + n)).ToArray(),
            tutorialCompleted = true,
            lastLevelUnlocked = lastLevelUnlocked,
            perfects = perfects,
        };
        new GameObject("GameManager").AddComponent(gm);

        var win = new GameObject("WinCanvas");
        // The buttons start hidden, so one found active later was switched on by the code under
        // test.
        home = Child("home", win); home.SetActive(false);
        next = Child("next", win); next.AddComponent<Button>(); next.SetActive(false);
        restartWin = Child("restartWin", win); restartWin.SetActive(false);
        restartBtn = Child("restartBtn", win); restartBtn.SetActive(false);
        voidNext = Child("voidNext", win); voidNext.SetActive(false);
        verdict = Child("verdict", win).AddComponent<Text>();
        evaluate = new GameObject("evaluate"); evaluate.SetActive(false);

        var triGo = Child("triangle", win);
        // The corners start exactly on their init markers and the destinations lie at twice that
        // offset, for example y -1 to y -2 for the lower one. An animTime of 0.25 is 16 frames at
        // the 1/64 s step the triangle tests use.
        tri = new WinTriangle
        {
            t_center = Piece("center", triGo, Vector3.Zero).gameObject,
            t_down = Piece("down", triGo, new Vector3(0, -1, 0)).gameObject,
            t_left = Piece("left", triGo, new Vector3(-1, 1, 0)).gameObject,
            t_right = Piece("right", triGo, new Vector3(1, 1, 0)).gameObject,
            downInitPos = Child("downInit", triGo, new Vector3(0, -1, 0)),
            leftInitPos = Child("leftInit", triGo, new Vector3(-1, 1, 0)),
            rightInitPos = Child("rightInit", triGo, new Vector3(1, 1, 0)),
            t_downDest = Child("downDest", triGo, new Vector3(0, -2, 0)),
            t_leftDest = Child("leftDest", triGo, new Vector3(-2, 2, 0)),
            t_rightDest = Child("rightDest", triGo, new Vector3(2, 2, 0)),
            t_centerC = CenterC,
            t_downC = DownC,
            t_leftC = LeftC,
            t_rightC = RightC,
            iconsInitialColor = Neutral,
            animTime = 0.25f,
            compl1 = Piece("c1", triGo, default),
            compl2 = Piece("c2", triGo, default),
            compl3 = Piece("c3", triGo, default),
            star = Piece("starIcon", triGo, default),
            time = Piece("timeIcon", triGo, default),
            myClips = clips,
            StateTexy = verdict,
        };
        perfectParticles = new GameObject("PerfectBurst", null);
        // The depth of 10 is what the burst's position is measured against in the tests.
        perfectParticles.transform.position = new Vector3(0, 0, 10);
        tri.myPerfectParticles = perfectParticles;
        triGo.AddComponent(tri);

        var levels = new GameObject("LevelsCanvas");
        lockparent = Child("Lockparent", levels);
        worlds = Child("Worlds", levels);
        for (int w = 0; w < 6; w++)
        {
            var lockWorld = Child("Locks" + (w + 1), lockparent);
            // World 1 holds its buttons directly, while the other worlds keep them under an inner
            // Buttons object.
            var panel = w == 0 ? Child("World1", worlds) : Child("Buttons", Child("World" + (w + 1), worlds));
            for (int j = 0; j < 15; j++)
            {
                // Levels run on from world to world: w = 2 and j = 4 give level 35.
                int level = 15 * w + j + 1;
                // Child j is the lock of slot j + 1; the first level of a world has no lock.
                var lockGo = Child("Lock" + (j == 0 ? "None" + (w + 1) : level.ToString(System.Globalization.CultureInfo.InvariantCulture)), lockWorld);
                // The first slot keeps an inactive placeholder, so child indexes stay in step with
                // the slots: level 11's lock is child 10 of the first world.
                lockGo.SetActive(j != 0);
                var buttonGo = Child("Level" + level, panel, new Vector3(j, -w, 0));
                // The first level of a world is visible from the start; the others begin fully
                // transparent, which lets a test see a button being revealed.
                buttonGo.AddComponent<Image>().color = j == 0 ? Color.white : new Color(1, 1, 1, 0);
                buttons[level - 1] = buttonGo.AddComponent(new ButtonLevelScript { myLevelNum = level }) as ButtonLevelScript ?? throw new InvalidOperationException();
            }
        }
        // Each button links to the following one across world borders, so level 15 leads to 16.
        // The last, level 90, gets no successor.
        for (int k = 0; k < 89; k++) buttons[k].myNextLevelButton = buttons[k + 1];
        // The first world has no overlay, so index k belongs to world k + 2: overlays[2] is
        // LockPanel4.
        for (int k = 0; k < 5; k++) overlays[k] = Child("LockPanel" + (k + 2), levels);

        lm = new LevelManager
        {
            homeButtonWin = home,
            nextButtonWin = next,
            restartButtonFromWin = restartWin,
            restartBtn = restartBtn,
            VoidNextButton = voidNext,
            StateTexy = verdict,
            winTriangle = tri,
            evaluatePlane = evaluate,
            Lockparent = lockparent,
            Worlds = worlds,
            LockPanel2 = overlays[0],
            LockPanel3 = overlays[1],
            LockPanel4 = overlays[2],
            LockPanel5 = overlays[3],
            LockPanel6 = overlays[4],
        };
        new GameObject("LevelManager").AddComponent(lm);
        // The flag is static and outlives a test, so it is cleared to keep an earlier run from
        // influencing this one.
        WinTriangle.kaiguan = false;
    }

    /// <summary>The result of <paramref name="level"/> arrives as the in-game controller hands it over.</summary>
    public void Finish(int level, bool completed, bool star, bool time)
    {
        // The level and its button are set before the objectives are handed over, because that
        // call acts on the current level. The level must be 1 to 90, since it indexes the button
        // array.
        lm.levelId = level;
        lm.actualLevelButton = buttons[level - 1];
        lm.SetCompletedObjectives(completed, star, time);
    }

    /// <summary>
    /// A missing piece or one without an Image throws here rather than comparing as some colour.
    /// </summary>
    public Color ColorOf(GameObject? piece) => piece!.GetComponent<Image>()!.color;
}
